using Questhold.Backend.Client;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Tasks;
using Questhold.Saves;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;
using R3;

namespace Questhold.Items.Inventory;

/// <summary>
/// The player's items, carried and stored, mirroring the backend's inventory: the lists change only from the
/// backend's answers, and the storage lives on the device and in the save.
/// </summary>
public sealed partial class PlayerInventory : IPlayerInventory
{
    private readonly SerialTaskQueue inventoryWriteQueue = new();
    private readonly Func<SaveData> _saveData;
    private readonly Func<string, string, Task> _openInfoPopup;
    private readonly Subject<ItemBase> itemAddedToInventorySubject = new();
    private readonly Subject<ItemRemovalDetails> itemRemovedFromInventorySubject = new();
    private readonly Subject<ItemBase> itemAddedToStorageSubject = new();
    private KindLists _inventory = new();
    private KindLists _storage = new();
    private readonly IBackendClient? _backend;
    private bool itemsLoadedFromSave;

    /// <summary>
    /// An empty inventory that talks to the backend through <paramref name="backend"/>'s inventory operations (the
    /// current game's client when null), reads storage counts from <paramref name="saveData"/> and shows a refusal
    /// through <paramref name="openInfoPopup"/> (title, message; completes when closed).
    /// </summary>
    public PlayerInventory(Func<SaveData> saveData, Func<string, string, Task> openInfoPopup, IBackendClient? backend = null)
    {
        _openInfoPopup = openInfoPopup ?? throw new ArgumentNullException(nameof(openInfoPopup));
        _saveData = saveData ?? throw new ArgumentNullException(nameof(saveData));
        _backend = backend;
    }

    private IBackendClient Backend => _backend ?? BackendClient.Current;

    /// <summary>Every carried item, in kind order.</summary>
    public IEnumerable<ItemBase> InventoryItems => _inventory.All;

    /// <summary>Every stored item, in kind order.</summary>
    public IEnumerable<ItemBase> StorageItems => _storage.All;

    /// <summary>Each item added to the inventory, after the lists changed.</summary>
    public Observable<ItemBase> ItemAddedToInventoryAsObservable() => itemAddedToInventorySubject;

    /// <summary>Each item that lost count in the inventory, after the lists changed.</summary>
    public Observable<ItemRemovalDetails> ItemRemovedFromInventoryAsObservable() => itemRemovedFromInventorySubject;

    /// <summary>Each storage item that received moved items.</summary>
    public Observable<ItemBase> ItemAddedToStorageAsObservable() => itemAddedToStorageSubject;

    /// <inheritdoc/>
    public ItemBase? FindItemFromInventory(ItemID itemId) => _inventory.All.FirstOrDefault(i => i.ItemId == itemId);

    /// <inheritdoc/>
    public int GetItemCountInInventory(ItemID itemId) => FindItemFromInventory(itemId)?.Count ?? 0;

    /// <summary>
    /// The carried item of <paramref name="item"/>'s kind with its id (the object itself or the stack it belongs to);
    /// null when none, and null with an error for a null item or one of no listed kind.
    /// </summary>
    internal ItemBase? FindItemFromInventory(ItemBase? item)
    {
        if (item == null || _inventory.ListOf(item) == null)
        {
            Log.Error("Incorrect item type when finding from inventory.");
            return null;
        }

        return _inventory.Find(item);
    }

    /// <summary>The stored item filed under that id; null when none.</summary>
    public ItemBase? FindItemFromStorage(ItemID itemId) => _storage.All.FirstOrDefault(i => i.ItemId == itemId);

    /// <summary>How many of that id lie in storage; 0 when none.</summary>
    public int GetItemCountInStorage(ItemID itemId) => FindItemFromStorage(itemId)?.Count ?? 0;

    /// <summary>Puts a saved record's count into the inventory; answers the item that now holds it, or null.</summary>
    internal ItemBase? AddItemToInventoryList(SavedItemBase record)
    {
        if (record.ItemCount < 1)
            return null;
        var listed = record.ItemId is { } id ? FindItemFromInventory(id) : null;
        if (listed != null)
        {
            listed.AddCount(record.ItemCount);
            return listed;
        }

        var data = GameLibrary.Instance?.GetItemById(record.DataId);
        if (data == null)
            return null;
        var item = data.CreateItemFromSaved(record);
        if (item == null)
        {
            Log.Error("Incorrect item type when adding to inventory.");
            return null;
        }

        if (!_inventory.Add(item))
            Log.Error("Incorrect item type when adding to inventory.");
        return item;
    }

    /// <summary>Takes an amount of the item filed under that id out of the inventory.</summary>
    internal void RemoveItemFromInventoryList(ItemID itemId, int amount)
    {
        if (amount < 1)
        {
            Log.Error("Trying to remove under 1 item");
            return;
        }

        var item = FindItemFromInventory(itemId);
        if (item == null)
        {
            Log.Warning("Trying to remove item from inventory that doesn't exist / wasn't found.");
            return;
        }

        item.ReduceCount(amount);
        if (item.Count >= 1)
            return;
        if (item.Count < 0)
            Log.Error("Reducing item count to less than 0");
        if (!_inventory.Remove(item))
            Log.Error("Incorrect item type when removing from inventory.");
    }

    private static bool InBattle(Analytics? analytics) => analytics?.details == Analytics.Details.battle;
}
