using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Screens.Hero;
using Questhold.Screens.Inventory.ItemViews;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The pooled slot layout an item grid fills: whole rows of cells, at least a minimum, slots created over several
/// frames within a per-frame budget and kept for reuse, an id-to-slot map, the selection frame, the information
/// box's height and the scroll. Slots are plain objects; the drawn grid follows <see cref="SlotCreated"/> and
/// <see cref="SlotDestroyed"/>.
/// </summary>
public sealed class SmartGridLayout : IDisposable
{
    public const string NotSetUpMessage = "SmartGridLayout not set up (content/grid/itemPrefab).";
    public const string MissingTemplateMessage = "SmartGridLayout missing itemPrefab/contentRoot.";

    private readonly IClock clock;
    private readonly TweenRunner? tweens;
    private readonly Func<CancellationToken, Task> nextFrame;
    private readonly List<InventoryItemSlot> pool = new(64);
    private readonly Dictionary<ItemID, InventoryItemSlot> idMap = [];
    private readonly HashSet<ItemID> discardedIds = [];
    private readonly List<(ItemID Id, bool InParty)> equippedItems = [];
    private IDisposable? equipmentChanges;
    private bool equippedInit;
    private int fixedTotalSlots = -1;
    private int lockedSlotsStartIndex = int.MaxValue;
    private int[] perSlotUnlockLevel = [];
    private List<ItemBase?> paintOrder = [];
    private Func<InventoryItemSlot>? template;
    private GridCellLayout? layout;
    private GridScroll? scroll;
    private GridInfoHolder? holder;
    private ItemInfo? info;
    private Tween? holderTween;
    private int perRow = 1;
    private double frameBudgetMs = 0.25;
    private float openedHeight;
    private float animationDuration;
    private int minimumCells;
    private bool showSelection;
    private bool staticInfoBox;
    private Ease easing;

    /// <summary>
    /// A layout timing its frame budget on <paramref name="budgetClock"/> (real time by default), animating on
    /// <paramref name="tweenRunner"/> (the running loop's by default) and waiting frames through <paramref name="frameWait"/>.
    /// </summary>
    public SmartGridLayout(IClock? budgetClock = null, TweenRunner? tweenRunner = null, Func<CancellationToken, Task>? frameWait = null)
    {
        clock = budgetClock ?? new RealClock();
        tweens = tweenRunner ?? EngineLoop.Current?.Tweens;
        nextFrame = frameWait ?? (token => Frames.NextFrame(token));
    }

    /// <summary>Raised with each slot made from the template.</summary>
    public event Action<InventoryItemSlot>? SlotCreated;

    /// <summary>Raised with each slot destroyed by a clean-up.</summary>
    public event Action<InventoryItemSlot>? SlotDestroyed;

    public IReadOnlyList<InventoryItemSlot> Slots => pool;
    public IReadOnlyList<ItemBase?> PaintOrder => paintOrder;
    public GridCellLayout? Layout => layout;
    public GridScroll? Scroll => scroll;
    public float ContentHeight { get; private set; }
    public int PerRow => perRow;
    public double FrameBudgetMs => frameBudgetMs;
    public int MinimumCells => minimumCells;

    /// <summary>A filter change scrolls the grid to its top.</summary>
    public bool ScrollToTopOnFilterChange { get; set; }

    /// <summary>The grid has a fixed number of cells of which the last ones are locked (a storage grid).</summary>
    public bool IsStorage => fixedTotalSlots >= 0;

    /// <summary>The fixed number of cells of a storage grid; -1 for an ordinary grid.</summary>
    public int FixedTotalSlots => fixedTotalSlots;

    /// <summary>The first locked cell of a storage grid.</summary>
    public int LockedSlotsStartIndex => lockedSlotsStartIndex;

    /// <summary>For a storage grid: the level shown on each cell's lock.</summary>
    public IReadOnlyList<int> PerSlotUnlockLevel => perSlotUnlockLevel;

