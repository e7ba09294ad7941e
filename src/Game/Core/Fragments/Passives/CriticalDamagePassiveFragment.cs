using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Fragments.Passives;

/// <summary>Raises the holder's critical damage for damage of the authored sources; a whole number counts in hundredths.</summary>
public class CriticalDamagePassiveFragment : PassiveFragment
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

    /// <summary>For a matching source a percentage's fraction or the whole number divided by 100; else 0.</summary>
    public override float CritDamage(Character? target, DamageSource damageSource)
    {
        if (!Shares(damageSource, this.damageSource) || inputValue == null) return 0f;
        return inputValue is PercentageFragmentValue percentage ? percentage.FloatValue : inputValue.Value / 100f;
    }
}
