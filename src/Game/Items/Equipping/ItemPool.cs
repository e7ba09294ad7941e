using Questhold.Characters.Heroes;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping.Planning;
using Questhold.Items.Inventory;

namespace Questhold.Items.Equipping;

/// <summary>
/// The items one automatic equipping may put on, each with where it came from: free inventory pieces, then stored
/// ones, and reserve heroes' pieces when asked; never what a party hero wears. The first piece of an id wins.
/// </summary>
internal sealed class ItemPool
{
    private readonly Dictionary<string, (EquipmentItem Item, AutoEquipItemSource Source)> _byId = new(StringComparer.Ordinal);
    private readonly List<AutoEquipPlanner.Item> _items = [];

    /// <summary>The accepted pieces as the planner rates them, in the order they were taken.</summary>
    public IReadOnlyList<AutoEquipPlanner.Item> Items => _items;

    public static ItemPool Build(
        IPlayerInventory inventory, ICharacterManager characterManager, EquippedItems heroEquipment,
        EquipmentFitScore.HeroProfile profile, bool includeStorage, bool includeReserve)
    {
        var pool = new ItemPool();
        pool.Take(inventory.InventoryEquipments, AutoEquipItemSource.Inventory, characterManager, heroEquipment, profile, includeReserve);
        if (includeStorage)
            pool.Take(inventory.StorageEquipments, AutoEquipItemSource.Storage, characterManager, heroEquipment, profile, includeReserve);
        return pool;
    }

    public bool TryGet(string id, out (EquipmentItem Item, AutoEquipItemSource Source) entry) => _byId.TryGetValue(id, out entry);

    private void Take(
        IReadOnlyList<EquipmentItem?> pieces, AutoEquipItemSource source, ICharacterManager characterManager, EquippedItems heroEquipment,
        EquipmentFitScore.HeroProfile profile, bool includeReserve)
    {
        foreach (var piece in pieces)
        {
            if (piece?.ItemId?.Id is not { Length: > 0 } id || _byId.ContainsKey(id)) continue;
            var origin = source;
            if (characterManager.IsEquippedOnAnyHero(piece.ItemId, out var inParty, checkParty: true, checkReserve: true))
            {
                if (inParty || !includeReserve || heroEquipment.EquippedOnSlot(piece.ItemId) != EquipmentSlot.Null) continue;
                // A stored piece keeps its source: it must still be brought out of storage before it is worn.
                if (source == AutoEquipItemSource.Inventory) origin = AutoEquipItemSource.Reserve;
            }

            _byId[id] = (piece, origin);
            _items.Add(PlannerRecords.ToItem(piece, profile));
        }
    }
}
