using Questhold.Backend.Transport;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;
using R3;

namespace Questhold.Items.Inventory;

/// <summary>The player's items: the one service through which other code reads and changes them.</summary>
public interface IPlayerInventory : ILocatableService
{
    /// <summary>
    /// Adds one reward's items through the backend; the first item added, or null (nothing sent for a count below 1,
    /// or refused). A <paramref name="reason"/> has the backend hold the grant to that reason's rule.
    /// </summary>
    Task<ItemBase?> AddItemToInventory(ItemReward itemReward, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0, string? reason = null);

    /// <summary>Adds the rewards' items in one backend addition; the first item added, or null.</summary>
    Task<ItemBase?> AddItemsToInventory(IEnumerable<ItemReward> itemRewards, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0);

    /// <summary>
    /// Queues one backend addition of the factory's items (made when the job starts); the items holding the added
    /// counts, empty when refused. An addition repeated under the <paramref name="requestId"/> of an earlier one whose
    /// answer was lost is answered from the backend's reply cache and adds nothing twice; null sends a fresh id.
    /// </summary>
    Task<IReadOnlyList<ItemBase>> AddItemsToInventory(Func<IEnumerable<ItemBase>> itemFactory, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0,
        string? requestId = null, string? reason = null);

    /// <summary>Writes the changed piece's custom data to the backend; completes when it answered (the prices are not used).</summary>
    Task UpdateItemInInventory(EquipmentItem item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0);

    /// <summary>Writes the pieces' custom data with the prices; true when the backend took it.</summary>
    Task<bool> UpdateItemsInInventory(IEnumerable<EquipmentItem> items, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0);

    /// <summary>Applies instances another operation received from the backend; what was added.</summary>
    Task<InventoryUpdateResult> UpdateItemsInInventory(IEnumerable<BackendItemInstance> items, Analytics? analytics = null);

    /// <summary>Removes one of the item through the backend with the prices.</summary>
    Task RemoveItemFromInventory(ItemBase item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0);

    /// <summary>Removes an amount of the carried item; false when fewer are carried or the backend refused; throws when none is carried.</summary>
    Task<bool> RemoveItemFromInventory(ItemID itemId, Analytics? analytics, int amount, bool consume = true);

    /// <summary>Removes one of each item object with the prices; false on any refused entry.</summary>
    Task<bool> RemoveItemsFromInventory(IEnumerable<ItemBase> items, Analytics? analytics, int priceCoins, int priceGems, int priceKeys);

    /// <summary>Removes each item object's count of its type with the prices; false on any refused entry.</summary>
    Task<bool> RemoveItemCountFromInventory(IEnumerable<ItemBase> items, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0);

    /// <summary>Removes each item object's count of its type, no prices; false on any refused entry.</summary>
    Task<bool> RemoveItemsFromInventory(IEnumerable<ItemBase> items, Analytics? analytics = null);

    /// <summary>Removes the first items and adds the second in one backend step; false when refused.</summary>
    Task<bool> TradeItemsInInventory(IEnumerable<ItemBase> itemsToRemove, IEnumerable<ItemBase> itemsToAdd, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0);

    /// <summary>Rebuilds every list from a fresh backend read; null (lists unchanged) when the read fails.</summary>
    Task<UserInventoryResult?> RefreshInventory();

    /// <summary>Removes the equipment the save marks for removal; one run at a time.</summary>
    Task CleanUpEquipmentsToRemove();

    /// <summary>The carried item filed under that id (definition id for stacks, instance id otherwise); null when there is none.</summary>
    ItemBase? FindItemFromInventory(ItemID itemId);

    /// <summary>How many of that id the party carries; 0 when none.</summary>
    int GetItemCountInInventory(ItemID itemId);

    /// <summary>The stored item filed under that id; null when none.</summary>
    ItemBase? FindItemFromStorage(ItemID itemId);

    /// <summary>How many of that id lie in storage; 0 when none.</summary>
    int GetItemCountInStorage(ItemID itemId);

    /// <summary>Moves the whole carried stack, or the amount, into storage; the backend is not told.</summary>
    void MoveFromInventoryToStorage(ItemID itemId, int? customAmount = null);

    /// <summary>Moves the whole stored stack, or the amount, into the inventory.</summary>
    void MoveFromStorageToInventory(ItemID itemId, int? customAmount = null);

