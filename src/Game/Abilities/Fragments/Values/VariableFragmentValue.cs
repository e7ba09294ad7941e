using System.Globalization;
using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>
/// A number steps of an ability write and later steps read; the one kind that accepts <see cref="SetBaseValue"/>. It
/// computes afresh at every read, so an override does not freeze it.
/// </summary>
public class VariableFragmentValue : FragmentValue
{
    /// <summary>The factor the level scaling is added to.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>The number last written, or the authored one.</summary>
    public override int BaseValue => _baseValue;

    /// <summary>The factor the level scaling is added to.</summary>
    public override float Multiplier => multiplier;

    /// <summary>(Multiplier + ValueScaling) × the number in single precision, rounded half to even; an override is ignored.</summary>
    public override int Value => RoundHalfEven((float)((float)(Multiplier + ValueScaling) * (float)BaseValue));

    /// <summary>Stores the number.</summary>
    public override void SetBaseValue(int value) => _baseValue = value;

    /// <summary>The factor as whole percent: (Multiplier + ValueScaling) × 100 rounded half to even, followed by "%".</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", RoundHalfEven((float)((float)(Multiplier + ValueScaling) * 100f)));

    /// <summary>The number itself.</summary>
    public override string ValueToString() => Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>True for another variable value with the same scaling; the numbers are not compared.</summary>
    public override bool ValueEquals(FragmentValue other) => other is VariableFragmentValue variable && ValueScaling == variable.ValueScaling;
}
