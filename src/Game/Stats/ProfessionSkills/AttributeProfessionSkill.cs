using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Content.Palette;

namespace Questhold.Stats.ProfessionSkills;

/// <summary>A flat bonus added to the hero's attributes.</summary>
public sealed class AttributeProfessionSkill : ProfessionSkill
{
    /// <summary>The bonus per attribute.</summary>
    [JsonInclude, JsonPropertyName("attributes")] public SerializedCharacterAttributes Attributes = new();

    /// <summary>The bonus of <paramref name="attribute"/>; -1 for a value outside the fourteen attributes.</summary>
    public int GetValue(CharacterAttribute attribute) =>
        Enum.IsDefined(attribute) ? Attributes.Get(attribute) : -1;

    /// <summary>
    /// The description with the first non-zero bonus (0 when none) after a "+" — written whatever the sign, so a
    /// negative bonus reads "+-3" — in the value colour of its sign.
    /// </summary>
    public override string DisplayDescription(ColorScheme colorScheme)
    {
        var withValue = Attributes.GetAttributeTypesWithValue();
        var number = withValue.Count > 0 ? Attributes.Get(withValue[0]) : 0;
        return FormatWithNumber(number, number.ToString(CultureInfo.CurrentCulture), "+", "", colorScheme);
    }
}