    /// <summary>Stores the parts and settings; a row holds at least one cell, the minimum is at least 0 and the budget at least 0.25 ms.</summary>
    public void Setup(Func<InventoryItemSlot>? slotTemplate, GridCellLayout? layoutGroup, GridScroll? scrollView, GridInfoHolder? infoHolder,
        ItemInfo? infoPanel, int cellsPerRow, double frameBudget, float openedHolderHeight, float duration, int minimum,
        bool showSelectionFrame, bool staticInformationBox, Ease ease)
    {
        template = slotTemplate;
        layout = layoutGroup;
        scroll = scrollView;
        holder = infoHolder;
        info = infoPanel;
        perRow = cellsPerRow < 2 ? 1 : cellsPerRow;
        frameBudgetMs = frameBudget < 0.25 ? 0.25 : frameBudget;
        openedHeight = openedHolderHeight;
        animationDuration = duration;
        minimumCells = Math.Max(minimum, 0);
        showSelection = showSelectionFrame;
        staticInfoBox = staticInformationBox;
        easing = ease;
    }

    /// <summary>The cells shown for <paramref name="itemCount"/> items: at least the minimum, in whole rows.</summary>
    public int CellCount(int itemCount)
    {
        var cells = Math.Max(itemCount, minimumCells);
        return cells + (perRow - cells % perRow) % perRow;
    }

    /// <summary>
    /// Switches to a storage grid of <paramref name="totalSlots"/> cells, locked from <paramref name="lockedFromIndex"/>
    /// (clamped into the grid) with the level each locked cell opens at.
    /// </summary>
    public void ConfigureFixedCapacity(int totalSlots, int lockedFromIndex, int[]? unlockLevelsPerSlot)
    {
        fixedTotalSlots = Math.Max(0, totalSlots);
        lockedSlotsStartIndex = Math.Clamp(lockedFromIndex, 0, fixedTotalSlots);
        perSlotUnlockLevel = new int[fixedTotalSlots];
        if (unlockLevelsPerSlot != null) Array.Copy(unlockLevelsPerSlot, perSlotUnlockLevel, Math.Min(fixedTotalSlots, unlockLevelsPerSlot.Length));
        if (!EnsureCapacity(fixedTotalSlots)) return;
        for (var i = 0; i < fixedTotalSlots; i++)
        {
            var slot = pool[i];
            if (i < lockedSlotsStartIndex)
            {
                if (slot.Item == null) SetSlotEmpty(slot);
                slot.SetUnlocked();
                slot.SetActive(true);
            }
            else
            {
                slot.SetLocked(perSlotUnlockLevel[i]);
                slot.SetActive(true);
                ClearSlotVisuals(slot);
            }

            Place(slot, i);
        }

        RecomputeContentHeight();
    }

    /// <summary>
    /// Binds every cell in paint order, creating missing slots from the template, and yields a frame whenever the
    /// frame budget is spent (then resolving a pending selection when asked). Stops quietly when <paramref name="isOpen"/>
    /// turns false and with a cancellation when the token is cancelled; the layout is switched on again in every case.
    /// </summary>
    public async Task InitializeSlots(IReadOnlyList<ItemBase?> items, bool addIcons, bool inInventory, Action<InventoryItemSlot>? onPress,
        bool comparisonTooltip, Func<bool> isOpen, bool selectOnOpen, Action? pendingSelection, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(isOpen);
        if (template == null || layout == null)
        {
            Log.Error(NotSetUpMessage);
            return;
        }

        paintOrder = [.. items];
        var cells = CellCount(items.Count);
        layout.Enabled = false;
        try
        {
            var frameStart = clock.Now;
            for (var i = 0; i < cells; i++)
            {
                token.ThrowIfCancellationRequested();
                if (!isOpen()) return;
                var slot = i < pool.Count ? pool[i] : Create();
                if (slot == null) return;
                if (i < items.Count && items[i] is { } item)
                {
                    slot.SetData(item, true, inInventory, onPress);
                    slot.SetHelpIcon(addIcons);
                    ApplyDiscard(slot);
                    slot.SetActive(true);
                    idMap[item.ItemId] = slot;
                    ApplyEquippedMark(slot);
                }
                else
                {
                    SetSlotEmpty(slot);
                    slot.SetActive(true);
                }

                slot.Position = layout.CellPosition(i, perRow);
                if ((clock.Now - frameStart) * 1000 > frameBudgetMs)
                {
                    await nextFrame(token);
                    frameStart = clock.Now;
                    if (selectOnOpen) pendingSelection?.Invoke();
                }
            }
        }
        finally
        {
            layout.Enabled = true;
            RecomputeContentHeight();
        }
    }

