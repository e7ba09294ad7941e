using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>A trigger that fires while something of its holder compares to a named value; each kind says what it compares and when.</summary>
public abstract class ThresholdTriggerFragment<TValue> : TriggerFragment where TValue : FragmentValue
{
    /// <summary>The name of the value compared with.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>How the holder's reading compares to the value.</summary>
    [JsonInclude, JsonPropertyName("equality")] public Equality equality = Equality.Equals;

    /// <summary>The value bound from <see cref="input"/>; null when none matches or it is of another kind, and the trigger never fires.</summary>
    [JsonIgnore] public TValue? inputValue;

    /// <summary>The base binding, then the value by name.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue<TValue>(values, input);
    }
}
