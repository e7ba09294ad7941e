using Questhold.Core.Items;
using Questhold.Foundations.Misc;
using Questhold.Managers.Telemetry;

namespace Questhold.Tests.TestSupport;

/// <summary>An inventory that holds what a test puts in it and records every piece it is asked to store.</summary>
public sealed class FakePlayerInventory : IPlayerInventory
{
    /// <summary>The carried items.</summary>
    public List<ItemBase> Items { get; } = [];

    /// <summary>Every store request, in order.</summary>
    public List<(EquipmentItem Item, Analytics? Analytics)> Stored { get; } = [];

    public IReadOnlyList<EquipmentItem> InventoryEquipments => Items.OfType<EquipmentItem>().ToList();

    public ItemBase? FindItemFromInventory(ItemID itemId) => Items.FirstOrDefault(i => i.ItemId == itemId);

    public int GetItemCountInInventory(ItemID itemId) => Items.Where(i => i.ItemId == itemId).Sum(i => i.Count);

    public Task UpdateItemInInventory(EquipmentItem item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0)
    {
        Stored.Add((item, analytics));
        return Task.CompletedTask;
    }
}