    /// <summary>
    /// Rebinds the pool to <paramref name="items"/>: cells beyond the items are emptied, a storage grid's cells from
    /// its locked index show their locks (items beyond the usable cells are not shown), slots beyond the cells hide.
    /// </summary>
    public void RebuildGridFromItems(IReadOnlyList<ItemBase?> items, Action<InventoryItemSlot, ItemBase>? rebind)
    {
        ArgumentNullException.ThrowIfNull(items);
        var total = IsStorage ? fixedTotalSlots : CellCount(items.Count);
        var usable = IsStorage ? Math.Min(lockedSlotsStartIndex, fixedTotalSlots) : total;
        if (!EnsureCapacity(total)) return;
        idMap.Clear();
        var shown = Math.Min(items.Count, usable);
        for (var i = 0; i < usable; i++)
        {
            var slot = pool[i];
            if (i < shown && items[i] is { } item)
            {
                rebind?.Invoke(slot, item);
                slot.SetActive(true);
                ApplyDiscard(slot);
                idMap[item.ItemId] = slot;
            }
            else
            {
                SetSlotEmpty(slot);
                slot.SetActive(true);
            }

            Place(slot, i);
        }

        if (IsStorage)
        {
            for (var i = 0; i < total; i++)
            {
                var slot = pool[i];
                if (i < lockedSlotsStartIndex)
                {
                    slot.SetUnlocked();
                    continue;
                }

                slot.SetLocked(perSlotUnlockLevel[i]);
                ClearSlotVisuals(slot);
                slot.SetActive(true);
                Place(slot, i);
            }
        }

        for (var i = total; i < pool.Count; i++)
        {
            SetSlotEmpty(pool[i]);
            pool[i].SetActive(false);
        }

        paintOrder = [.. items];
        RecomputeContentHeight();
        ClampScroll();
    }

    /// <summary>
    /// Shows <paramref name="item"/> in its own slot, else in the first empty usable cell (never a locked one), else in
    /// a new cell; the cell used is shown and its row completed with empty cells. A storage grid without a free usable
    /// cell leaves the item unplaced, as a rebuild would.
    /// </summary>
    public void AddOrUpdateSlot(ItemBase? item, Action<InventoryItemSlot, ItemBase>? rebind)
    {
        if (item == null) return;
        if (idMap.TryGetValue(item.ItemId, out var mapped) && !mapped.IsDestroyed)
        {
            rebind?.Invoke(mapped, item);
            return;
        }

        var usable = IsStorage ? Math.Min(lockedSlotsStartIndex, fixedTotalSlots) : int.MaxValue;
        var index = pool.FindIndex(s => !s.IsDestroyed && s.Item == null);
        if (index >= usable) index = -1;
        if (index < 0)
        {
            if (IsStorage && pool.Count >= usable) return;
            if (Create() == null) return;
            index = pool.Count - 1;
        }

        var slot = pool[index];
        rebind?.Invoke(slot, item);
        idMap[item.ItemId] = slot;
        ApplyDiscard(slot);
        slot.SetActive(true);
        Place(slot, index);
        // The cell may have been a hidden surplus one: the rest of its row shows as empty cells.
        var rowEnd = IsStorage ? usable : (index / perRow + 1) * perRow;
        for (var i = index + 1; i < rowEnd; i++)
        {
            var cell = i < pool.Count ? pool[i] : Create();
            if (cell == null) break;
            if (cell.IsActive()) continue;
            SetSlotEmpty(cell);
            cell.SetActive(true);
            Place(cell, i);
        }

        RecomputeContentHeight();
    }

    /// <summary>Rebinds the item's slot to <paramref name="latest"/>, or empties it in place and forgets the id when the item is gone.</summary>
    public void RemoveOrUpdateSlot(ItemID? id, ItemBase? latest, Action<InventoryItemSlot, ItemBase>? rebind)
    {
        if (id == null || !idMap.TryGetValue(id, out var slot) || slot.IsDestroyed) return;
        if (latest != null)
        {
            rebind?.Invoke(slot, latest);
            return;
        }

        SetSlotEmpty(slot);
        idMap.Remove(id);
    }

