using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>How many conditions lie on the target, scaled by a multiplier and the level.</summary>
public class ConditionsCountFragmentValue : FragmentValue, ITargetFragmentValue
{
    /// <summary>What each condition is worth.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>The character the value is read for.</summary>
    [JsonIgnore] public Character? Target { get; set; }

    /// <summary>The number of conditions on the target; 0 without one.</summary>
    [JsonIgnore] public override int BaseValue => Target?.conditions.Count ?? 0;

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>What one condition is worth: the multiplier, rounded half to even.</summary>
    public override string ToString() => RoundHalfEven(multiplier).ToString(CultureInfo.InvariantCulture);
}
