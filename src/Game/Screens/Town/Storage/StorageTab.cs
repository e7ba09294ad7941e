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

    private ClickThrottle? allThrottle, singleThrottle, someThrottle, increaseThrottle, decreaseThrottle;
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

    /// <summary>The chooser's own group: the number and its two buttons.</summary>
    public CanvasGroup amountGroup { get; set; } = new();

    public List<UiElement> transferInArrowIcons { get; } = [];

    public List<UiElement> transferOutArrowIcons { get; } = [];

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
    }

    public override void CleanUp()
    {
        inventory.Close(false);
        storage.Close(false);
        selectedItemSlot = null;
    }

    /// <summary>No item panels are shown beside the grids, so a background press always closes the screen.</summary>
    public bool CloseInfo() => false;

    /// <summary>A slot of either grid: the other grid's selection is cleared and the buttons follow the slot.</summary>
    public void ItemSlotClicked(InventoryItemSlot? slot, bool fromInventory)
    {
        if (slot == null) return;
        (fromInventory ? (ItemViewBase)storage : inventory).ClearSelection(true);
        selectedItemSlot = (slot, fromInventory);
        SetTransferButtons();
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
