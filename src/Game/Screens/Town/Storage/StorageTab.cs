using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Storage;
using Questhold.Town.Structures;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Town.Storage;

/// <summary>
/// The storage's transfer tab: the party inventory's grid and the storage's, and the buttons that move the selected
/// item's whole stack, a single item or a chosen number of a stack to the other side.
/// </summary>
public sealed class StorageTab : StructureCanvasTabBase
{
    private const double ClickWindowSeconds = 0.1;

    /// <summary>How long the chosen number must stay unchanged before its labels follow it.</summary>
    public const double AmountQuietSeconds = 0.1;

    private ClickThrottle? allThrottle, singleThrottle, someThrottle, increaseThrottle, decreaseThrottle, infoThrottle;
    private StorageTransfer? transfer;
    private IPlayerInventory? playerInventory;
    private IClock? clock;
    private double? amountLabelsDueAt;

    public InventoryView inventory { get; set; } = null!;

    public StorageView storage { get; set; } = null!;

    public PopupButton transferAllButton { get; set; } = null!;

    public PopupButton transferSingleButton { get; set; } = null!;

    public PopupButton transferSomeButton { get; set; } = null!;

    public PopupButton increaseTransferAmount { get; set; } = null!;

    public PopupButton decreaseTransferAmount { get; set; } = null!;

    public UiText transferAmountLabel { get; set; } = null!;

    public UiText transferSomeAmountLabel { get; set; } = null!;

    /// <summary>The inventory grid's group, shut while the stored item's panel covers it.</summary>
    public CanvasGroup inventoryGridGroup { get; } = new();

    /// <summary>The storage grid's group, shut while the inventory item's panel covers it.</summary>
    public CanvasGroup storageGridGroup { get; } = new();

    /// <summary>The chooser's own group: the number and its two buttons.</summary>
    public CanvasGroup amountGroup { get; set; } = new();

    public List<UiElement> transferInArrowIcons { get; } = [];

    public List<UiElement> transferOutArrowIcons { get; } = [];

    /// <summary>True when the screen shows the selected item in the panels below.</summary>
    public bool showSelectedItemInfo { get; set; }

    /// <summary>The panel of an item selected in the storage.</summary>
    public UIItemInfoHolder? storageInfoHolder { get; set; }

    /// <summary>The panel of an item selected in the inventory.</summary>
    public UIItemInfoHolder? inventoryInfoHolder { get; set; }

    /// <summary>Brings the panels back once they were hidden.</summary>
    public PopupButton? ShowInfoButton { get; set; }

    public PopupButton? StorageHideInfo { get; set; }

    public PopupButton? InventoryHideInfo { get; set; }

    /// <summary>True while the player wants the selected item's panel.</summary>
    public bool infoVisible { get; private set; } = true;

    /// <summary>The last change of the panels; done when none runs.</summary>
    public Task PanelsSettled { get; private set; } = Task.CompletedTask;

    /// <summary>The selected slot and the side it is on; none without a selection.</summary>
    public (InventoryItemSlot Slot, bool FromInventory)? selectedItemSlot { get; private set; }

    /// <summary>The rules behind the buttons; made at initialisation.</summary>
    public StorageTransfer? Transfer => transfer;

    /// <summary>The last move started by a button; done when none ran.</summary>
    public Task LastMove { get; private set; } = Task.CompletedTask;

    /// <summary>The unscaled clock the buttons' 100 ms windows read; the frame loop's by default.</summary>
    public IClock? Clock { get; set; }

    private int StorageLevel => parentCanvas?.StructureSaveData?.Level ?? 1;

