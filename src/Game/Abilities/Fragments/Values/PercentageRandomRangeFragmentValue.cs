using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A fraction drawn afresh between two bounds from the battle's generator at every read, also in a frozen copy.</summary>
public class PercentageRandomRangeFragmentValue : PercentageFragmentValue
{
    /// <summary>The authored lower bound.</summary>
    [JsonInclude, JsonPropertyName("minValue")] public float minValue;

    /// <summary>The authored upper bound.</summary>
    [JsonInclude, JsonPropertyName("maxValue")] public float maxValue;

    /// <summary>The lower bound plus the level scaling.</summary>
    [JsonIgnore] public float MinValue => (float)(minValue + ValueScaling);

    /// <summary>The upper bound plus the level scaling.</summary>
    [JsonIgnore] public float MaxValue => (float)(maxValue + ValueScaling);

    /// <summary>MinValue + (MaxValue − MinValue) × r in single precision, r a fresh draw in [0, 1) from the battle's generator; an override is ignored.</summary>
    [JsonIgnore]
    public override float FloatValue
    {
        get
        {
            var min = MinValue;
            var max = MaxValue;
            var r = (float)(host?.Rng ?? CoreBattle.rng).NextDouble();
            return (float)(min + (float)((float)(max - min) * r));
        }
    }

    /// <summary>The bounds as whole percent, "low - high%", without drawing.</summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "{0} - {1}%", RoundHalfEven((float)(MinValue * 100f)), RoundHalfEven((float)(MaxValue * 100f)));

    /// <summary>True for another random range with the same bounds; nothing is drawn.</summary>
    public override bool ValueEquals(FragmentValue other) =>
        other is PercentageRandomRangeFragmentValue range && MinValue == range.MinValue && MaxValue == range.MaxValue;
}
