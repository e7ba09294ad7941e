using System.Text.Json.Serialization;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Stats;

namespace Questhold.Town.Temple;

/// <summary>A blessing that adds attributes to every hero.</summary>
public sealed class AddAttributesBlessingData : AttributesBlessingData
{
    /// <summary>A blessing for code and tests.</summary>
    public AddAttributesBlessingData(TempleBlessingID id, SerializedFloatCharacterAttributes attributes, LocalizedString? name = null, LocalizedString? description = null, CompositePrice? price = null, float duration = 1800f)
        : base(id, name, description, price, duration) => this.attributes = attributes;

    [JsonConstructor]
    internal AddAttributesBlessingData()
    {
    }

    /// <summary>The attributes added to each hero.</summary>
    [JsonInclude, JsonPropertyName("attributes")] public SerializedFloatCharacterAttributes attributes { get; internal set; } = new();

    public override CharacterAttributesBase? Attributes => attributes;

    /// <summary>The description with one argument per non-zero attribute, signed and coloured, then the duration text last.</summary>
    public override string FormattedDescription(bool outlineValues, ColorScheme colorScheme, float seconds)
    {
        var args = attributes.ToStringList(includeNames: false, outlineValues: false, customValueColor: null, colorScheme: colorScheme)
            .Select(e => (object?)e.Text)
            .Append(BlessingValueText.Duration(seconds, outlineValues, colorScheme))
            .ToArray();
        return string.Format(Description, args);
    }
}
