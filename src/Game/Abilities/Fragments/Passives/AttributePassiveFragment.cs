using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>
/// Adds its value to one attribute of the holder; a percentage value adds its fraction cut to a whole number. While
/// updatable it follows its value at every read; frozen it keeps the number it was bound with.
/// </summary>
public class AttributePassiveFragment : AttributeBlockPassiveFragment
{
    /// <summary>The attribute raised.</summary>
    [JsonInclude, JsonPropertyName("attribute")] public CharacterAttribute attribute;

    /// <summary>True for the authored attribute only.</summary>
    public override bool HasAttributeModifier(CharacterAttribute attribute) => attribute == this.attribute;

    /// <summary>The authored attribute.</summary>
    public override void AddAttributeTypesTo(List<CharacterAttribute> types) => types.Add(attribute);

    /// <summary>The value's number; a percentage has no whole number of its own, so binding and every refresh read its fraction cut toward zero.</summary>
    protected override int Reading() => inputValue switch
    {
        null => 0,
        PercentageFragmentValue percentage => RuleRounding.Truncate(percentage.FloatValue),
        _ => inputValue.Value,
    };

    /// <summary>Writes the number into the authored attribute.</summary>
    protected override void Fill(MutableCharacterAttributes block) => block.Set(attribute, power);
}
