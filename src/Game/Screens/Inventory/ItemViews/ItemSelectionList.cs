using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Shop.Wallet;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The requirement slots of an upgrade: one per required item (filled from the inventory when it holds enough, or
/// by hand), then one per price element (filled while the wallet holds it). Pressing a slot hands its item back; an
/// empty one asks for the inventory.
/// </summary>
public sealed class ItemSelectionList : IItemSelectionList
{
    private readonly List<Slot> slots = [];
    private readonly Subject<ItemBase> adding = new();
    private readonly Subject<ItemBase?> removing = new();
    private readonly Subject<IReadOnlyList<Slot>> selected = new();

    /// <summary>One requirement: an item and its count, or a price element.</summary>
    public sealed class Slot
    {
        public ItemBaseData? RequiredItem { get; init; }

        public int RequiredCount { get; init; }

        public Price? Price { get; init; }

        /// <summary>The item placed in an item slot; none while empty.</summary>
        public ItemBase? Placed { get; internal set; }

        /// <summary>The slot takes presses.</summary>
        public bool Interactable { get; internal set; } = true;
    }

    /// <summary>The slots in use, items first.</summary>
    public IReadOnlyList<Slot> Slots => slots;

    private bool isActive = true;

    /// <summary>True while the list is shown.</summary>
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

    /// <summary>True while the list's title shows.</summary>
    public bool TitleShown { get; private set; } = true;

    /// <summary>An item was placed by hand.</summary>
    public Observable<ItemBase> AddingItemAsObservable => adding;

    /// <summary>A slot was pressed: its item handed back, or none for an empty slot.</summary>
    public Observable<ItemBase?> RemovingItemAsObservable => removing;

    /// <summary>The slots after every change of what they hold.</summary>
    public Observable<IReadOnlyList<Slot>> SelectedItemsAsObservable => selected;

    /// <summary>A change of the slots' contents or looks, for the view.</summary>
    public event Action? Changed;

    /// <summary>Sets the slots: the items in the map's order, then the price's elements unless <paramref name="hideCurrency"/>.</summary>
    public void SetRequirements(IReadOnlyDictionary<ItemBaseData, int>? items, CompositePrice? price, bool hideCurrency)
    {
        slots.Clear();
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        foreach (var (data, count) in items ?? new Dictionary<ItemBaseData, int>())
        {
            if (count <= 0) continue;
            var held = inventory?.FindItemFromInventory(data.ItemDataId);
            slots.Add(new Slot { RequiredItem = data, RequiredCount = count, Placed = held != null && held.Count >= count ? held : null });
        }

        if (!hideCurrency && price != null)
            foreach (var part in price)
                if (part != null && part.amount > 0) slots.Add(new Slot { Price = part });
        Changed?.Invoke();
    }

    /// <summary>Sets whether the slots take presses and whether the title shows.</summary>
    public void SetSlotsActive(bool active, bool disableTitle)
    {
        foreach (var slot in slots) slot.Interactable = active;
        TitleShown = !disableTitle;
        Changed?.Invoke();
    }

    /// <summary>True when every slot is filled: items placed, price elements held.</summary>
    public bool AreRequirementsFilled() => slots.All(IsFilled);

    /// <summary>True when no item slot is empty.</summary>
    public bool IsFull => slots.All(s => s.RequiredItem == null || s.Placed != null);

    public static bool IsFilled(Slot slot)
    {
        if (slot.RequiredItem != null) return slot.Placed != null && slot.Placed.Count >= slot.RequiredCount;
        return slot.Price == null || ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(slot.Price) == true;
    }

    /// <summary>Puts <paramref name="item"/> into the first empty slot that asks for it and that it covers; false when none does.</summary>
    public bool AddItemToFirst(ItemBase? item)
    {
        if (item == null) return false;
        var slot = slots.FirstOrDefault(s => s.Placed == null && s.RequiredItem?.ItemDataId == item.ItemData.ItemDataId && item.Count >= s.RequiredCount);
        if (slot == null) return false;
        slot.Placed = item;
        adding.OnNext(item);
        Changed?.Invoke();
        selected.OnNext(slots);
        return true;
    }

    /// <summary>A press on slot <paramref name="index"/>: a filled item slot hands its item back, an empty one asks for the inventory.</summary>
    public void SlotPressed(int index)
    {
        if (index < 0 || index >= slots.Count || !slots[index].Interactable || slots[index].RequiredItem == null) return;
        var slot = slots[index];
        var item = slot.Placed;
        slot.Placed = null;
        removing.OnNext(item);
        if (item == null) return;
        Changed?.Invoke();
        selected.OnNext(slots);
    }

    /// <summary>Empties the list.</summary>
    public void CleanUp()
    {
        slots.Clear();
        Changed?.Invoke();
    }

    public IEnumerable<ItemBase> GetSelectedItems() =>
        slots.Where(s => s.Placed != null).SelectMany(s => Enumerable.Repeat(s.Placed!, Math.Max(1, s.RequiredCount)));
}
