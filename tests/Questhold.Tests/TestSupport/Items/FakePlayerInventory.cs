/*
 * Keeps carried and stored items in two plain lists and records the requests made on them, so a
 * test can check both outcome and calls. Additions by reward or factory end in Grant, which
 * records the charge, adds the items and publishes them; removals end in Take, which checks the
 * count, reduces it and publishes. Switches such as FailAdditionsWith, GrantNothing,
 * HoldAdditions, RemovalsFail and PendingRemoval steer the asynchronous paths, and must be set
 * before the call they are meant to affect. Moves between the lists bypass Grant and Take, so they
 * leave no record in Additions or Removals.
 */
using Questhold.Backend.Transport;
using Questhold.Foundations.Ids;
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

namespace Questhold.Tests.TestSupport;

/// <summary>
/// An inventory that holds what a test puts in it, without a backend: additions and removals change its lists at
/// once, and every piece it is asked to store is recorded.
/// </summary>
public sealed class FakePlayerInventory : IPlayerInventory
{
    /// <summary>
    /// Items are put into or taken out of their list before these fire, so a subscriber that reads
    /// the inventory sees the change already made.
    /// </summary>
    private readonly Subject<ItemBase> _added = new();
    private readonly Subject<ItemRemovalDetails> _removed = new();
    private readonly Subject<ItemBase> _addedToStorage = new();

    /// <summary>The carried items.</summary>
    public List<ItemBase> Items { get; } = [];

    /// <summary>The stored items.</summary>
    public List<ItemBase> StorageItems { get; } = [];

    /// <summary>Every store request, in order.</summary>
    public List<(EquipmentItem Item, Analytics? Analytics)> Stored { get; } = [];

    /// <summary>Every addition asked for, in order, with its tag.</summary>
    public List<(IReadOnlyList<ItemBase> Items, Analytics? Analytics)> Additions { get; } = [];

    /// <summary>When set, every addition by item factory fails with it and adds nothing.</summary>
    public Exception? FailAdditionsWith { get; set; }

    /// <summary>The request id of every addition of made items, in order (null when none was given).</summary>
    public List<string?> RequestIds { get; } = [];

    /// <summary>When set, an addition grants nothing (as the backend refusing it does) and records nothing.</summary>
    public bool GrantNothing { get; set; }

    /// <summary>When set, additions wait for it before they grant.</summary>
    public TaskCompletionSource? HoldAdditions { get; set; }

    /// <summary>The coins, gems and keys each addition was asked to charge, in order.</summary>
    public List<(int Coins, int Gems, int Keys)> Charges { get; } = [];

    /// <summary>
    /// These typed views are filtered copies made on each read: changing the lists later does not
    /// alter a view already taken.
    /// </summary>
    public IReadOnlyList<ConsumableItem> InventoryConsumables => Items.OfType<ConsumableItem>().ToList();
    public IReadOnlyList<SkillBookItem> InventorySkillBooks => Items.OfType<SkillBookItem>().ToList();
    public IReadOnlyList<IngotItem> InventoryIngots => Items.OfType<IngotItem>().ToList();
    public IReadOnlyList<MaterialItem> InventoryMaterials => Items.OfType<MaterialItem>().ToList();
    public IReadOnlyList<OrbItem> InventoryOrbs => Items.OfType<OrbItem>().ToList();
    public IReadOnlyList<EquipmentItem> InventoryEquipments => Items.OfType<EquipmentItem>().ToList();
    public IReadOnlyList<ScrollItem> InventoryScrolls => Items.OfType<ScrollItem>().ToList();
    public IReadOnlyList<LootBoxItem> InventoryLootBoxes => Items.OfType<LootBoxItem>().ToList();
    public IReadOnlyList<ConsumableItem> StorageConsumables => StorageItems.OfType<ConsumableItem>().ToList();
    public IReadOnlyList<SkillBookItem> StorageSkillBooks => StorageItems.OfType<SkillBookItem>().ToList();
    public IReadOnlyList<IngotItem> StorageIngots => StorageItems.OfType<IngotItem>().ToList();
    public IReadOnlyList<MaterialItem> StorageMaterials => StorageItems.OfType<MaterialItem>().ToList();
    public IReadOnlyList<OrbItem> StorageOrbs => StorageItems.OfType<OrbItem>().ToList();
    public IReadOnlyList<EquipmentItem> StorageEquipments => StorageItems.OfType<EquipmentItem>().ToList();
    public IReadOnlyList<ScrollItem> StorageScrolls => StorageItems.OfType<ScrollItem>().ToList();
    public IReadOnlyList<LootBoxItem> StorageLootBoxes => StorageItems.OfType<LootBoxItem>().ToList();
    /// <summary>
    /// Unlike the typed lists this is lazy over the live lists, so removing an item while
    /// enumerating it throws; copy it first.
    /// </summary>
    public IEnumerable<TimedItem> TimedItems => Items.OfType<TimedItem>().Concat(StorageItems.OfType<TimedItem>());

