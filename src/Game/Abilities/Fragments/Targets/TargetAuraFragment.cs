using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Chooses the battle slots an aura lies on, around its host; a plain one chooses none.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(TargetAuraFragment), nameof(TargetAuraFragment))]
[JsonDerivedType(typeof(TargetAuraAlliesFragment), nameof(TargetAuraAlliesFragment))]
[JsonDerivedType(typeof(TargetAuraEnemiesFragment), nameof(TargetAuraEnemiesFragment))]
public class TargetAuraFragment : BattleFragment
{
    /// <summary>The character laying the aura; set by <see cref="Initialize(Character)"/>.</summary>
    [JsonIgnore] public Character? host;

    /// <summary>Keeps the host.</summary>
    public virtual void Initialize(Character? host) => this.host = host;

    /// <summary>Keeps the values and the host.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        Initialize(host);
    }

    /// <summary>The slots, each a side and a slot number, in the order the aura is laid on them; none here.</summary>
    public virtual List<(CharacterAllegiance side, int slot)> Execute() => [];
}
