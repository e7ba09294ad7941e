using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>An authored number to which each ability level above 1 adds its scaling, rather than multiplying it.</summary>
public class ConstantFragmentValue : FragmentValue
{
    /// <summary>The authored number.</summary>
    [JsonInclude, JsonPropertyName("value")] public int value;

    /// <summary>The authored number.</summary>
    [JsonIgnore] public override int BaseValue => value;

    /// <summary>The number plus <see cref="FragmentValue.ValueScaling"/>, rounded half to even; an override is ignored.</summary>
    [JsonIgnore] public override int Value => RoundHalfEven((float)(value + ValueScaling));
}