    public ItemBase? FindItemFromInventory(ItemID itemId) => Items.FirstOrDefault(i => i.ItemId == itemId);

    /// <summary>
    /// Sums over all entries with the id: stacks of 3 and 1 give 4, whereas the find method returns
    /// just the first stack.
    /// </summary>
    public int GetItemCountInInventory(ItemID itemId) => Items.Where(i => i.ItemId == itemId).Sum(i => i.Count);

    public ItemBase? FindItemFromStorage(ItemID itemId) => StorageItems.FirstOrDefault(i => i.ItemId == itemId);

    public int GetItemCountInStorage(ItemID itemId) => StorageItems.Where(i => i.ItemId == itemId).Sum(i => i.Count);

    /// <summary>
    /// Records the request without touching the carried or stored list, and ignores the prices.
    /// </summary>
    public Task UpdateItemInInventory(EquipmentItem item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0)
    {
        Stored.Add((item, analytics));
        return Task.CompletedTask;
    }

    /// <summary>The size of each batch of equipment written, in order.</summary>
    public List<int> UpdateBatches { get; } = [];

    public Task<bool> UpdateItemsInInventory(IEnumerable<EquipmentItem> items, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0)
    {
        // Copied once, because the items are both counted and looped over and a lazy sequence
        // would otherwise run twice.
        items = items.ToList();
        UpdateBatches.Add(items.Count());
        foreach (var item in items)
            Stored.Add((item, analytics));
        return Task.FromResult(true);
    }

    /// <summary>What applying backend instances answers; unset, the stand-in refuses them.</summary>
    public Func<IReadOnlyList<BackendItemInstance>, InventoryUpdateResult>? ApplyBackendItems { get; set; }

    /// <summary>
    /// With no answer set, this throws at the call itself instead of returning a failed task.
    /// </summary>
    public Task<InventoryUpdateResult> UpdateItemsInInventory(IEnumerable<BackendItemInstance> items, Analytics? analytics = null) =>
        ApplyBackendItems is { } apply
            ? Task.FromResult(apply(items.ToList()))
            : throw new NotSupportedException("The stand-in inventory holds no backend instances.");

    /// <summary>
    /// The reason is not recorded; the prices travel on to the charge.
    /// </summary>
    public async Task<ItemBase?> AddItemToInventory(ItemReward itemReward, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0, string? reason = null) =>
        await AddItemsToInventory([itemReward], analytics, priceCoins, priceGems, priceKeys);

    /// <summary>
    /// A reward's count becomes that many separate items of count 1: a count of 3 adds three
    /// entries, and the first is returned. Rewards without an item or with a count below 1 are
    /// skipped; if none is left the answer is null, though the charge is still recorded.
    /// </summary>
    public async Task<ItemBase?> AddItemsToInventory(IEnumerable<ItemReward> itemRewards, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) =>
        (await AddItemsToInventory(() => itemRewards.Where(r => r.item != null && r.count > 0)
            .SelectMany(r => Enumerable.Repeat(r.item!.CreateItem(r.tier, r.level, 1), r.count)), analytics, priceCoins, priceGems, priceKeys)).FirstOrDefault();

