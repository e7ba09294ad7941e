using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Gives the holder extra actions in each of its turns.</summary>
public class ExtraActionPassiveFragment : PassiveFragment
{
    /// <summary>The name of the value the passive reads.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The base binding, then the input lookup.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>The whole number of the value; 0 without one.</summary>
    public override int ExtraActions() => inputValue?.Value ?? 0;

    /// <summary>Preparation.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.Preparation;
}
