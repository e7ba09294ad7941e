using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Items;
using Questhold.Town.Marketplace;

namespace Questhold.Items.Lootboxes;

/// <summary>An authored loot box: opened, it gives a number of distinct items drawn from its weighted pool.</summary>
public class LootBoxData : ItemBaseData
{
    /// <summary>A loot box for code and tests.</summary>
    public LootBoxData(string itemDataId, Lootbox lootboxType, WeightedShopProductList possibleItems, int itemCount = 3) : base(itemDataId)
    {
        this.lootboxType = lootboxType;
        this.possibleItems = possibleItems;
        this.itemCount = itemCount;
    }

    [JsonConstructor]
    internal LootBoxData()
    {
    }

    /// <summary>The box's kind, which picks its odds-information page.</summary>
    [JsonInclude, JsonPropertyName("lootboxType")] public Lootbox lootboxType { get; internal set; }

    /// <summary>How many items one box gives.</summary>
    [JsonInclude, JsonPropertyName("itemCount")] public int itemCount { get; internal set; } = 3;

    /// <summary>The pool the items are drawn from.</summary>
    [JsonInclude, JsonPropertyName("possibleItems")] public WeightedShopProductList possibleItems { get; internal set; } = new();

    /// <summary>The box model is dressed by <see cref="visualOverrides"/>.</summary>
    [JsonInclude, JsonPropertyName("hasUniqueVisuals")] public bool hasUniqueVisuals { get; internal set; }

    /// <summary>The box model's parts for this box.</summary>
    [JsonInclude, JsonPropertyName("visualOverrides")] public LootboxTypeVisuals visualOverrides { get; internal set; } = new();

    public Lootbox LootboxType => lootboxType;
    public int ItemCount => itemCount;
    public WeightedShopProductList ItemPool => possibleItems;
    public bool HasUniqueVisuals => hasUniqueVisuals;
    public LootboxTypeVisuals VisualOverrides => visualOverrides;

    /// <summary>The game configuration's odds-information page for the box's kind; null when none is set.</summary>
    public string? LootboxInfoLink => GameLibrary.Instance?.GameConfig?.GetLootboxLink(lootboxType);

    public override IReadOnlyDictionary<string, string> CustomData { get; } =
        new Dictionary<string, string> { [SavedItemBase.TypeKey] = nameof(SavedInstancedItem) };

    /// <summary>The description (Items sheet) with the item count and the word for one or more items.</summary>
    public override string DisplayDescription(ColorScheme colorScheme) =>
        Language.GetWithFormat(description.key, LocalizationSheets.Items, itemCount,
            Language.Get(itemCount > 1 ? "Util_Item_Plural" : "Util_Item", LocalizationSheets.Interface));

    /// <summary>One new box; a count above 1 is warned about and still makes one.</summary>
    public override ItemBase CreateItem(int itemCount)
    {
        if (itemCount > 1) Log.Warning(CountAboveOneWarning);
        return new LootBoxItem(this);
    }

    /// <summary>The box with the record's instance id and count.</summary>
    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) =>
        new LootBoxItem(this, (savedItem as SavedInstancedItem)?.ItemInstanceId ?? new ItemID(), savedItem.ItemCount);

    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        if (itemCount < 1) yield return "\"itemCount\" must be at least 1";
        if (possibleItems.productPool.Count == 0) yield return "\"possibleItems\" needs at least one product";
    }
}
