/*
 * Keeps the grid's cells and its selection in step with the item list. RefreshFilter builds
 * allItems through BuildDesiredList, has the grid fill its slots through Rebind, and then settles
 * the selection; the add and remove methods update one slot and can lead into it. ItemClicked
 * records a chosen slot together with the sticky flag or tracked id and the last id and index,
 * which later rebuilds read. ReassertHybridSelection has to follow a rebuild, because the selected
 * item may then sit in another slot. A selection requested on opening stays pending until a slot
 * can be found for it.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;

namespace Questhold.Screens.Inventory.ItemViews;

// The desired list, the rebuild and the hybrid selection: a selected first item sticks to the first cell, any
// other selection follows its item by id.
public abstract partial class ItemViewBase
{
    /// <summary>Rebuilds the grid from the desired list and re-establishes the selection; nothing when not open.</summary>
    public void RefreshFilter(bool ensureSelection)
    {
        // Tests the field, not IsOpen, so a static inventory that was never opened is not rebuilt.
        if (!isOpen) return;
        allItems = BuildDesiredList();
        var ids = allItems.Where(i => i != null).Select(i => i!.ItemId).ToHashSet();
        Grid.RebuildGridFromItems(allItems, Rebind);
        Grid.OnFiltersChanged();
        // With nothing selected yet this is skipped, and the first selection after opening comes
        // from the pending request below.
        if (ensureSelection && (selectedItemSlot != null || lastSelectedId != null) && autoSelectEnabled)
        {
            var id = lastSelectedId ?? selectedItemSlot?.Item?.ItemId;
            // The remembered item must be in the new list and also have a slot; otherwise the
            // first item passing the filters takes over.
            var target = id != null && ids.Contains(id) ? Grid.FindSlotByItemId(id) : null;
            target ??= SlotFor(FirstPassing()) ?? SlotFor(FirstNonNull());
            if (target == null)
            {
                ItemClicked(null, false);
            }
            else if (target != selectedItemSlot)
            {
                ItemClicked(target, false);
            }
            else
            {
                // The slot is the same but its item or count may have changed, so its view is
                // refreshed and the event repeated without going through ItemClicked.
                Grid.RefreshSelectedSlot(target);
                itemSlotClicked.OnNext(target);
                if (Settings.showItemInfoOnSelect) Grid.UpdateInfoBoxOnSelection(target);
            }
        }

        if (pendingActive) TryResolvePendingSelection(false);
        ReassertHybridSelection();
    }

    /// <summary>Makes <paramref name="newSlot"/> the selection: its frame, the information box, the scroll, and the event unless suppressed.</summary>
    public void ItemClicked(InventoryItemSlot? newSlot, bool suppressEvent)
    {
        var previous = selectedItemSlot;
        // Any direct selection, even of nothing, cancels the request still waiting from the
        // opening.
        pendingActive = false;
        selectedItemSlot = newSlot;
        if (newSlot?.Item is { } item)
        {
            // Only the slot the grid itself finds for this id can become sticky; any other slot
            // holding the item is tracked by id.
            if (Grid.FindSlotByItemId(item.ItemId) == newSlot)
            {
                // The sticky flag and the tracked id exclude each other: the first listed item
                // sets the flag and leaves the id null.
                selectionStickyToFirstSlot = item.ItemId == FirstNonNull()?.ItemId;
                trackedSelectedItemId = selectionStickyToFirstSlot ? null : item.ItemId;
            }
            else
            {
                selectionStickyToFirstSlot = false;
                trackedSelectedItemId = item.ItemId;
            }
        }
        else
        {
            trackedSelectedItemId = null;
            selectionStickyToFirstSlot = false;
        }

        Grid.ApplySelectionVisuals(previous, selectedItemSlot);
        if (Settings.showItemInfoOnSelect) Grid.UpdateInfoBoxOnSelection(selectedItemSlot);
        if (selectedItemSlot?.Item is { } selected)
        {
            var index = allItems?.FindIndex(i => i?.ItemId == selected.ItemId) ?? -1;
            // An item missing from the list gives -1, which is stored as 0 so that SmartSelectNext
            // starts at the top.
            lastSelectedIndex = Math.Max(index, 0);
            lastSelectedId = selected.ItemId;
            Grid.EnsureInView(selectedItemSlot);
        }
        else
        {
            lastSelectedIndex = 0;
            lastSelectedId = null;
        }

        // Raised last, so subscribers that read SelectedItem or SelectedSlot already see the new
        // selection.
        if (!suppressEvent) itemSlotClicked.OnNext(selectedItemSlot);
    }

    /// <summary>After an item left the grid: the same item when it still has a count, else the next one, else the nearest before.</summary>
    public void SmartSelectNext(bool suppressEvent)
    {
        if (allItems == null || allItems.Count == 0) return;
        if (lastSelectedId != null)
        {
            var same = allItems.Find(i => i != null && i.ItemId == lastSelectedId && i.Count > 0);
            if (same != null && Grid.FindSlotByItemId(same.ItemId) is { } slot)
            {
                ItemClicked(slot, suppressEvent);
                return;
            }
        }

        // After a removal the old index points at the next item: with B selected in A, B, C, index
        // 1 holds C once B is gone. Had C been selected, index 2 is clamped to 1, which is B.
        var start = Math.Clamp(lastSelectedIndex, 0, allItems.Count - 1);
        for (var i = start; i < allItems.Count; i++)
        {
            if (allItems[i] is { } item && Grid.FindSlotByItemId(item.ItemId) is { } slot)
            {
                ItemClicked(slot, suppressEvent);
                return;
            }
        }

        // Entries from the start index onward have just been found to have no slot, so walking
        // back from the end reaches the nearest one before it. If none has a slot, the selection
        // stays as it was.
        for (var i = allItems.Count - 1; i >= 0; i--)
        {
            if (allItems[i] is { } item && Grid.FindSlotByItemId(item.ItemId) is { } slot)
            {
                ItemClicked(slot, suppressEvent);
                return;
            }
        }
    }

    /// <summary>An added or changed item: its slot is rebound, a tracked selection re-asserted, and the grid rebuilt when asked.</summary>
    public void AddOrUpdateSlot(ItemBase? item, bool refresh)
    {
        Grid.AddOrUpdateSlot(item, Rebind);
        if (item != null && !selectionStickyToFirstSlot && trackedSelectedItemId == item.ItemId) ReassertHybridSelection();
        if (refresh) RefreshFilter(false);
    }

    /// <summary>A removed or reduced item: a remaining stack is rebound, a vanished item's slot emptied, then the grid rebuilt.</summary>
    public void RemoveOrUpdateSlot(ItemID? id, ItemBase? latestOrNull)
    {
        Grid.RemoveOrUpdateSlot(id, latestOrNull, Rebind);
        // Forgetting the id before the rebuild keeps the reassertion from searching for an item
        // that is gone. A stack that only shrank stays tracked.
        if (!selectionStickyToFirstSlot && trackedSelectedItemId == id && latestOrNull == null) trackedSelectedItemId = null;
        RefreshFilter(true);
        ReassertHybridSelection();
    }

    /// <summary>
    /// Returning without a slot leaves the request pending, so a later call can try again as more
    /// slots appear.
    /// </summary>
    private void TryResolvePendingSelection(bool allowFallback, bool whilePopulating = false)
    {
        if (!pendingActive || !IsOpen) return;
        // While slots are still being made, an item that is listed but has no slot yet is waited for rather than
        // replaced by the first visible item.
        if (whilePopulating && PendingTargetAwaitsItsSlot(pendingSelection)) return;
        // Resolve falls back to the first visible item for most kinds, which is why the wait above
        // has to come first.
        var slot = Resolve(pendingSelection);
        if (slot == null)
        {
            if (!allowFallback) return;
            slot = SlotFor(FirstPassing()) ?? SlotFor(FirstNonNull());
            if (slot == null) return;
        }

        ItemClicked(slot, false);
        pendingActive = false;
    }

    /// <summary>
    /// Sets the selection directly rather than through ItemClicked, so the last id and index, the
    /// sticky flag and the pending request stay unchanged. It raises the click event even when the
    /// slot is the same, so one rebuild can raise it more than once.
    /// </summary>
    private void ReassertHybridSelection()
    {
        InventoryItemSlot? target = null;
        // Sticky means the cell, not the item: if an axe now sorts ahead of the selected sword,
        // the axe becomes selected.
        if (selectionStickyToFirstSlot) target = SlotFor(FirstPassing()) ?? SlotFor(FirstNonNull());
        else if (trackedSelectedItemId != null) target = Grid.FindSlotByItemId(trackedSelectedItemId);

        if (target != null)
        {
            var previous = selectedItemSlot;
            selectedItemSlot = target;
            Grid.ApplySelectionVisuals(previous, target);
            if (Settings.showItemInfoOnSelect) Grid.UpdateInfoBoxOnSelection(target);
            itemSlotClicked.OnNext(target);
            return;
        }

        // The place is kept, so that selecting the next item after a removal starts where the selection was.
        var place = lastSelectedIndex;
        ItemClicked(null, true);
        lastSelectedIndex = place;
        if (Settings.showItemInfoOnSelect) Grid.UpdateInfoBoxOnSelection(null);
        trackedSelectedItemId = null;
    }

    private InventoryItemSlot? Resolve(SelectionSpec request)
    {
        switch (request.Kind)
        {
            case SelectionKind.None:
                return null;
            case SelectionKind.Previous:
                // A previous item that is listed but has no slot gives null here, while the kinds
                // below fall back to the first visible item.
                return lastSelectedId != null && allItems?.Exists(i => i?.ItemId == lastSelectedId) == true
                    ? Grid.FindSlotByItemId(lastSelectedId)
                    : FirstVisible();
            case SelectionKind.ByItem:
                return request.Item == null ? FirstVisible() : Grid.FindSlotByItemId(request.Item.ItemId) ?? FirstVisible();
            case SelectionKind.ByItemId:
                return request.ItemId == null ? FirstVisible() : Grid.FindSlotByItemId(request.ItemId) ?? FirstVisible();
            case SelectionKind.ByIndex:
                // The index counts entries of allItems, empty ones included; a missing, negative
                // or too large index, or an empty entry, gives the first visible item.
                if (request.Index is { } index && allItems != null && index >= 0 && index < allItems.Count && allItems[index] is { } atIndex)
                    return Grid.FindSlotByItemId(atIndex.ItemId) ?? FirstVisible();
                return FirstVisible();
            case SelectionKind.ByPredicate:
                if (request.Predicate != null && allItems?.Find(i => i != null && request.Predicate(i)) is { } match)
                    return Grid.FindSlotByItemId(match.ItemId) ?? FirstVisible();
                return FirstVisible();
            default:
                return FirstVisible();
        }
    }

    /// <summary>
    /// True only for a target that is listed but has no slot yet. With 40 items listed and 10 slots
    /// made, a request for the 30th waits; an item not in the list gives false, so the fallback is
    /// immediate.
    /// </summary>
    private bool PendingTargetAwaitsItsSlot(SelectionSpec request)
    {
        ItemBase? target = request.Kind switch
        {
            SelectionKind.Previous => lastSelectedId == null ? null : allItems?.Find(i => i?.ItemId == lastSelectedId),
            SelectionKind.ByItem => request.Item == null ? null : allItems?.Find(i => i?.ItemId == request.Item.ItemId),
            SelectionKind.ByItemId => request.ItemId == null ? null : allItems?.Find(i => i?.ItemId == request.ItemId),
            SelectionKind.ByIndex => request.Index is { } index && allItems != null && index >= 0 && index < allItems.Count ? allItems[index] : null,
            SelectionKind.ByPredicate => request.Predicate == null ? null : allItems?.Find(i => i != null && request.Predicate(i)),
            _ => null,
        };
        return target != null && Grid.FindSlotByItemId(target.ItemId) == null;
    }

    private InventoryItemSlot? FirstVisible() =>
        allItems == null || allItems.Count == 0 ? null : SlotFor(FirstPassing()) ?? SlotFor(FirstNonNull());

    /// <summary>
    /// Can be null while the list has items, since an external list marked as filtered skips
    /// CheckFilters; callers therefore try FirstNonNull next.
    /// </summary>
    private ItemBase? FirstPassing() => allItems?.Find(i => i != null && CheckFilters(i));

    private ItemBase? FirstNonNull() => allItems?.Find(i => i != null);

    private InventoryItemSlot? SlotFor(ItemBase? item) => item == null ? null : Grid.FindSlotByItemId(item.ItemId);

    private void Rebind(InventoryItemSlot slot, ItemBase item)
    {
        slot.SetData(item, true, MarksSlotsInInventory, s => ItemClicked(s, false));
        Grid.ApplyEquippedMark(slot);
    }

    /// <summary>
    /// External items take precedence over the provider, and the provider over the subclass's own
    /// list.
    /// </summary>
    private List<ItemBase?> BuildDesiredList()
    {
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        // Without an inventory this is empty, so the provider path then shows nothing.
        List<ItemBase?> Subclass() => inventory == null ? [] : [.. BuildDesiredItemList(inventory) ?? []];

        if (externalItems != null)
        {
            var kept = externalItems.Where(i => i != null && (externalFiltered || CheckFilters(i))).Cast<ItemBase>().ToList();
            if (externalSorter != null)
            {
                // With a sorter the subclass's list is not consulted, so items it lacks can show
                // too. List.Sort is not stable: items comparing equal may change order.
                kept.Sort(externalSorter);
                return [.. kept];
            }

            if (inventory == null) return [.. kept];
            var keptIds = kept.Select(i => i.ItemId).ToHashSet();
            // The subclass's list gives the order and the external items only restrict it:
            // external C, A against A, B, C shows A, C.
            return [.. Subclass().Where(i => i != null && keptIds.Contains(i.ItemId))];
        }

        if (externalItemsProvider != null)
        {
            var source = externalItemsProvider() ?? [];
            var allowed = source.Where(i => i != null && CheckFilters(i)).Select(i => i!.ItemId).ToHashSet();
            return [.. Subclass().Where(i => i != null && allowed.Contains(i.ItemId))];
        }

        var list = Subclass();
        // An already filtered list is passed on with any null entries, so code reading allItems
        // has to allow for them.
        return DesiredListIsAlreadyFiltered ? list : [.. list.Where(i => i != null && CheckFilters(i))];
    }
}
