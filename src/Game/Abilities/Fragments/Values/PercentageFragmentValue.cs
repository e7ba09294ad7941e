using System.Globalization;
using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A fraction an ability reads (0.25 means 25 %); the root of every fractional kind. Ask it for <see cref="FloatValue"/>, never <see cref="Value"/>.</summary>
public class PercentageFragmentValue : FragmentValue
{
    /// <summary>The authored fraction.</summary>
    [JsonInclude, JsonPropertyName("value")] public float value;

    /// <summary>A frozen fraction; when present <see cref="FloatValue"/> returns it. Runtime.</summary>
    [JsonIgnore] public float? overridenFloatValue;

    /// <summary>The override when present, else <see cref="value"/> + <see cref="FragmentValue.ValueScaling"/>.</summary>
    [JsonIgnore] public virtual float FloatValue => overridenFloatValue ?? (float)(value + ValueScaling);

    /// <summary>Throws <see cref="NotImplementedException"/>: a fraction has no integer value unless a kind defines one.</summary>
    [JsonIgnore]
    public override int Value =>
        throw new NotImplementedException(string.Format("{0} not supported type for integer value", this));

    /// <summary>True when <see cref="FloatValue"/> is not 0.</summary>
    [JsonIgnore] public override bool HasValue => FloatValue != 0f;

    /// <summary>Makes a fraction with that name.</summary>
    public static PercentageFragmentValue WithFraction(string name, float value, float scalingMultiplier = 0f) =>
        new() { name = name, value = value, scalingMultiplier = scalingMultiplier };

    /// <summary>The fraction as whole percent, rounded half to even, followed by "%".</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", RoundHalfEven((float)(FloatValue * 100f)));

    /// <summary>True when <paramref name="other"/> is a fraction too and both read the same <see cref="FloatValue"/>.</summary>
    public override bool ValueEquals(FragmentValue other) =>
        other is PercentageFragmentValue percentage && FloatValue == percentage.FloatValue;

    /// <summary>Sets the authored fraction; an override, when present, still wins.</summary>
    public virtual void SetFloatValue(float newValue) => value = newValue;

    /// <summary>A plain member-wise copy whose <see cref="overridenFloatValue"/> freezes the current <see cref="FloatValue"/>.</summary>
    protected override FragmentValue FrozenCopy()
    {
        var copy = (PercentageFragmentValue)MemberwiseClone();
        copy.overridenFloatValue = FloatValue;
        return copy;
    }

    /// <summary>Freezes the fraction at a number restored from a save.</summary>
    public void OverrideFromSave(float fraction) => overridenFloatValue = fraction;
}
