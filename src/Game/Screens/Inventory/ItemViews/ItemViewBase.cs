using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The base of every scrollable item grid: where its items come from, the rebuild after a change, the selection
/// and how it survives rebuilds (sticky on the first cell, or tracking its item), opening with slots created over
/// several frames, closing with a delayed destruction of the pooled slots, inventory listening and per-slot marks.
/// Cells, pool, id map, information box and scroll belong to its <see cref="SmartGridLayout"/>.
/// </summary>
public abstract partial class ItemViewBase : IDisposable
{
    /// <summary>Slot creation allowed per frame, in milliseconds.</summary>
    public const double FRAME_BUDGET_MS = 5;

    /// <summary>Filter signals within this many seconds give one rebuild.</summary>
    public const double FilterDebounceSeconds = 0.05;

    private readonly Subject<InventoryItemSlot?> itemSlotClicked = new();
    private readonly Subject<InventoryItemSlot> onDrop = new();
    private readonly Subject<Unit> inventoryFiltered = new();
    private readonly Subject<Unit> closeWindow = new();
    private readonly IDisposable filterSubscription;
    private readonly IClock clock;
    private readonly ItemInfo? itemInfo;
    private bool isOpen;
    private InventoryItemSlot? selectedItemSlot;
    private List<ItemBase?>? allItems;
    private SelectionSpec pendingSelection = SelectionSpec.None();
    private bool pendingActive;
    private bool autoSelectEnabled;
    private bool selectionStickyToFirstSlot;
    private ItemID? trackedSelectedItemId;
    private int lastSelectedIndex;
    private ItemID? lastSelectedId;
    private IReadOnlyList<ItemBase?>? externalItems;
    private IComparer<ItemBase>? externalSorter;
    private bool externalFiltered;
    private Func<IReadOnlyList<ItemBase?>?>? externalItemsProvider;
    private CompositeDisposable? inventoryChangeSubs;
    private bool populating;
    private int populationGeneration;
    private CancellationTokenSource? cancellationTokenSource;
    private CancellationTokenSource? cleanupCts;
    private CancellationTokenSource? InitializeInventoryTokenSource;
    private double filterDueAt;
    private bool filterWaiting;