    /// <summary>
    /// The switches are tested in a fixed order: a failure wins over granting nothing, and that
    /// wins over holding. The request id is recorded before them, so RequestIds also shows attempts
    /// that added nothing, while the factory runs only once Grant is reached.
    /// </summary>
    public Task<IReadOnlyList<ItemBase>> AddItemsToInventory(Func<IEnumerable<ItemBase>> itemFactory, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0,
        string? requestId = null, string? reason = null)
    {
        RequestIds.Add(requestId);
        if (FailAdditionsWith is { } failure) return Task.FromException<IReadOnlyList<ItemBase>>(failure);
        if (GrantNothing) return Task.FromResult<IReadOnlyList<ItemBase>>([]);
        if (HoldAdditions is { } hold) return Held(hold.Task);
        return Task.FromResult(Grant(itemFactory, analytics, priceCoins, priceGems, priceKeys));

        // The factory runs after the release, so it sees the state of that moment; if the held
        // task fails or is cancelled, the addition does too and no charge is recorded.
        async Task<IReadOnlyList<ItemBase>> Held(Task release)
        {
            await release;
            return Grant(itemFactory, analytics, priceCoins, priceGems, priceKeys);
        }
    }

    private IReadOnlyList<ItemBase> Grant(Func<IEnumerable<ItemBase>> itemFactory, Analytics? analytics, int priceCoins, int priceGems, int priceKeys)
    {
        Charges.Add((priceCoins, priceGems, priceKeys));
        // Made into a list once, since enumerating the factory's sequence again could create
        // different items from those recorded.
        var made = itemFactory().ToList();
        Additions.Add((made, analytics));
        // Items are added and published one at a time: on the first notice of a batch of three,
        // the other two are not yet carried.
        foreach (var item in made)
        {
            Items.Add(item);
            _added.OnNext(item);
        }

        return made;
    }

    /// <summary>
    /// Takes a single unit of the item, not its whole stack, because it goes through the overload
    /// with prices.
    /// </summary>
    public Task RemoveItemFromInventory(ItemBase item, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) =>
        RemoveItemsFromInventory([item], analytics, priceCoins, priceGems, priceKeys);

    /// <summary>When true, a removal by id answers false and takes nothing.</summary>
    public bool RemovalsFail { get; set; }

    /// <summary>When set, a removal by id waits for this answer, then takes the items when it is true.</summary>
    public TaskCompletionSource<bool>? PendingRemoval { get; set; }

    /// <summary>
    /// An id that is not carried gives a failed task, not false. The item is looked up before the
    /// wait, and RemovalsFail is read after it, so a test can still set that switch while the
    /// removal is pending. The consume flag has no effect here.
    /// </summary>
    public async Task<bool> RemoveItemFromInventory(ItemID itemId, Analytics? analytics, int amount, bool consume = true)
    {
        var item = FindItemFromInventory(itemId) ?? throw new InvalidOperationException($"No item {itemId} is carried.");
        if (PendingRemoval != null && !await PendingRemoval.Task) return false;
        return !RemovalsFail && Take(item, amount, analytics);
    }

    /// <summary>
    /// Takes one unit per listed item and stops at the first that is missing, keeping what was
    /// already taken: for A, a missing B and C, A is reduced, C is untouched and the answer is
    /// false. An empty list answers true. The list is copied first because the caller may pass
    /// Items itself, which Take changes. The prices are not recorded.
    /// </summary>
    public Task<bool> RemoveItemsFromInventory(IEnumerable<ItemBase> items, Analytics? analytics, int priceCoins, int priceGems, int priceKeys) =>
        Task.FromResult(items.ToList().All(i => FindItemFromInventory(i.ItemId) is { } held && Take(held, 1, analytics)));

    public Task<bool> RemoveItemCountFromInventory(IEnumerable<ItemBase> items, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0) =>
        RemoveItemsFromInventory(items, analytics);

    /// <summary>
    /// Takes the count of the item passed in, which may differ from that of the carried entry with
    /// the same id; it stops at the first failure like the overload with prices.
    /// </summary>
    public Task<bool> RemoveItemsFromInventory(IEnumerable<ItemBase> items, Analytics? analytics = null) =>
        Task.FromResult(items.ToList().All(i => FindItemFromInventory(i.ItemId) is { } held && Take(held, i.Count, analytics)));

    public async Task<bool> TradeItemsInInventory(IEnumerable<ItemBase> itemsToRemove, IEnumerable<ItemBase> itemsToAdd, Analytics? analytics = null, int priceCoins = 0, int priceGems = 0, int priceKeys = 0)
    {
        // Built before the removal, in case the new items are derived from the ones about to go.
        var added = itemsToAdd.ToList();
        // Calls the overload with prices, so one unit of each item goes, and a failure part way
        // leaves the earlier ones removed.
        if (!await RemoveItemsFromInventory(itemsToRemove, analytics, 0, 0, 0))
            return false;
        // The trade's prices are not passed on, so Charges gets zeros. What the addition granted
        // is not looked at: with GrantNothing set the trade still answers true.
        await AddItemsToInventory(() => added, analytics);
        return true;
    }