    public override void Initialize(StructureCanvasBase parentCanvas)
    {
        base.Initialize(parentCanvas);
        playerInventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        if (playerInventory != null) transfer = new StorageTransfer(playerInventory);
        clock = Clock ?? new LoopClock(this);
        allThrottle = new ClickThrottle(ClickWindowSeconds, clock);
        singleThrottle = new ClickThrottle(ClickWindowSeconds, clock);
        someThrottle = new ClickThrottle(ClickWindowSeconds, clock);
        increaseThrottle = new ClickThrottle(ClickWindowSeconds, clock);
        decreaseThrottle = new ClickThrottle(ClickWindowSeconds, clock);
        infoThrottle = new ClickThrottle(ClickWindowSeconds, clock);
        if (showSelectedItemInfo)
        {
            if (ShowInfoButton != null) ShowInfoButton.Click += () => InfoButtonPressed(true);
            if (InventoryHideInfo != null) InventoryHideInfo.Click += () => InfoButtonPressed(false);
            if (StorageHideInfo != null) StorageHideInfo.Click += () => InfoButtonPressed(false);
        }

        inventory.ItemSlotClicked.Subscribe(this, static (slot, tab) => tab.ItemSlotClicked(slot, true)).AddTo(DisposeBag);
        storage.ItemSlotClicked.Subscribe(this, static (slot, tab) => tab.ItemSlotClicked(slot, false)).AddTo(DisposeBag);
        transferAllButton.Click += () => MoveWhole(allThrottle);
        transferSingleButton.Click += () => MoveWhole(singleThrottle);
        transferSomeButton.Click += () =>
        {
            if (someThrottle.TryPass() && transfer != null) Move(transfer.Amount.Amount);
        };
        increaseTransferAmount.Click += () =>
        {
            if (increaseThrottle.TryPass()) transfer?.Amount.IncreaseAmount();
        };
        decreaseTransferAmount.Click += () =>
        {
            if (decreaseThrottle.TryPass()) transfer?.Amount.DecreaseAmount();
        };
        transfer?.Amount.AmountChangedAsObservable.Subscribe(this, static (_, tab) => tab.amountLabelsDueAt = tab.clock!.Now + AmountQuietSeconds).AddTo(DisposeBag);
    }

    protected override void Update() => SettleAmountLabels();

    /// <summary>Brings the chosen number's labels up to date once it has been quiet long enough.</summary>
    public void SettleAmountLabels()
    {
        if (amountLabelsDueAt is not { } due || clock == null || clock.Now < due || transfer == null) return;
        amountLabelsDueAt = null;
        TransferAmountChanged(transfer.Amount.Amount);
    }

    public override void RefreshTab() => Refresh().Forget("[StorageTab] Refreshing");

    /// <summary>Opens both grids: the inventory at its top, the storage with its level's slots and the locked ones after them.</summary>
    public async Task Refresh()
    {
        var data = parentCanvas?.StructureData as StorageData;
        var slots = data?.Levels.Find(l => l.level == StorageLevel)?.Slots ?? 0;
        storage.SetSlotCount(slots);
        storage.Capacity = (data, StorageLevel, data == null ? StorageLevel : StructureUpgrades.FromContext().CurrentMaxLevel(Structure.Storage, data));
        await inventory.Open(SelectionSpec.None(), true, null, null);
        await storage.Open();
        storage.ClearSelection(true);
        selectedItemSlot = null;
        SetTransferButtons();
        SetItemInfo(true);
    }

    public override void CleanUp()
    {
        inventory.Close(false);
        storage.Close(false);
        selectedItemSlot = null;
    }

    /// <summary>Hides the storage item's panel when it shows (true); otherwise changes nothing (false).</summary>
    public bool CloseInfo()
    {
        if (storageInfoHolder is not { IsShowItemInfo: true }) return false;
        infoVisible = false;
        SetItemInfo(false);
        return true;
    }

    public void ToggleInfoVisible(bool show)
    {
        infoVisible = show;
        SetItemInfo(false);
    }

    private void InfoButtonPressed(bool show)
    {
        if (infoThrottle?.TryPass() == true) ToggleInfoVisible(show);
    }

    /// <summary>Opens the selected side's panel with its item and closes the other, or both without a selection; at once when <paramref name="instant"/>.</summary>
    public void SetItemInfo(bool instant)
    {
        if (!showSelectedItemInfo) return;
        var from = selectedItemSlot is { } selected ? selected.FromInventory : (bool?)null;
        var panels = ItemPanels.For(from, infoVisible);
        var item = selectedItemSlot?.Slot.Item;
        if (ShowInfoButton != null) ShowInfoButton.ActiveSelf = panels.ShowInfoShown;
        if (InventoryHideInfo != null) InventoryHideInfo.ActiveSelf = panels.InventoryHideShown;
        if (StorageHideInfo != null) StorageHideInfo.ActiveSelf = panels.StorageHideShown;
        // The arrows would otherwise walk onto cells hidden under the open panel, where Enter picks an unseen item.
        inventoryGridGroup.Interactable = !panels.StorageOpen;
        storageGridGroup.Interactable = !panels.InventoryOpen;
        PanelsSettled = Task.WhenAll(Panel(inventoryInfoHolder, panels.InventoryOpen ? item : null, panels.InventoryOpen, instant),
            Panel(storageInfoHolder, panels.StorageOpen ? item : null, panels.StorageOpen, instant));
        PanelsSettled.Forget("[StorageTab] Item panels");
    }

