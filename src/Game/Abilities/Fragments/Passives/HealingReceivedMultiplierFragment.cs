using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Multiplies the healing the holder receives by its value.</summary>
public class HealingReceivedMultiplierFragment : PassiveFragment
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

    /// <summary>True with the value as the factor; false without a value, so a misnamed input does not stop all healing.</summary>
    public override bool HealingReceivedMultiplier(out float multiplier)
    {
        multiplier = ValueOf(inputValue);
        return inputValue != null;
    }
}
