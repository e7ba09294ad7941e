#if DEVELOPMENT
using Questhold.Backend.Transport;
using Questhold.Foundations.Ids;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>
/// The inventory of a developer scene: empty; adding answers nothing without making the items, and what would change
/// or read the stock is not supported.
/// </summary>
public sealed class DummyPlayerInventory : Substitute<IPlayerInventory>, IPlayerInventory
{
    // Its registration runs asynchronously, so a refused registration comes back as the handler's failed task.
    public override async Task OnPhase(InitPhase phase)
    {
        await Task.CompletedTask;
        if (phase == InitPhase.Registrations) Foundations.Services.ServiceLocator.Register<IPlayerInventory>(this);
    }

    public Task<ItemBase?> AddItemToInventory(ItemReward itemReward, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0, string? reason = null) =>
        Task.FromResult<ItemBase?>(null);

    public Task<ItemBase?> AddItemsToInventory(IEnumerable<ItemReward> itemRewards, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) =>
        throw NotImplemented();

    public Task<IReadOnlyList<ItemBase>> AddItemsToInventory(Func<IEnumerable<ItemBase>> itemFactory, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0,
        int priceKeys = 0, string? requestId = null, string? reason = null) => Task.FromResult<IReadOnlyList<ItemBase>>([]);

    public Task UpdateItemInInventory(EquipmentItem item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) => throw NotImplemented();

    public Task<bool> UpdateItemsInInventory(IEnumerable<EquipmentItem> items, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) =>
        throw NotImplemented();

    public Task<InventoryUpdateResult> UpdateItemsInInventory(IEnumerable<BackendItemInstance> items, Analytics? analytics = null) => throw NotImplemented();

    public Task RemoveItemFromInventory(ItemBase item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) => throw NotImplemented();

    public Task<bool> RemoveItemFromInventory(ItemID itemId, Analytics? analytics, int amount, bool consume = true) => FailedTask<bool>();

    public Task<bool> RemoveItemsFromInventory(IEnumerable<ItemBase> items, Analytics? analytics, int priceCoins, int priceGems, int priceKeys) => throw NotImplemented();

    public Task<bool> RemoveItemCountFromInventory(IEnumerable<ItemBase> items, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) =>
        throw NotImplemented();

    public Task<bool> RemoveItemsFromInventory(IEnumerable<ItemBase> items, Analytics? analytics = null) => FailedTask<bool>();

    public Task<bool> TradeItemsInInventory(IEnumerable<ItemBase> itemsToRemove, IEnumerable<ItemBase> itemsToAdd, Analytics? analytics = null, int priceCoins = 0,
        int priceGems = 0, int priceKeys = 0) => throw NotImplemented();

    public Task<UserInventoryResult?> RefreshInventory() => throw NotImplemented();

    public Task CleanUpEquipmentsToRemove() => throw NotImplemented();

    public ItemBase? FindItemFromInventory(ItemID itemId) => throw NotImplemented();

    public int GetItemCountInInventory(ItemID itemId) => throw NotImplemented();

    public ItemBase? FindItemFromStorage(ItemID itemId) => throw NotImplemented();

    public int GetItemCountInStorage(ItemID itemId) => throw NotImplemented();

    public void MoveFromInventoryToStorage(ItemID itemId, int? customAmount = null) => throw NotImplemented();

    public void MoveFromStorageToInventory(ItemID itemId, int? customAmount = null) => throw NotImplemented();

    public void RemoveTimedItem(ItemID itemId) => throw NotImplemented();

    public EquippedItems FindSavedEquippedItems(SavedEquippedItems savedEquippedItems) => new();

    // Fresh on every read, never shared.
    public IReadOnlyList<ConsumableItem> InventoryConsumables => new List<ConsumableItem>();

    public IReadOnlyList<ScrollItem> InventoryScrolls => new List<ScrollItem>();

    public bool InventoryBattleConsumables => InventoryConsumables.Count > 0 || InventoryScrolls.Count > 0;

    // The stored members the substitute never sets.
    public IReadOnlyList<SkillBookItem> InventorySkillBooks => null!;
    public IReadOnlyList<IngotItem> InventoryIngots => null!;
    public IReadOnlyList<MaterialItem> InventoryMaterials => null!;
    public IReadOnlyList<OrbItem> InventoryOrbs => null!;
    public IReadOnlyList<EquipmentItem> InventoryEquipments => null!;
    public IReadOnlyList<LootBoxItem> InventoryLootBoxes => null!;
    public IReadOnlyList<ConsumableItem> StorageConsumables => null!;
    public IReadOnlyList<SkillBookItem> StorageSkillBooks => null!;
    public IReadOnlyList<IngotItem> StorageIngots => null!;
    public IReadOnlyList<MaterialItem> StorageMaterials => null!;
    public IReadOnlyList<OrbItem> StorageOrbs => null!;
    public IReadOnlyList<EquipmentItem> StorageEquipments => null!;
    public IReadOnlyList<ScrollItem> StorageScrolls => null!;
    public IReadOnlyList<LootBoxItem> StorageLootBoxes => null!;
    public IEnumerable<TimedItem> TimedItems => null!;
    public Observable<ItemBase> ItemAddedToInventoryAsObservable() => null!;
    public Observable<ItemRemovalDetails> ItemRemovedFromInventoryAsObservable() => null!;
    public Observable<ItemBase> ItemAddedToStorageAsObservable() => null!;

    public List<SavedEquipmentItem?> GetSavedItems(EquippedItems items) => [];

    public List<SavedEquipmentItem> GetSavedItems(SavedEquippedItems items) => [];

    public void CreateItemsFromSave(IReadOnlyList<BackendItemInstance> playfabInventory)
    {
    }
}
#endif
