using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// A row of item slots showing what an operation requires (items of a kind and count, then prices) and collecting
/// the items the player puts in: by taps on an inventory grid, drops on a slot, or filled from the inventory.
/// </summary>
public sealed class ItemSelectionList : IItemSelectionList
{
    /// <summary>The error of a row with more requirements than slots.</summary>
    public const string TooManyRequirements = "ERROR: Too many item requirements and too few item slots";

    private readonly List<ItemSelectionSlot> itemSlots;
    private readonly Subject<ItemBase> addingItemSubject = new();
    private readonly Subject<ItemBase?> removingItemSubject = new();
    private readonly ReplaySubject<IReadOnlyList<ItemSelectionSlot>?> selectedItemsSubject = new(1);
    private readonly CompositeDisposable disposeBag = new();
    private bool isActive = true;

    /// <summary>A row of <paramref name="slotCount"/> slots.</summary>
    public ItemSelectionList(int slotCount = 4, bool alwaysEnableButton = false)
    {
        itemSlots = Enumerable.Range(0, slotCount).Select(_ => new ItemSelectionSlot { alwaysEnableButton = alwaysEnableButton }).ToList();
        foreach (var slot in itemSlots)
        {
            slot.OnClickAsObservable.Subscribe(this, static (s, list) => list.SlotClicked(s)).AddTo(disposeBag);
            slot.OnDropAsObservable.Subscribe(this, static (d, list) => list.ItemDroppedOnSlot(d)).AddTo(disposeBag);
        }

        selectedItemsSubject.OnNext(null);
    }

    /// <summary>True: the player fills the slots (taps and drops count); false: they fill from the inventory when the requirements are set.</summary>
    public bool manualFilling { get; init; } = true;

    /// <summary>
    /// Fill the item requirements from the inventory when they are set, also while the player fills the slots (the
    /// structure level-up tabs do both); a list the player alone fills sets it false. Always filled without <see cref="manualFilling"/>.
    /// </summary>
    public bool fillFromInventory { get; init; } = true;

    /// <summary>Filling from the inventory puts the whole owned count in a slot (true) or one unit at a time until met (false).</summary>
    public bool overflowItems { get; init; } = true;

    /// <summary>Every slot of the row, shown or not.</summary>
    public IReadOnlyList<ItemSelectionSlot> AllSlots => itemSlots;

    /// <summary>The shown slots, in order.</summary>
    public IReadOnlyList<ItemSelectionSlot> Slots => itemSlots.Where(s => s.Shown).ToList();

