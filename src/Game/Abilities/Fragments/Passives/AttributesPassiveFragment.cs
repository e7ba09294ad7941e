using System.Text.Json.Serialization;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>
/// Adds its value to each of several attributes of the holder. While updatable it follows its value at every read;
/// frozen it keeps the number it was bound with.
/// </summary>
public class AttributesPassiveFragment : AttributeBlockPassiveFragment
{
    /// <summary>The attributes raised.</summary>
    [JsonInclude, JsonPropertyName("attributes")] public List<CharacterAttribute> attributes = [];

    /// <summary>True for the listed attributes.</summary>
    public override bool HasAttributeModifier(CharacterAttribute attribute) => attributes.Contains(attribute);

    /// <summary>The listed attributes.</summary>
    public override void AddAttributeTypesTo(List<CharacterAttribute> types) => types.AddRange(attributes);

    /// <summary>Writes the number into every listed attribute.</summary>
    protected override void Fill(MutableCharacterAttributes block)
    {
        foreach (var each in attributes) block.Set(each, power);
    }
}