    private static async Task Panel(UIItemInfoHolder? holder, Questhold.Items.ItemBase? item, bool open, bool instant)
    {
        if (holder == null) return;
        if (open) holder.itemInfo?.SetData(item, false);
        if (holder.itemInfoHolder is { } frame && open) frame.ActiveSelf = true;
        await holder.ShowItemInfo(open, instant);
        // A closed frame takes no clicks from the grid under it.
        if (!holder.IsShowItemInfo && holder.itemInfoHolder is { } shut)
        {
            holder.itemInfo?.SetData(null, false);
            shut.ActiveSelf = false;
        }
    }

    /// <summary>A slot of either grid: the other grid's selection is cleared and the buttons follow the slot.</summary>
    public void ItemSlotClicked(InventoryItemSlot? slot, bool fromInventory)
    {
        if (slot == null) return;
        (fromInventory ? (ItemViewBase)storage : inventory).ClearSelection(true);
        selectedItemSlot = (slot, fromInventory);
        SetTransferButtons();
        SetItemInfo(false);
    }

    private void MoveWhole(ClickThrottle throttle)
    {
        if (!throttle.TryPass() || selectedItemSlot?.Slot.Item is not { } item) return;
        Move(item.Count);
    }

    private void Move(int amount)
    {
        if (transfer == null || selectedItemSlot is not { Slot.Item: { } item } selected) return;
        LastMove = MoveAndReopen(item, amount, selected.FromInventory);
        LastMove.Forget("[StorageTab] Moving");
    }

    private async Task MoveAndReopen(Questhold.Items.ItemBase item, int amount, bool fromInventory)
    {
        transfer!.Move(item, amount, fromInventory, StorageLevel);
        var (from, to) = fromInventory ? ((ItemViewBase)inventory, (ItemViewBase)storage) : (storage, inventory);
        await (fromInventory ? inventory.Open(SelectionSpec.Previous(), false, null, null) : storage.Open(SelectionSpec.Previous(), false, null, null));
        selectedItemSlot = null;
        from.SmartSelectNext(false);
        await (fromInventory ? storage.Open() : inventory.Open(SelectionSpec.None(), storage.SelectedSlot == null, null, null));
        if (!fromInventory && storage.SelectedSlot == null) inventory.ScrollToTop();
        SetTransferButtons();
        SetItemInfo(false);
    }

    private void SetTransferButtons()
    {
        var slot = selectedItemSlot?.Slot;
        var fromInventory = selectedItemSlot?.FromInventory ?? true;
        var item = slot?.Item;
        var state = transfer?.SetTransferButtons(item, slot?.VisualCount ?? 0, fromInventory, storage.IsFull, item != null && storage.HasItem(item.ItemId))
            ?? new TransferButtons(true, true, false, false, false, true, false);
        transferSingleButton.ActiveSelf = state.SingleShown;
        transferAllButton.ActiveSelf = state.AllShown;
        transferSomeButton.ActiveSelf = state.SomeShown;
        foreach (var button in new[] { transferSingleButton, transferAllButton, transferSomeButton })
        {
            button.Group ??= new CanvasGroup();
            button.Group.Alpha = state.Alpha;
            button.Group.Interactable = state.Allowed;
            button.Interactable = state.Allowed;
        }

        amountGroup.Alpha = state.ChooserShown ? 1f : 0.3f;
        amountGroup.Interactable = state.ChooserShown;
        foreach (var arrow in transferInArrowIcons) arrow.ActiveSelf = state.InArrows;
        foreach (var arrow in transferOutArrowIcons) arrow.ActiveSelf = state.OutArrows;
        if (transfer != null) TransferAmountChanged(transfer.Amount.Amount);
    }

    private void TransferAmountChanged(int amount)
    {
        var shown = Math.Max(amount, 1).ToString(CultureInfo.InvariantCulture);
        transferSomeAmountLabel.Text = "x" + shown;
        transferAmountLabel.Text = shown;
        if (transfer == null) return;
        increaseTransferAmount.Interactable = amountGroup.Interactable && transfer.Amount.CanIncrease;
        decreaseTransferAmount.Interactable = amountGroup.Interactable && transfer.Amount.CanDecrease;
        increaseTransferAmount.Color = increaseTransferAmount.Interactable ? Engine.Rendering.Color.White : new Engine.Rendering.Color(1, 1, 1, 0.3f);
        decreaseTransferAmount.Color = decreaseTransferAmount.Interactable ? Engine.Rendering.Color.White : new Engine.Rendering.Color(1, 1, 1, 0.3f);
    }

    // The buttons' windows count unscaled frame time.
    private sealed class LoopClock(StructureCanvasTabBase tab) : IClock
    {
        public double Now => tab.Loop != null ? tab.Time.UnscaledTimeAsDouble : 0;

        public void BeginFrame()
        {
        }
    }
}