    /// <summary>True while the row is shown at all.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            if (isActive == value) return;
            isActive = value;
            Changed?.Invoke();
        }
    }

    /// <summary>True while the row's title shows.</summary>
    public bool TitleShown { get; private set; } = true;

    /// <summary>Published before an item enters a slot.</summary>
    public Observable<ItemBase> AddingItemAsObservable => addingItemSubject;

    /// <summary>Published before an item leaves a slot; none for a tap on an empty slot.</summary>
    public Observable<ItemBase?> RemovingItemAsObservable => removingItemSubject;

    /// <summary>The slots after every change; none before the first.</summary>
    public Observable<IReadOnlyList<ItemSelectionSlot>?> SelectedItemsAsObservable => selectedItemsSubject;

    /// <summary>A change of the slots' contents or looks, for the view.</summary>
    public event Action? Changed;

    /// <summary>The item requirements in the map's order, then one slot per price element (its amount hidden with <paramref name="hideCurrency"/>).</summary>
    public void SetRequirements(IReadOnlyDictionary<ItemBaseData, int>? requirements, CompositePrice? price, bool hideCurrency)
    {
        CleanUp();
        var items = (requirements ?? new Dictionary<ItemBaseData, int>()).Where(r => r.Value > 0).ToList();
        var prices = new List<Price>();
        for (var p = 0; p < (price?.Count ?? 0); p++)
            if (price![p] is { amount: > 0 } part) prices.Add(part);
        if (itemSlots.Count < items.Count + prices.Count)
        {
            Log.Error(TooManyRequirements);
            return;
        }

        var i = 0;
        foreach (var (item, count) in items) itemSlots[i++].SetRequirement(item, count);
        foreach (var part in prices) itemSlots[i++].SetRequirement(part, hideCurrency);
        Finish(i);
    }

    /// <summary>The item requirements of <paramref name="requirements"/> in list order; none empties the row.</summary>
    public void SetRequirements(IReadOnlyList<(ItemBaseData Item, int Count)>? requirements)
    {
        CleanUp();
        if (requirements == null) return;
        if (itemSlots.Count < requirements.Count)
        {
            Log.Error(TooManyRequirements);
            return;
        }

        for (var i = 0; i < requirements.Count; i++) itemSlots[i].SetRequirement(requirements[i].Item, requirements[i].Count);
        Finish(requirements.Count);
    }

    /// <summary>The slots take input exactly when <paramref name="active"/>; the title shows exactly when <paramref name="disableTitle"/>.</summary>
    public void SetSlotsActive(bool active, bool disableTitle)
    {
        foreach (var slot in itemSlots) slot.Interactable = active;
        TitleShown = disableTitle;
        Changed?.Invoke();
    }

    /// <summary>True when every shown slot's requirement is met (a free slot is).</summary>
    public bool AreRequirementsFilled() => Slots.All(s => s.IsRequirementFilled());

    /// <summary>True when no shown slot is without an item.</summary>
    public bool IsFull => Slots.All(s => s.HasItem());

    /// <summary>True when a shown slot requires an item.</summary>
    public bool HasRequirements => Slots.Any(s => s.RequiredItem != null);

    /// <summary>True when some slot holds a unit and its requirement is met.</summary>
    public bool AnySlotFilled => itemSlots.Any(s => s.HasItem() && s.IsRequirementFilled());

    /// <summary>
    /// One unit of <paramref name="item"/> into the right shown slot: the first requiring its kind (nothing when that
    /// one is met), else the first holding its kind while unmet, else the first free slot. True when one went in.
    /// </summary>
    public bool AddItemToFirst(ItemBase? item)
    {
        if (item == null) return false;
        var shown = Slots;
        var id = item.ItemData.ItemDataId;
        if (shown.FirstOrDefault(s => s.RequiredItem?.ItemDataId == id) is { } required)
        {
            if (required.IsRequirementFilled()) return false;
            AddItem(required, item, 1);
            return true;
        }

        if (shown.FirstOrDefault(s => s.Item?.ItemData.ItemDataId == id) is { } holding && !holding.IsRequirementFilled())
        {
            AddItem(holding, item, 1);
            return true;
        }

        if (shown.FirstOrDefault(s => s.RequiredItem == null && s.RequiredPrice == null && s.Item == null) is not { } free) return false;
        AddItem(free, item, 1);
        return true;
    }

    /// <summary>
    /// The structure level-up tabs' tap on shown slot <paramref name="index"/>: hands back everything the slot holds
    /// (none for an empty slot, which asks for the inventory). A tap on the slot itself takes one unit.
    /// </summary>
    public void SlotPressed(int index)
    {
        var shown = Slots;
        if (index < 0 || index >= shown.Count || !shown[index].Interactable || !manualFilling) return;
        var slot = shown[index];
        removingItemSubject.OnNext(slot.HasItem() ? slot.Item : null);
        slot.RemoveItem(slot.ItemCount);
        ReorganizeList();
        Changed?.Invoke();
        selectedItemsSubject.OnNext(itemSlots);
    }

    /// <summary>Every slot shown again and emptied.</summary>
    public void CleanUp()
    {
        foreach (var slot in itemSlots)
        {
            slot.Shown = true;
            slot.ClearRequirement();
            slot.SetEmpty();
        }

        Changed?.Invoke();
        selectedItemsSubject.OnNext(itemSlots);
    }

    /// <summary>The held items in slot order, each repeated by its slot's count.</summary>
    public IEnumerable<ItemBase> GetSelectedItems() =>
        itemSlots.Where(s => s.HasItem()).SelectMany(s => Enumerable.Repeat(s.Item!, s.ItemCount)).ToList();

    private void Finish(int used)
    {
        for (var i = used; i < itemSlots.Count; i++) itemSlots[i].Shown = false;
        if (!manualFilling || fillFromInventory) TryAutoFillSlots();
        Changed?.Invoke();
        selectedItemsSubject.OnNext(itemSlots);
    }

    private void TryAutoFillSlots()
    {
        if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is not { } inventory) return;
        foreach (var slot in itemSlots)
        {
            if (!slot.Shown || slot.RequiredItem is not { } required) continue;
            var item = inventory.FindItemFromInventory(required.ItemDataId);
            var count = inventory.GetItemCountInInventory(required.ItemDataId);
            if (overflowItems)
            {
                if (count >= 1 && item != null && item.ItemData.ItemDataId == required.ItemDataId) AddItem(slot, item, count);
                continue;
            }

            for (var i = 0; i < count; i++)
            {
                if (slot.IsRequirementFilled()) Log.Info("Filled requirements!");
                else AddItemToFirst(item);
            }
        }
    }

    private void AddItem(ItemSelectionSlot slot, ItemBase item, int count)
    {
        addingItemSubject.OnNext(item);
        slot.AddItem(item, count);
        Changed?.Invoke();
        selectedItemsSubject.OnNext(itemSlots);
    }

    private void SlotClicked(ItemSelectionSlot slot)
    {
        if (!manualFilling || !slot.Interactable) return;
        removingItemSubject.OnNext(slot.HasItem() ? slot.Item : null);
        slot.RemoveItem(1);
        ReorganizeList();
        Changed?.Invoke();
        selectedItemsSubject.OnNext(itemSlots);
    }

    private void ItemDroppedOnSlot((object? Dragged, ItemSelectionSlot Slot) drop)
    {
        if (!manualFilling) return;
        var target = drop.Slot;
        switch (drop.Dragged)
        {
            case ItemSelectionSlot source when source.HasItem() && !ReferenceEquals(source, target):
                SwitchItems(source, target);
                ReorganizeList();
                Changed?.Invoke();
                selectedItemsSubject.OnNext(itemSlots);
                break;
            case InventoryItemSlot { Item: { } item }:
                if (!target.HasItem() || target.RequiredItem?.ItemDataId == item.ItemData.ItemDataId) AddItemToFirst(item);
                else SwapItem(target, item);
                break;
        }
    }

    private static void SwitchItems(ItemSelectionSlot a, ItemSelectionSlot b)
    {
        if (a.RequiredItem != null || b.RequiredItem != null) return;
        var (itemA, countA, itemB, countB) = (a.Item, a.ItemCount, b.Item, b.ItemCount);
        a.SetEmpty();
        b.SetEmpty();
        if (itemB != null) a.AddItem(itemB, countB);
        if (itemA != null) b.AddItem(itemA, countA);
    }

    private void SwapItem(ItemSelectionSlot slot, ItemBase newItem)
    {
        if (slot.RequiredItem != null && slot.RequiredItem.ItemDataId != newItem.ItemData.ItemDataId) return;
        if (slot.Item != null) removingItemSubject.OnNext(slot.Item);
        addingItemSubject.OnNext(newItem);
        slot.SetEmpty();
        slot.AddItem(newItem, 1);
        Changed?.Invoke();
        selectedItemsSubject.OnNext(itemSlots);
    }

    // Items close up towards the start of a row without item requirements.
    private void ReorganizeList()
    {
        if (Slots.Any(s => s.RequiredItem != null)) return;
        for (var i = 0; i < itemSlots.Count - 1; i++)
        {
            if (!itemSlots[i].Shown || itemSlots[i].HasItem()) continue;
            var next = itemSlots.Skip(i + 1).FirstOrDefault(s => s.HasItem());
            if (next == null) return;
            SwitchItems(itemSlots[i], next);
        }
    }
}
