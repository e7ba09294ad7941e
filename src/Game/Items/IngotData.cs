using System.Text.Json.Serialization;
using Questhold.Backend.TitleData;
using Questhold.Content.Palette;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>An authored ingot: the blacksmith feeds it to equipment for item experience; smelting gives one back.</summary>
public class IngotData : ItemBaseData
{
    /// <summary>An ingot definition for code and tests.</summary>
    public IngotData(string itemDataId, Rarity rarity, LocalizedString? name = null) : base(itemDataId, name, rarity)
    {
    }

    [JsonConstructor]
    internal IngotData()
    {
    }

    /// <summary>The item experience one ingot gives, before the backend's multiplier.</summary>
    [JsonInclude, JsonPropertyName("expValue")] public int expValue { get; set; }

    public int ExpValue
    {
        get => expValue;
        set => expValue = value;
    }

    public override bool IsStackable => true;

    /// <summary>The description with "{0}" filled by the experience after the backend's ingot multiplier, in the scheme's positive colour.</summary>
    public override string DisplayDescription(ColorScheme colorScheme)
    {
        var experience = BalancingValues.Instance?.IngotXpGain(expValue) ?? expValue;
        var color = ColorStorage.Instance?.PositiveValue(colorScheme);
        var value = color is { } c ? c.AsColorHtmlTag() + experience + "</color>" : experience.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Format(description.ToString(), value);
    }

    public override ItemBase CreateItem(int itemCount) => new IngotItem(this, itemCount);

    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) => new IngotItem(this, savedItem.ItemCount);

    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        if (expValue < 0) yield return "\"expValue\" must not be negative";
    }
}
