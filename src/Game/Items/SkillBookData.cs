using System.Text.Json.Serialization;
using Questhold.Content.Palette;
using Questhold.Foundations.Text;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>An authored skill book: it raises abilities, up to a level its tier sets.</summary>
public class SkillBookData : ItemBaseData
{
    /// <summary>A skill book for code and tests.</summary>
    public SkillBookData(string itemDataId, int tier) : base(itemDataId) => this.tier = tier;

    [JsonConstructor]
    internal SkillBookData()
    {
    }

    /// <summary>The highest ability level the book reaches: 3 × tier − 6.</summary>
    public int MaxUpgradeableLevel => tier * 3 - 6;

    /// <summary>True when an ability at <paramref name="level"/> can be raised by one.</summary>
    public bool CanLevelUp(int level) => MaxUpgradeableLevel >= level + 1;

    public override bool IsStackable => true;

    /// <summary>The description with "{0}" filled by the maximum level in the scheme's positive colour.</summary>
    public override string DisplayDescription(ColorScheme colorScheme)
    {
        var color = ColorStorage.Instance?.PositiveValue(colorScheme);
        var value = color is { } c ? c.AsColorHtmlTag() + MaxUpgradeableLevel + "</color>" : MaxUpgradeableLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Format(description.ToString(), value);
    }

    public override ItemBase CreateItem(int itemCount) => new SkillBookItem(this, itemCount);

    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) => new SkillBookItem(this, savedItem.ItemCount);
}
