using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Content.Palette;

namespace Questhold.Stats.ProfessionSkills;

/// <summary>A bonus in whole percent added to the hero's attribute multipliers.</summary>
public sealed class PercentageAttributeProfessionSkill : ProfessionSkill
{
    /// <summary>The bonus per attribute, in whole percent.</summary>
    [JsonInclude, JsonPropertyName("percentageIncrease")] public SerializedCharacterAttributes percentageIncrease = new();

    /// <summary>A new multiplier vector holding value / 100 for every attribute with a non-zero bonus, nothing for the rest.</summary>
    public CharacterAttributesMultiplier PassiveAttributesMultpilier
    {
        get
        {
            var multiplier = new CharacterAttributesMultiplier();
            foreach (var attribute in percentageIncrease.GetAttributeTypesWithValue())
                multiplier.Set(attribute, percentageIncrease.Get(attribute) / 100f);
            return multiplier;
        }
    }

    /// <summary>The bonus of <paramref name="attribute"/> in percent; -1 for a value outside the fourteen attributes.</summary>
    public int GetValue(CharacterAttribute attribute) =>
        Enum.IsDefined(attribute) ? percentageIncrease.Get(attribute) : -1;

    /// <summary>The description with the first non-zero bonus (0 when none) and "%", in the value colour of its sign.</summary>
    public override string DisplayDescription(ColorScheme colorScheme)
    {
        var withValue = percentageIncrease.GetAttributeTypesWithValue();
        var number = withValue.Count > 0 ? percentageIncrease.Get(withValue[0]) : 0;
        return FormatWithNumber(number, number.ToString(CultureInfo.CurrentCulture), "", "%", colorScheme);
    }
}
