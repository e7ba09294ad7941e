using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Fragments.Passives;

/// <summary>Raises the holder's critical chance by its value for damage of the authored sources.</summary>
public class CriticalPassiveFragment : PassiveFragment
{
    /// <summary>The name of the value the passive reads.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The sources of damage the passive answers for; with none it answers for nothing.</summary>
    [JsonInclude, JsonPropertyName("damageSource")] public DamageSource damageSource;

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The base binding, then the input lookup.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>The value for a matching source, else 0.</summary>
    public override float Critical(Character? target, DamageSource damageSource) =>
        Shares(damageSource, this.damageSource) ? ValueOf(inputValue) : 0f;

    /// <summary>CriticalRate.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.CriticalRate;
}