    /// <summary>
    /// Sets the view up over its parts: the slot template, the content's cell layout, the scroll, the information
    /// holder and panel. <paramref name="existingSlots"/> are slots authored under the content; <paramref name="budgetClock"/>
    /// times the frame budget and the filter debounce (real time by default).
    /// </summary>
    protected ItemViewBase(ItemViewSettings settings, Func<InventoryItemSlot>? itemPrefab, GridCellLayout? contentLayout,
        GridScroll? scrollRect, GridInfoHolder? itemInfoHolder, ItemInfo? itemInfo, IClock? budgetClock = null,
        IEnumerable<InventoryItemSlot>? existingSlots = null)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        clock = budgetClock ?? new RealClock();
        this.itemInfo = itemInfo;
        Grid = new SmartGridLayout(clock);
        Grid.Setup(itemPrefab, contentLayout, scrollRect, itemInfoHolder, itemInfo, settings.perRow, FRAME_BUDGET_MS,
            settings.infoBoxOpenedHeight, settings.animationDuration, settings.minimumSlots, settings.showItemSelection,
            settings.staticInfoBox, settings.animationEase);
        Grid.ResyncSlotsFromHierarchy(existingSlots ?? []);
        filterSubscription = inventoryFiltered.Subscribe(_ => OnFilterSignal());
    }

    public ItemViewSettings Settings { get; }

    /// <summary>The view's grid layout.</summary>
    public SmartGridLayout Grid { get; }

    /// <summary>The view's object shows.</summary>
    public bool Visible { get; private set; }

    public bool IsOpen => isOpen || Settings.staticInventory;
    public ItemBase? SelectedItem => selectedItemSlot?.Item;
    public InventoryItemSlot? SelectedSlot => selectedItemSlot;
    public bool HasExternalProvider => externalItemsProvider != null;
    public float AnimationDuration => Settings.animationDuration;
    public Questhold.Engine.Tweens.Ease AnimationEase => Settings.animationEase;

    /// <summary>The items of the last build, in paint order.</summary>
    public IReadOnlyList<ItemBase?> AllItems => allItems ?? [];

    /// <summary>Population is still creating or binding slots.</summary>
    public bool IsPopulating => populating;

    public Observable<InventoryItemSlot?> ItemSlotClicked => itemSlotClicked;
    public Observable<InventoryItemSlot> OnDropAsObservable => onDrop;
    public Observable<Unit> InventoryFilteredAsObservable => inventoryFiltered;
    public Observable<Unit> CloseWindowAsObservable => closeWindow;

    protected virtual bool DesiredListIsAlreadyFiltered => true;
    protected virtual bool AutoListenToInventoryChanges => true;

    /// <summary>Slots carry the in-inventory mark: the view is the party inventory grid.</summary>
    protected virtual bool MarksSlotsInInventory => false;

    protected virtual void OnSlotsCreated()
    {
    }

    protected virtual void OnClosing()
    {
    }

    /// <summary>The view is being disposed; a subclass releases its own subscriptions.</summary>
    protected virtual void OnDisposing()
    {
    }

    /// <summary>The running slot population was cancelled by a close or a newer open.</summary>
    protected bool IsPopulationCancelled => InitializeInventoryTokenSource?.IsCancellationRequested == true;

    /// <summary>The subclass's items in display order.</summary>
    protected abstract IReadOnlyList<ItemBase?>? BuildDesiredItemList(IPlayerInventory inventory);

    /// <summary>Whether the item passes the subclass's current filters.</summary>
    protected abstract bool CheckFilters(ItemBase item);

    /// <summary>A subclass tells that its filter settings changed; the view rebuilds once the signals have settled.</summary>
    protected void SignalFiltersChanged() => inventoryFiltered.OnNext(Unit.Default);

    /// <summary>Opens the view and starts slot population; complete as soon as the open has started.</summary>
    public Task Open(SelectionSpec selection, bool scrollToTop, ExternalItemsSpec? external, Action? onItemsCreated)
    {
        isOpen = true;
        Visible = true;
        autoSelectEnabled = pendingActive = Settings.selectItemOnOpen && selection.Kind != SelectionKind.None;
        pendingSelection = selection;
        CancelAndClear(ref cancellationTokenSource);
        CancelAndClear(ref cleanupCts);
        CancelAndClear(ref InitializeInventoryTokenSource);
        externalItems = external?.Items;
        externalSorter = external?.Sorter;
        externalFiltered = external?.ItemsAlreadyFiltered ?? false;
        Populate(onItemsCreated).Forget("[ItemView] Slot population");
        if (scrollToTop) Grid.ScrollToTop();
        return Task.CompletedTask;
    }

    /// <summary>Opens on the first visible item, not awaited.</summary>
    public void Open(bool scrollToTop, ExternalItemsSpec? external, Action? onItemsCreated) =>
        Open(SelectionSpec.First(), scrollToTop, external, onItemsCreated).Forget("[ItemView] Open");

    /// <summary>Closes the view; it hides once population has unwound. Nothing when not open.</summary>
    public void Close(bool forceCleanup)
    {
        if (!isOpen) return;
        StopInventoryAutoListening();
        OnClosing();
        CancelAndClear(ref cancellationTokenSource);
        CancelAndClear(ref cleanupCts);
        CancelAndClear(ref InitializeInventoryTokenSource);
        var source = new CancellationTokenSource();
        cancellationTokenSource = source;
        CloseTask(forceCleanup, source).Forget("[ItemView] Close");
    }

    /// <summary>Rebuilds now, keeping a selection when one is made or auto-select is on.</summary>
    public void RefreshNow() => RefreshFilter(selectedItemSlot != null || autoSelectEnabled);

    /// <summary>Stores the provider of the items to show (restricted to the subclass's list), then rebuilds.</summary>
    public void BindExternalItemsProvider(Func<IReadOnlyList<ItemBase?>?>? provider)
    {
        externalItemsProvider = provider;
        RefreshNow();
    }

    public void ClearSelection(bool suppressEvent) => ItemClicked(null, suppressEvent);

    /// <summary>The shown slot of the item (by id); with <paramref name="selectItem"/> it becomes the selection.</summary>
    public InventoryItemSlot? GetInventoryItemSlotForItem(ItemBase? item, bool selectItem)
    {
        var slot = Grid.FindSlotByItemId(item?.ItemId);
        if (selectItem && slot != null) ItemClicked(slot, false);
        return slot;
    }

    public InventoryItemSlot? GetFirstEmpty() => Grid.GetFirstEmpty();

    public void RefreshSelectedSlot() => Grid.RefreshSelectedSlot(selectedItemSlot);

    /// <summary>The item's slot shows one fewer.</summary>
    public void ItemAddedToSelection(ItemBase? item)
    {
        if (item != null) Grid.FindSlotByItemId(item.ItemId)?.DecreaseVisualCountBy(1);
    }

    /// <summary>The item's slot shows one more.</summary>
    public void ItemRemovedFromSelection(ItemBase? item)
    {
        if (item != null) Grid.FindSlotByItemId(item.ItemId)?.IncreaseVisualCountBy(1);
    }

    public void SetDiscardedItems(IEnumerable<ItemBase?>? items) => Grid.SetDiscardedItems(items);

    public void EnableAddIcons(bool enabled) => Grid.EnableAddIcons(enabled);

    public void EnableAddIcons(Func<ItemBase?, bool> predicate) => Grid.EnableAddIcons(predicate);

    public void ScrollToTop() => Grid.ScrollToTop();

    public Task ScrollToSlot() => Grid.ScrollToSlot(selectedItemSlot);

    public Task ScrollToSlot(InventoryItemSlot? slot) => Grid.ScrollToSlot(slot);

    /// <summary>Subscribes to the inventory's added and removed streams; each event rebuilds while open.</summary>
    public void StartInventoryAutoListening()
    {
        if (!AutoListenToInventoryChanges) return;
        inventoryChangeSubs?.Dispose();
        inventoryChangeSubs = new CompositeDisposable();
        var inventory = ServiceLocator.Get<IPlayerInventory>();
        if (inventory == null) return;
        inventory.ItemAddedToInventoryAsObservable().Subscribe(_ => RefreshWhileOpen()).AddTo(inventoryChangeSubs);
        inventory.ItemRemovedFromInventoryAsObservable().Subscribe(_ => RefreshWhileOpen()).AddTo(inventoryChangeSubs);
    }

    public void StopInventoryAutoListening()
    {
        inventoryChangeSubs?.Dispose();
        inventoryChangeSubs = null;
    }

    public void Dispose()
    {
        OnDisposing();
        StopInventoryAutoListening();
        filterSubscription.Dispose();
        Grid.Dispose();
        CancelAndClear(ref cancellationTokenSource);
        CancelAndClear(ref cleanupCts);
        CancelAndClear(ref InitializeInventoryTokenSource);
        GC.SuppressFinalize(this);
    }

    private void RefreshWhileOpen()
    {
        if (isOpen) RefreshNow();
    }

    private void OnFilterSignal()
    {
        filterDueAt = clock.Now + FilterDebounceSeconds;
        if (filterWaiting) return;
        filterWaiting = true;
        DebouncedRefresh().Forget("[ItemView] Filter change");
    }

    private async Task DebouncedRefresh()
    {
        try
        {
            while (clock.Now < filterDueAt) await Frames.NextFrame();
        }
        finally
        {
            filterWaiting = false;
        }

        if (isOpen) RefreshFilter(true);
    }

    private async Task Populate(Action? onItemsCreated)
    {
        var source = new CancellationTokenSource();
        InitializeInventoryTokenSource = source;
        var generation = ++populationGeneration;
        populating = true;
        try
        {
            allItems = BuildDesiredList();
            await Grid.InitializeSlots(allItems, Settings.createSlotsWithAddIcons, MarksSlotsInInventory, s => ItemClicked(s, false), false,
                () => IsOpen, Settings.selectItemOnOpen, () => TryResolvePendingSelection(false, whilePopulating: true), source.Token);
            source.Token.ThrowIfCancellationRequested();
            RefreshFilter(autoSelectEnabled);
            ReassertHybridSelection();
            OnSlotsCreated();
            StartInventoryAutoListening();
            onItemsCreated?.Invoke();
            await Frames.NextFrame(source.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancellation is how a close or a newer open stops the population.
        }
        finally
        {
            // A newer open has started its own population; only the current one may lower the mark.
            if (generation == populationGeneration)
            {
                populating = false;
                if (InitializeInventoryTokenSource == source) InitializeInventoryTokenSource = null;
            }

            source.Dispose();
        }
    }

    private async Task CloseTask(bool forceCleanup, CancellationTokenSource source)
    {
        try
        {
            await Frames.WaitUntil(() => !populating, source.Token);
        }
        catch (OperationCanceledException)
        {
            // A newer open or close took over; it owns the panel and the population mark from here.
            if (InitializeInventoryTokenSource == null) populating = false;
            return;
        }

        isOpen = false;
        Visible = false;
        CleanUp(forceCleanup).Forget("[ItemView] Clean-up");
        if (cancellationTokenSource == source) cancellationTokenSource = null;
        source.Dispose();
        closeWindow.OnNext(Unit.Default);
        itemInfo?.SetData(null, false);
    }

    private async Task CleanUp(bool forceCleanup)
    {
        if (InitializeInventoryTokenSource is { } population)
        {
            population.Cancel();
            await Frames.WaitUntil(() => InitializeInventoryTokenSource == null);
        }

        CancelAndClear(ref cleanupCts);
        var source = new CancellationTokenSource();
        cleanupCts = source;
        ItemClicked(null, true);
        lastSelectedId = null;
        try
        {
            await Grid.CleanUp(Settings.deferDestruction && !forceCleanup, Settings.destroyDelaySeconds, source.Token);
        }
        catch (OperationCanceledException)
        {
            // A new open keeps the hidden slots for reuse.
        }
        finally
        {
            if (cleanupCts == source) cleanupCts = null;
            source.Dispose();
        }
    }

    private static void CancelAndClear(ref CancellationTokenSource? source)
    {
        if (source == null) return;
        try
        {
            source.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished and released by its own task.
        }

        source = null;
    }
}
