using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Raises one attribute of the holder by a percentage, fixed when the passive is bound.</summary>
public class AttributeMultiplierPassiveFragment : PassiveFragment
{
    /// <summary>The name of the percentage value; a value of another kind is not taken.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The attribute raised.</summary>
    [JsonInclude, JsonPropertyName("attribute")] public CharacterAttribute attribute;

    /// <summary>The percentage <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public PercentageFragmentValue? inputValue;

    /// <summary>The fraction the multiplier block holds.</summary>
    [JsonIgnore] public float power = 1f;

    /// <summary>The base binding, the input lookup, then a shared multiplier block holding the fraction (0 without the percentage).</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue<PercentageFragmentValue>(values, input);
        power = inputValue?.FloatValue ?? 0f;
        PassiveAttributesMultpilier = CharacterAttributesMultiplier.OfOne(attribute, power);
    }

    /// <summary>True for the authored attribute only.</summary>
    public override bool HasAttributeModifier(CharacterAttribute attribute) => attribute == this.attribute;
}