    public Task<UserInventoryResult?> RefreshInventory() => Task.FromResult<UserInventoryResult?>(null);

    /// <summary>How many times the clean-up of equipment pending removal ran.</summary>
    public int CleanUps { get; private set; }

    public Task CleanUpEquipmentsToRemove()
    {
        CleanUps++;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Moves the whole entry whatever customAmount says, and does not merge it with a stored stack
    /// of the same id. An unknown id does nothing; no removal is published, just the arrival in
    /// storage.
    /// </summary>
    public void MoveFromInventoryToStorage(ItemID itemId, int? customAmount = null)
    {
        if (FindItemFromInventory(itemId) is not { } item)
            return;
        Items.Remove(item);
        StorageItems.Add(item);
        _addedToStorage.OnNext(item);
    }

    public void MoveFromStorageToInventory(ItemID itemId, int? customAmount = null)
    {
        if (FindItemFromStorage(itemId) is not { } item)
            return;
        StorageItems.Remove(item);
        Items.Add(item);
        // Subscribers get the same notice as for a newly granted item.
        _added.OnNext(item);
    }

    public EquippedItems FindSavedEquippedItems(SavedEquippedItems savedEquippedItems)
    {
        var equipped = new EquippedItems();
        equipped.ReadFromSavedEquippedItems(savedEquippedItems);
        return equipped;
    }

    /// <summary>
    /// Follows the order of the lists, carried before stored, not that of the worn items; an entry
    /// whose saved form is not an equipment record becomes null.
    /// </summary>
    public List<SavedEquipmentItem?> GetSavedItems(EquippedItems items)
    {
        var worn = items.Select(i => i.ItemId).ToList();
        return Items.Concat(StorageItems).Where(i => worn.Contains(i.ItemId)).Select(i => i.CreateSavedItem() as SavedEquipmentItem).ToList();
    }

    /// <summary>
    /// Follows the order of the saved ids and leaves out those with no match or no equipment
    /// record.
    /// </summary>
    public List<SavedEquipmentItem> GetSavedItems(SavedEquippedItems items)
    {
        var records = new List<SavedEquipmentItem>();
        foreach (var id in items)
            if (Items.Concat(StorageItems).FirstOrDefault(i => i.ItemId == id)?.CreateSavedItem() is SavedEquipmentItem record)
                records.Add(record);
        return records;
    }

    public void RemoveTimedItem(ItemID itemId)
    {
        // A timed item that has not expired, or that lies in storage, is left alone.
        if (FindItemFromInventory(itemId) is TimedItem { Expired: true } timed)
            Take(timed, 1, null);
    }

    public Observable<ItemBase> ItemAddedToInventoryAsObservable() => _added;

    public Observable<ItemRemovalDetails> ItemRemovedFromInventoryAsObservable() => _removed;

    public Observable<ItemBase> ItemAddedToStorageAsObservable() => _addedToStorage;

    public void CreateItemsFromSave(IReadOnlyList<BackendItemInstance> playfabInventory) =>
        throw new NotSupportedException("The stand-in inventory holds no backend instances.");

    /// <summary>Every removal that took items, as (item, amount, analytics record), in order.</summary>
    public List<(ItemID Item, int Amount, Analytics? Analytics)> Removals { get; } = [];

    /// <summary>
    /// Takes the full amount or nothing: asked for 5 of a stack of 3 it answers false and records
    /// nothing. An entry whose count falls below 1 leaves the carried list.
    /// </summary>
    private bool Take(ItemBase item, int amount, Analytics? analytics)
    {
        if (item.Count < amount)
            return false;
        Removals.Add((item.ItemId, amount, analytics));
        item.ReduceCount(amount);
        if (item.Count < 1)
            Items.Remove(item);
        // The last argument is true just for removals tagged as battle; without analytics it is
        // false.
        _removed.OnNext(new ItemRemovalDetails(item, amount, true, analytics?.details == Analytics.Details.battle));
        return true;
    }
}
