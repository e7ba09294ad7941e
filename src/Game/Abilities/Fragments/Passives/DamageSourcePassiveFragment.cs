using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>A passive that answers with the value its input names for damage of the authored sources, and with 0 for any other.</summary>
public abstract class DamageSourcePassiveFragment : PassiveFragment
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

    /// <summary>The value (a percentage as its fraction) when <paramref name="asked"/> shares a flag with the authored sources, else 0.</summary>
    protected float ValueFor(DamageSource asked) => Shares(asked, damageSource) ? ValueOf(inputValue) : 0f;
}
