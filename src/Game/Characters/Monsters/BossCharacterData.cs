using System.Text.Json.Serialization;
using Questhold.Engine.Assets;

namespace Questhold.Characters.Monsters;

/// <summary>
/// An authored boss: a monster with phase-restricted abilities whose authored die animation is never overwritten —
/// a quest battle's die animation goes into a separate slot that wins while it is set.
/// </summary>
public class BossCharacterData : MonsterCharacterData
{
    /// <summary>The abilities usable only in a phase of the battle.</summary>
    [JsonInclude, JsonPropertyName("phaseRestrictedAbilities")] public List<PhaseAbilities> phaseRestrictedAbilities { get; internal set; } = [];

    /// <summary>The authored die animation.</summary>
    [JsonInclude, JsonPropertyName("dieAnimation")] public AssetReference? dieAnimation { get; internal set; }

    /// <summary>The die animation set in play; none in the asset.</summary>
    [JsonIgnore] public AssetReference? overridenDieAnimation { get; private set; }

    /// <summary>The override while it is set, else the authored animation; setting stores the override only.</summary>
    public override AssetReference? DieAnimation
    {
        get => overridenDieAnimation ?? dieAnimation;
        set => overridenDieAnimation = value;
    }

    /// <summary>True when at least one phase entry is authored.</summary>
    public override bool HasPhases => phaseRestrictedAbilities.Count > 0;

    /// <summary>The phase entries.</summary>
    public override IReadOnlyList<PhaseAbilities>? PhaseRestrictedAbilities => phaseRestrictedAbilities;
}
