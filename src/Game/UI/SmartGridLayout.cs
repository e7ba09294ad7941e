using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.UI.Items;

namespace Questhold.UI;

/// <summary>
/// The pooled slot layout an item grid fills: whole rows of cells, at least a minimum, slots created over several
/// frames within a per-frame budget and kept for reuse, an id-to-slot map, the selection frame, the information
/// box's height and the scroll. Slots are plain objects; the drawn grid follows <see cref="SlotCreated"/> and
/// <see cref="SlotDestroyed"/>.
/// </summary>
public sealed class SmartGridLayout
{
    public const string NotSetUpMessage = "SmartGridLayout not set up (content/grid/itemPrefab).";
    public const string MissingTemplateMessage = "SmartGridLayout missing itemPrefab/contentRoot.";

    private readonly IClock clock;
    private readonly TweenRunner? tweens;
    private readonly Func<CancellationToken, Task> nextFrame;
    private readonly List<InventoryItemSlot> pool = [];
    private readonly Dictionary<ItemID, InventoryItemSlot> idMap = [];
    private readonly HashSet<ItemID> discardedIds = [];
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

    /// <summary>A storage grid's fixed number of cells, in place of the item count; null for an ordinary grid.</summary>
    public int? FixedCapacity { get; set; }

    /// <summary>For a storage grid: the level at which a cell beyond the unlocked ones opens, by cell index.</summary>
    public Func<int, int?>? LockedCellLevel { get; set; }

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
        var cells = FixedCapacity ?? Math.Max(itemCount, minimumCells);
        return (cells + perRow - 1) / perRow * perRow;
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
        if (template == null || layout == null) throw new InvalidOperationException(NotSetUpMessage);
        paintOrder = [.. items];
        var cells = CellCount(items.Count);
        var worn = WornItems();
        layout.Enabled = false;
        try
        {
            var frameStart = clock.Now;
            for (var i = 0; i < cells; i++)
            {
                token.ThrowIfCancellationRequested();
                if (!isOpen()) return;
                var slot = i < pool.Count ? pool[i] : Create();
                if (i < items.Count && items[i] is { } item)
                {
                    slot.SetData(item, true, inInventory, onPress);
                    slot.SetHelpIcon(addIcons);
                    ApplyDiscard(slot);
                    slot.SetActive(true);
                    idMap[item.ItemId] = slot;
                    if (worn.TryGetValue(item.ItemId, out var inParty)) slot.SetEquipped(true, inParty);
                }
                else
                {
                    slot.SetEmpty();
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

    /// <summary>Rebinds the pool to <paramref name="items"/>: cells beyond the items are emptied, slots beyond the cells hidden.</summary>
    public void RebuildGridFromItems(IReadOnlyList<ItemBase?> items, Action<InventoryItemSlot, ItemBase>? rebind)
    {
        ArgumentNullException.ThrowIfNull(items);
        var cells = CellCount(items.Count);
        while (pool.Count < cells) Create();
        idMap.Clear();
        for (var i = 0; i < pool.Count; i++)
        {
            var slot = pool[i];
            if (i >= cells)
            {
                slot.SetEmpty();
                slot.SetActive(false);
                continue;
            }

            if (i < items.Count && items[i] is { } item)
            {
                rebind?.Invoke(slot, item);
                slot.SetActive(true);
                ApplyDiscard(slot);
                idMap[item.ItemId] = slot;
            }
            else
            {
                slot.SetEmpty();
                if (LockedCellLevel?.Invoke(i) is { } level) slot.SetLocked(level);
                else slot.SetUnlocked();
                slot.SetActive(true);
            }

            if (layout != null) slot.Position = layout.CellPosition(i, perRow);
        }

        paintOrder = [.. items];
        RecomputeContentHeight();
        ClampScroll();
    }

    /// <summary>Shows <paramref name="item"/> in its own slot, else the first empty one, else a new one.</summary>
    public void AddOrUpdateSlot(ItemBase? item, Action<InventoryItemSlot, ItemBase> rebind)
    {
        if (item == null) return;
        ArgumentNullException.ThrowIfNull(rebind);
        var slot = idMap.GetValueOrDefault(item.ItemId) ?? GetFirstEmpty();
        if (slot == null)
        {
            slot = Create();
            if (layout != null) slot.Position = layout.CellPosition(pool.Count - 1, perRow);
            slot.SetActive(true);
            RecomputeContentHeight();
        }

        rebind(slot, item);
        idMap[item.ItemId] = slot;
    }

    /// <summary>Rebinds the item's slot to <paramref name="latest"/>, or empties it and forgets the id when the item is gone.</summary>
    public void RemoveOrUpdateSlot(ItemID? id, ItemBase? latest, Action<InventoryItemSlot, ItemBase> rebind)
    {
        if (id == null || !idMap.TryGetValue(id, out var slot)) return;
        if (latest != null)
        {
            rebind(slot, latest);
            return;
        }

        slot.SetEmpty();
        slot.SetItemDiscarded(false);
        slot.SetSelected(false);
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

    public InventoryItemSlot? GetFirstEmpty() => pool.Find(s => s.Item == null);

    /// <summary>The pool becomes <paramref name="slots"/> (those already under the content), mapped by their items.</summary>
    public void ResyncSlotsFromHierarchy(IEnumerable<InventoryItemSlot> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        pool.Clear();
        pool.AddRange(slots);
        idMap.Clear();
        foreach (var slot in pool)
        {
            if (slot.Item != null) idMap[slot.Item.ItemId] = slot;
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
        if (top < scroll.ScrollY) scroll.ScrollY = top;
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

    private InventoryItemSlot Create()
    {
        if (template == null) throw new InvalidOperationException(MissingTemplateMessage);
        var slot = template() ?? throw new InvalidOperationException(MissingTemplateMessage);
        pool.Add(slot);
        SlotCreated?.Invoke(slot);
        return slot;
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

    private static Dictionary<ItemID, bool> WornItems()
    {
        var worn = new Dictionary<ItemID, bool>();
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        if (characters == null) return worn;
        foreach (var (id, inParty) in characters.GetEquippedItemsOnAllHeroes()) worn.TryAdd(id, inParty);
        return worn;
    }
}
