namespace Questhold.Items.Inventory;

/// <summary>The outcome of applying backend item instances: whether it ran through, and what was added, in order.</summary>
public sealed record InventoryUpdateResult
{
    /// <summary>True once every instance was applied and the write-back queued.</summary>
    public bool success { get; set; }

    /// <summary>The items added, in the order they were added.</summary>
    public List<ItemInfo> addedItems { get; } = [];

    /// <summary>One added item: its definition, count, tier and level.</summary>
    public sealed record ItemInfo(ItemBaseData itemData, int count, int tier, int level);
}