    /// <summary>The worn equipment of a saved record, from the inventory.</summary>
    EquippedItems FindSavedEquippedItems(SavedEquippedItems savedEquippedItems);

    /// <summary>Takes one expired timed item of that id out of the inventory, else out of storage.</summary>
    void RemoveTimedItem(ItemID itemId);

    /// <summary>The carried consumables: the service's own list, not a copy.</summary>
    IReadOnlyList<ConsumableItem> InventoryConsumables { get; }

    /// <summary>The carried skill books: the service's own list, not a copy.</summary>
    IReadOnlyList<SkillBookItem> InventorySkillBooks { get; }

    /// <summary>The carried ingots: the service's own list, not a copy.</summary>
    IReadOnlyList<IngotItem> InventoryIngots { get; }

    /// <summary>The carried materials: the service's own list, not a copy.</summary>
    IReadOnlyList<MaterialItem> InventoryMaterials { get; }

    /// <summary>The carried orbs: the service's own list, not a copy.</summary>
    IReadOnlyList<OrbItem> InventoryOrbs { get; }

    /// <summary>The equipment the party carries, in inventory order: the service's own list, not a copy.</summary>
    IReadOnlyList<EquipmentItem> InventoryEquipments { get; }

    /// <summary>The carried scrolls: the service's own list, not a copy.</summary>
    IReadOnlyList<ScrollItem> InventoryScrolls { get; }

    /// <summary>The carried loot boxes: the service's own list, not a copy.</summary>
    IReadOnlyList<LootBoxItem> InventoryLootBoxes { get; }

    /// <summary>The stored consumables: the service's own list, not a copy.</summary>
    IReadOnlyList<ConsumableItem> StorageConsumables { get; }

    /// <summary>The stored skill books: the service's own list, not a copy.</summary>
    IReadOnlyList<SkillBookItem> StorageSkillBooks { get; }

    /// <summary>The stored ingots: the service's own list, not a copy.</summary>
    IReadOnlyList<IngotItem> StorageIngots { get; }

    /// <summary>The stored materials: the service's own list, not a copy.</summary>
    IReadOnlyList<MaterialItem> StorageMaterials { get; }

    /// <summary>The stored orbs: the service's own list, not a copy.</summary>
    IReadOnlyList<OrbItem> StorageOrbs { get; }

    /// <summary>The stored equipment: the service's own list, not a copy.</summary>
    IReadOnlyList<EquipmentItem> StorageEquipments { get; }

    /// <summary>The stored scrolls: the service's own list, not a copy.</summary>
    IReadOnlyList<ScrollItem> StorageScrolls { get; }

    /// <summary>The stored loot boxes: the service's own list, not a copy.</summary>
    IReadOnlyList<LootBoxItem> StorageLootBoxes { get; }

    /// <summary>True when the party carries at least one consumable or scroll.</summary>
    bool InventoryBattleConsumables => InventoryConsumables.Count > 0 || InventoryScrolls.Count > 0;

    /// <summary>The carried timed items, then the stored ones.</summary>
    IEnumerable<TimedItem> TimedItems { get; }

    /// <summary>Each item added to the inventory, after the lists changed.</summary>
    Observable<ItemBase> ItemAddedToInventoryAsObservable();

    /// <summary>Each item that lost count in the inventory, after the lists changed.</summary>
    Observable<ItemRemovalDetails> ItemRemovedFromInventoryAsObservable();

    /// <summary>Each storage item that received moved items.</summary>
    Observable<ItemBase> ItemAddedToStorageAsObservable();

    /// <summary>
    /// The saved records of every carried, then stored, item (kind order) that shares the id of a piece worn in
    /// <paramref name="items"/>; a record of another kind is listed as null.
    /// </summary>
    List<SavedEquipmentItem?> GetSavedItems(EquippedItems items);

    /// <summary>For each saved worn id in slot order, the equipment record of the first carried or stored item with that id; ids without one are skipped.</summary>
    List<SavedEquipmentItem> GetSavedItems(SavedEquippedItems items);

    /// <summary>Builds the lists from the backend's instances and the save's storage counts, once until a full refresh.</summary>
    void CreateItemsFromSave(IReadOnlyList<BackendItemInstance> playfabInventory);
}
