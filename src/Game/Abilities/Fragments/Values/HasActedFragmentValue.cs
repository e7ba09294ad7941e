using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A fraction that applies only to a target that has not yet acted in this round.</summary>
public class HasActedFragmentValue : PercentageFragmentValue, ITargetFragmentValue
{
    /// <summary>The fraction at level 1.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>The character the value is read for.</summary>
    [JsonIgnore] public Character? Target { get; set; }

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>(multiplier + scaling) for a target that has not acted; 0 for one that has, or without a target. An override is ignored.</summary>
    [JsonIgnore]
    public override float FloatValue => (float)((float)(multiplier + ValueScaling) * (Target is { hasActed: false } ? 1f : 0f));

    /// <summary>The multiplier as whole percent, such as "50%".</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", RoundHalfEven((float)(multiplier * 100f)));
}