    /// <summary>The shown slot of the item with that id; null when none shows it.</summary>
    public InventoryItemSlot? FindSlotByItemId(ItemID? id)
    {
        if (id == null) return null;
        if (idMap.TryGetValue(id, out var mapped) && mapped.IsActive()) return mapped;
        var found = pool.Find(s => s.IsActive() && s.Item?.ItemId == id);
        if (found != null) idMap[id] = found;
        return found;
    }

    /// <summary>The first slot in pool order without an item, whatever its active or locked state; null when there is none.</summary>
    public InventoryItemSlot? GetFirstEmpty() => pool.Find(s => !s.IsDestroyed && s.Item == null);

    /// <summary>True when the id is mapped to a slot.</summary>
    public bool HasItem(ItemID? id) => id != null && idMap.ContainsKey(id);

    /// <summary>The worn tag of the slot's item, from the heroes' worn items (fetched once, again after every equipment change).</summary>
    public void ApplyEquippedMark(InventoryItemSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.Item == null) return;
        foreach (var (id, inParty) in GetEquippedItems())
        {
            if (id != slot.Item.ItemId) continue;
            slot.SetEquipped(true, inParty);
            return;
        }
    }

    /// <summary>Every item a hero wears, with whether the hero sits in the active party.</summary>
    public IReadOnlyList<(ItemID Id, bool InParty)> GetEquippedItems()
    {
        if (!equippedInit)
        {
            equippedInit = true;
            // The hero screen is the one place equipment changes while a grid is open.
            equipmentChanges = ServiceLocator.Get<ICharacterSheet>()?.EquipmentChangedAsObservable.Subscribe(_ => OnEquipmentChanged());
            FetchEquippedItems();
        }

        return equippedItems;
    }

    public void Dispose()
    {
        equipmentChanges?.Dispose();
        equipmentChanges = null;
    }

    /// <summary>The pool becomes <paramref name="slots"/> (those already under the content), mapped by their items.</summary>
    public void ResyncSlotsFromHierarchy(IEnumerable<InventoryItemSlot> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        pool.Clear();
        pool.AddRange(slots);
        idMap.Clear();
        foreach (var slot in pool)
        {
            // The first slot wins for a repeated id.
            if (slot.Item != null) idMap.TryAdd(slot.Item.ItemId, slot);
        }

        RecomputeContentHeight();
    }

    /// <summary>The previous slot's frame off, the next one's on when it holds an item; only when selection is shown.</summary>
    public void ApplySelectionVisuals(InventoryItemSlot? previous, InventoryItemSlot? next)
    {
        if (!showSelection) return;
        previous?.SetSelected(false);
        if (next?.Item != null) next.SetSelected(true);
    }

    public void RefreshSelectedSlot(InventoryItemSlot? slot)
    {
        if (slot?.Item != null) slot.SetSelected(true);
    }

    /// <summary>The panel shows the slot's item or its empty state; the holder opens for an item and closes otherwise.</summary>
    public void UpdateInfoBoxOnSelection(InventoryItemSlot? slot)
    {
        var item = slot?.Item;
        if (info != null)
        {
            if (item != null) info.SetData(item, false);
            else info.SetEmpty();
        }

        if (staticInfoBox || info == null || holder == null) return;
        holderTween?.Kill();
        holderTween = null;
        var target = item != null ? openedHeight : 0f;
        if (tweens == null || animationDuration <= 0)
        {
            holder.Height = target;
            return;
        }

        var box = holder;
        holderTween = tweens.To(() => box.Height, h => box.Height = h, target, animationDuration).SetEase(easing);
    }

    public void EnableAddIcons(bool enabled)
    {
        foreach (var slot in pool) slot.SetHelpIcon(enabled);
    }

    public void EnableAddIcons(Func<ItemBase?, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var slot in pool) slot.SetHelpIcon(predicate(slot.Item));
    }

    /// <summary>Exactly the items of <paramref name="items"/> (by id) show the discard mark.</summary>
    public void SetDiscardedItems(IEnumerable<ItemBase?>? items)
    {
        discardedIds.Clear();
        foreach (var item in items ?? []) if (item != null) discardedIds.Add(item.ItemId);
        foreach (var slot in pool) ApplyDiscard(slot);
    }

    public void OnFiltersChanged()
    {
        if (ScrollToTopOnFilterChange) ScrollToTop();
    }

    public void ScrollToTop()
    {
        if (scroll == null) return;
        scroll.StopMovement();
        scroll.ScrollY = 0;
    }

    /// <summary>Scrolls by the least amount that brings the slot inside the viewport, when the content is taller than it.</summary>
    public void EnsureInView(InventoryItemSlot? slot)
    {
        if (slot == null || scroll == null || layout == null || ContentHeight <= scroll.ViewportHeight) return;
        var top = slot.Position.Y;
        var bottom = top + layout.CellSize.Y;
        // A viewport lower than a cell (a panel still opening) shows the cell's top: aligning its bottom left the grid
        // scrolled past its first row once the panel stood open.
        if (top < scroll.ScrollY || bottom - top > scroll.ViewportHeight) scroll.ScrollY = top;
        else if (bottom > scroll.ScrollY + scroll.ViewportHeight) scroll.ScrollY = bottom - scroll.ViewportHeight;
        ClampScroll();
    }

    public async Task ScrollToSlot(InventoryItemSlot? slot)
    {
        await nextFrame(CancellationToken.None);
        EnsureInView(slot);
    }

    /// <summary>
    /// With <paramref name="defer"/> the slots hide at once and are destroyed after <paramref name="delaySeconds"/> of
    /// real time unless the token is cancelled first; without it they are destroyed at once, then a frame passes.
    /// </summary>
    public async Task CleanUp(bool defer, double delaySeconds, CancellationToken token)
    {
        if (defer)
        {
            foreach (var slot in pool) slot.SetActive(false);
            var until = clock.Now + Math.Max(delaySeconds, 0);
            while (clock.Now < until)
            {
                token.ThrowIfCancellationRequested();
                await nextFrame(token);
            }

            token.ThrowIfCancellationRequested();
            DestroyAll();
            return;
        }

        DestroyAll();
        await nextFrame(CancellationToken.None);
    }

    // Null, with the error logged, when there is no template to clone.
    private InventoryItemSlot? Create()
    {
        var slot = template?.Invoke();
        if (slot == null)
        {
            Log.Error(MissingTemplateMessage);
            return null;
        }

        pool.Add(slot);
        SlotCreated?.Invoke(slot);
        return slot;
    }

    private bool EnsureCapacity(int count)
    {
        while (pool.Count < count)
        {
            if (Create() == null) return false;
        }

        return true;
    }

    private void Place(InventoryItemSlot slot, int index)
    {
        if (layout != null) slot.Position = layout.CellPosition(index, perRow);
    }

    private static void SetSlotEmpty(InventoryItemSlot slot)
    {
        slot.SetEmpty();
        ClearSlotVisuals(slot);
    }

    private static void ClearSlotVisuals(InventoryItemSlot slot)
    {
        slot.SetItemDiscarded(false);
        slot.SetSelected(false);
    }

    private void OnEquipmentChanged()
    {
        FetchEquippedItems();
        foreach (var slot in pool)
        {
            if (slot.Item == null || slot.IsDestroyed) continue;
            slot.SetEquipped(false, false);
            ApplyEquippedMark(slot);
        }
    }

    private void FetchEquippedItems()
    {
        // Without the hero manager the list stays as it was.
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is not { } characters) return;
        equippedItems.Clear();
        equippedItems.AddRange(characters.GetEquippedItemsOnAllHeroes());
    }

    private void DestroyAll()
    {
        foreach (var slot in pool)
        {
            slot.Destroy();
            SlotDestroyed?.Invoke(slot);
        }

        pool.Clear();
        idMap.Clear();
        paintOrder = [];
        RecomputeContentHeight();
    }

    private void ApplyDiscard(InventoryItemSlot slot) =>
        slot.SetItemDiscarded(slot.Item != null && discardedIds.Contains(slot.Item.ItemId));

    private void RecomputeContentHeight() =>
        ContentHeight = layout?.ContentHeight(pool.Count(s => s.IsActive()), perRow) ?? 0f;

    private void ClampScroll()
    {
        if (scroll == null) return;
        var most = Math.Max(0f, ContentHeight - scroll.ViewportHeight);
        scroll.ScrollY = Math.Clamp(scroll.ScrollY, 0f, most);
    }
}
