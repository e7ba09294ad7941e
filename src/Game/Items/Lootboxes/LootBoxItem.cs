using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Items;
using Questhold.Town.Marketplace;

namespace Questhold.Items.Lootboxes;

/// <summary>One loot box: an instanced item that gives a number of items drawn from its pool when opened.</summary>
public sealed class LootBoxItem : DefinitionItem<LootBoxData>
{
    /// <summary>A new box with a fresh instance id.</summary>
    public LootBoxItem(LootBoxData itemData) : this(itemData, new ItemID(), 1)
    {
    }

    /// <summary>A restored box with its instance id and count.</summary>
    public LootBoxItem(LootBoxData itemData, ItemID instanceId, int count) : base(itemData, count)
    {
        this.instanceId = instanceId;
        itemData.possibleItems.RefreshWeights();
    }

    /// <summary>The box's own id.</summary>
    public ItemID instanceId { get; }

    public override ItemID ItemId => instanceId;

    /// <summary>The odds-information link of the box's kind; null when none is configured.</summary>
    public string? InfoLink => itemData.LootboxInfoLink;

    /// <summary>The pool the box draws from.</summary>
    public WeightedShopProductList Items => itemData.possibleItems;

    /// <summary>A <see cref="SavedInstancedItem"/> of the definition and instance id.</summary>
    public override SavedItemBase CreateSavedItem() => new SavedInstancedItem(itemData.itemDataId, instanceId);
}
