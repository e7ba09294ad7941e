using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Items.Orbs;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Forge;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// The forge's socketing tab: the item view picks a piece with sockets; the socketing view edits a copy of it in the
/// preview, and a confirmation pays the forge's fee with the orbs put in, through the forge's service, and gives the
/// piece the copy's orbs. Orbs taken out are destroyed.
/// </summary>
public sealed class ForgeSocketingTab : StructureCanvasTabBase, IButtonListener
{
    private const double StartWindowSeconds = 0.1, ConfirmWindowSeconds = 1.0;

    private readonly Subject<CharacterID> equipmentChangedSubject = new();
    private ClickThrottle? startThrottle, confirmThrottle, backThrottle;

    public UiElement itemSelectionRoot { get; set; } = null!;
    public UiElement socketingRoot { get; set; } = null!;

    /// <summary>The pieces that have sockets.</summary>
    public InventoryView itemSelectionInventory { get; set; } = null!;

    /// <summary>The player's orbs.</summary>
    public InventoryView socketingInventory { get; set; } = null!;

    public BlacksmithItemPanel itemSelectionInfo { get; set; } = null!;

    /// <summary>The item grid's area, hidden while no item has sockets.</summary>
    public UiElement? itemSelectionGridArea { get; set; }
    public UiText itemSelectionOrbInfoLabel { get; set; } = null!;
    public BlacksmithItemPanel socketingInfo { get; set; } = null!;
    public ForgeSocketingPreview socketPreview { get; set; } = new();
    public UiElement noItemsWithSockets { get; set; } = null!;
    public PopupButton startSocketingButton { get; set; } = null!;
    public PopupButton confirmSocketsButton { get; set; } = null!;
    public PopupButton backButton { get; set; } = null!;
    public UiText costLabel { get; set; } = null!;

    /// <summary>True while a confirmation runs.</summary>
    public bool pendingConfirmation { get; private set; }

    /// <summary>True while the socketing view shows.</summary>
    public bool IsSocketing => socketingRoot.ActiveSelf;

    /// <summary>The unscaled clock the buttons' windows read; the frame loop's by default.</summary>
    public IClock? Clock { get; set; }

    /// <summary>The forge's operations; from the running game at initialisation when not set.</summary>
    public ForgeService? Service { get; set; }

    /// <summary>The last operation a click started; done when none ran.</summary>
    public Task LastOperation { get; private set; } = Task.CompletedTask;

    /// <summary>After every confirmed change, the wearer of the piece, or the empty id when nobody wears it.</summary>
    public Observable<CharacterID> EquipmentChangedAsObservable => equipmentChangedSubject;

    /// <summary>The piece picked in the item view.</summary>
    public EquipmentItem? PickedItem => itemSelectionInventory.SelectedItem as EquipmentItem;

    private int BlacksmithLevel => parentCanvas?.StructureSaveData?.Level ?? 1;

    private static IUiStateManager? Ui => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);

    public override void Initialize(StructureCanvasBase newParentCanvas)
    {
        base.Initialize(newParentCanvas);
        var clock = Clock ?? new LoopClock(this);
        startThrottle = new ClickThrottle(StartWindowSeconds, clock);
        confirmThrottle = new ClickThrottle(ConfirmWindowSeconds, clock);
        backThrottle = new ClickThrottle(StartWindowSeconds, clock);
        Service ??= ForgeService.FromContext();
        itemSelectionInventory.ItemSlotClicked.Subscribe(this, static (slot, tab) => tab.ItemSelectionItemClicked(slot)).AddTo(DisposeBag);
        startSocketingButton.Click += () =>
        {
            if (startThrottle.TryPass()) SwitchToSocketing();
        };
        confirmSocketsButton.Click += () =>
        {
            if (confirmThrottle.TryPass()) StartConfirm();
        };
        socketingInventory.ItemSlotClicked.Subscribe(this, static (slot, tab) => tab.SocketingItemClicked(slot)).AddTo(DisposeBag);
        socketPreview.RemovingOrbAsObservable.Subscribe(this, static (orb, tab) => tab.RemovingOrbFromPreview(orb)).AddTo(DisposeBag);
        socketPreview.AddingOrbAsObservable.Subscribe(this, static (orb, tab) => tab.AddingOrbToPreview(orb)).AddTo(DisposeBag);
        socketPreview.SocketsChangedAsObservable.Subscribe(this, static (_, tab) => tab.SocketPreviewChanged()).AddTo(DisposeBag);
        backButton.Click += () =>
        {
            if (backThrottle.TryPass()) BackClicked().Forget("[ForgeSocketingTab] Back");
        };
    }

    protected override void OnDestroy()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        equipmentChangedSubject.Dispose();
        socketPreview.Dispose();
        itemSelectionInventory.Dispose();
        socketingInventory.Dispose();
        base.OnDestroy();
    }

    public override void RefreshTab()
    {
        if (!IsVisible) return;
        SwitchToItemSelection().Forget("[ForgeSocketingTab] Item view");
        RefreshAvailableOrbs();
    }

    public override void SoftClose()
    {
        itemSelectionInventory.ClearSelection(true);
        socketingInventory.ClearSelection(true);
        // The back key belongs to the tab shown next, not to this hidden preview.
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
    }

    public override void CleanUp()
    {
        itemSelectionInventory.Close(false);
        socketingInventory.Close(false);
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
    }

    /// <summary>The item view's order: wearer, then sockets, rarity, level and name, each ascending.</summary>
    public static int CompareForSocketing(ItemBase? a, ItemBase? b, ICharacterManager? characters)
    {
        if (a is not EquipmentItem x || b is not EquipmentItem y) return 0;
        int Wearer(EquipmentItem e) => characters?.GetItemWielderSortingIndex(e.ItemId) ?? 999;
        var order = Wearer(x).CompareTo(Wearer(y));
        if (order == 0) order = x.Sockets.CompareTo(y.Sockets);
        if (order == 0) order = x.Rarity.CompareTo(y.Rarity);
        if (order == 0) order = x.Level.CompareTo(y.Level);
        return order != 0 ? order : string.CompareOrdinal(x.ItemData.DisplayName, y.ItemData.DisplayName);
    }

    /// <summary>The pieces with sockets, worn ones included, in the item view's order.</summary>
    public List<EquipmentItem> SocketableItems()
    {
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var items = (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.InventoryEquipments ?? []).Where(i => i.Sockets >= 1).ToList();
        items.Sort((a, b) => CompareForSocketing(a, b, characters));
        return items;
    }

    /// <summary>The item view, the preview closed and its unconfirmed changes dropped.</summary>
    public async Task SwitchToItemSelection()
    {
        Log.Info("Switch to Item Selection Socket");
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        socketPreview.CleanUp();
        var items = SocketableItems();
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var sorter = Comparer<ItemBase>.Create((a, b) => CompareForSocketing(a, b, characters));
        await itemSelectionInventory.Open(SelectionSpec.Previous(), true, new ExternalItemsSpec(items.Cast<ItemBase?>().ToList(), sorter, itemsAlreadyFiltered: true),
            () => ItemSelectionItemClicked(itemSelectionInventory.SelectedSlot));
        itemSelectionInventory.ScrollToTop();
        noItemsWithSockets.ActiveSelf = items.Count == 0;
        if (noItemsWithSockets is UiText none) none.Text = Language.Get("Forge_Socket_NoItemsWithSockets", LocalizationSheets.Structures);
        // The note stands in the empty grid's place: drawn over its cells it could not be read.
        if (itemSelectionGridArea != null) itemSelectionGridArea.ActiveSelf = items.Count > 0;
        itemSelectionInfo.ActiveSelf = items.Count > 0;
        itemSelectionRoot.ActiveSelf = true;
        ShowCloseButton(true);
        socketingRoot.ActiveSelf = false;
        RefreshAvailableOrbs();
    }

    /// <summary>The orbs the help line counts.</summary>
    public int AvailableOrbs { get; private set; }

    /// <summary>The orbs help line with the owned count in help blue.</summary>
    public void RefreshAvailableOrbs()
    {
        var owned = AvailableOrbs = (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.InventoryOrbs ?? []).Sum(o => o.Count);
        var blue = Content.Palette.ColorStorage.Instance?.FontColorHelpBlue.AsColorHtmlTag() ?? "<color=#5fa8ff>";
        itemSelectionOrbInfoLabel.Text = Language.GetWithFormat("Forge_Socket_OrbsHelp", LocalizationSheets.Structures, blue + owned.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>");
    }

    /// <summary>A piece picked in the item view: its panel, and the start button open for a piece.</summary>
    public void ItemSelectionItemClicked(InventoryItemSlot? slot)
    {
        itemSelectionInfo.SetData(slot?.Item);
        BlacksmithUpgradeTab.SetInteractable(startSocketingButton, slot?.Item is EquipmentItem);
    }

    /// <summary>The socketing view on a copy of the picked piece, with the orb grid.</summary>
    public void SwitchToSocketing()
    {
        socketingInventory.ClearSelection(true);
        BlacksmithUpgradeTab.SetInteractable(confirmSocketsButton, false);
        pendingConfirmation = false;
        if (PickedItem is not { } item) return;
        socketingRoot.ActiveSelf = true;
        itemSelectionRoot.ActiveSelf = false;
        ShowCloseButton(false);
        costLabel.Text = BlacksmithUpgradeTab.PriceText(ForgeService.SocketingFee);
        socketingInventory.Open(SelectionSpec.None(), true, null, null).Forget("[ForgeSocketingTab] Orbs");
        socketingInventory.ScrollToTop();
        var copy = item.Clone();
        if (copy.Orbs.Any(o => o is { IsSocketed: false })) Log.Info("Switch to socketing, item has unsocketed orbs socketed.");
        socketingInfo.SetData(copy);
        socketPreview.InitializePreview(copy, Math.Max(3, item.Sockets));
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        SetDescriptionLabel("");
        SocketPreviewChanged();
    }

    /// <summary>A click in the orb grid puts one of its orbs in the first free socket.</summary>
    public void SocketingItemClicked(InventoryItemSlot? slot)
    {
        socketPreview.PickOrb(null);
        if (slot?.Item is OrbItem orb && slot.VisualCount > 0) socketPreview.AddOrbToFirst(orb);
        socketingInventory.ClearSelection(true);
    }

    /// <summary>
    /// Enter on an orb of the grid: picks it, marked, for the socket submitted next; Enter on the picked orb again puts
    /// one in the first free socket, as a click does.
    /// </summary>
    public void OrbSubmitted(InventoryItemSlot? slot)
    {
        if (slot?.Item is not OrbItem orb || slot.VisualCount <= 0 || socketPreview.PreviewEquipment == null) return;
        if (socketPreview.PickedOrb?.ItemData == orb.ItemData)
        {
            socketPreview.PickOrb(null);
            SocketingItemClicked(slot);
            return;
        }

        socketPreview.PickOrb(orb);
        socketingInventory.ItemClicked(slot, true);
    }

    /// <summary>An orb went into the preview: its slot shows one fewer.</summary>
    public void AddingOrbToPreview(OrbItem orb) => ShownCount(orb, -1);

    /// <summary>An orb came out of the preview: one from the bag shows again; one of the real piece goes nowhere.</summary>
    public void RemovingOrbFromPreview(OrbItem orb)
    {
        if (!orb.IsSocketed) ShownCount(orb, +1);
    }

    /// <summary>The confirm button's look and the orb grid's add marks after a change of the preview.</summary>
    public void SocketPreviewChanged()
    {
        BlacksmithUpgradeTab.SetInteractable(confirmSocketsButton, HasPendingChanges());
        if (socketPreview.IsFull)
        {
            socketingInventory.EnableAddIcons(false);
            return;
        }

        if (socketPreview.PreviewEquipment is not { } copy) return;
        var limited = copy.Orbs.OfType<OrbItem>().Where(o => o.LimitOnePerItem).Select(o => o.OrbType).ToHashSet();
        socketingInventory.EnableAddIcons(i => i is OrbItem o && !limited.Contains(o.OrbType));
    }

    /// <summary>True when the preview would change the picked piece.</summary>
    public bool HasPendingChanges() =>
        PickedItem is { } item && socketPreview.PreviewEquipment is { } copy && SocketLayout.HasChanges(item, copy.Orbs);

    /// <summary>Back to the item view; with pending changes only after the player agrees to drop them.</summary>
    public async Task BackClicked()
    {
        if (pendingConfirmation || !IsVisible) return;
        if (HasPendingChanges())
        {
            var answer = Ui is { } ui
                ? await ui.OpenConfirmPopup(Language.Get("Util_PendingChanges", LocalizationSheets.Interface), Language.Get("Forge_Socket_DiscardMessage", LocalizationSheets.Structures), true)
                : PopupAnswer.Dismissed;
            if (answer != PopupAnswer.Confirmed) return;
        }

        await SwitchToItemSelection();
    }

    /// <summary>The back key: as the back button.</summary>
    public void BackButtonPressed() => BackClicked().Forget("[ForgeSocketingTab] Back");

    /// <summary>The submit key confirms only while the confirm button takes clicks.</summary>
    public void SubmitButtonPressed()
    {
        if (confirmSocketsButton.Interactable) StartConfirm();
    }

    private void StartConfirm()
    {
        LastOperation = ConfirmSocketsClicked();
        LastOperation.Forget("[ForgeSocketingTab] Confirming");
    }

    /// <summary>The confirmation: the geode warning, the fee, then the piece takes the preview's orbs.</summary>
    public async Task ConfirmSocketsClicked()
    {
        if (pendingConfirmation || Service == null) return;
        pendingConfirmation = true;
        var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
        try
        {
            if (socketPreview.GeodeRemoved)
            {
                var answer = Ui is { } ui ? await ui.OpenConfirmPopup(Language.Get("Util_AreYouSure", LocalizationSheets.Interface), Language.Get("Forge_Geode_DestroyWarning", LocalizationSheets.Structures), true) : PopupAnswer.Dismissed;
                if (answer != PopupAnswer.Confirmed) return;
            }

            var fee = ForgeService.SocketingFee;
            var wallet = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>(dontWarnIfMissing: true);
            if (wallet != null && !wallet.HasEnoughCurrency(fee) && (Ui is not { } offer || !await offer.OpenInsufficientCurrencyPopup(fee, "forge_socketing")))
            {
                await CurrencyError();
                return;
            }

            if (PickedItem is not { } item || socketPreview.PreviewEquipment is not { } copy) return;
            if (loading != null) await loading.Show(true);
            var result = await Service.ConfirmSockets(item, copy.Orbs, BlacksmithLevel);
            if (loading != null) await loading.Hide(true);
            if (!result.Succeeded)
            {
                await CurrencyError();
                return;
            }

            equipmentChangedSubject.OnNext(result.Wearer ?? BlacksmithUpgradeTab.NobodyWears);
            socketingInventory.ClearSelection(true);
            await socketingInventory.Open(SelectionSpec.None(), true, null, null);
            socketingInventory.ScrollToTop();
            var fresh = item.Clone();
            itemSelectionInfo.SetData(item);
            socketingInfo.SetData(fresh);
            socketPreview.ConfirmSockets(fresh);
            itemSelectionInventory.RefreshSelectedSlot();
            RefreshAvailableOrbs();
            SetDescriptionLabel("");
        }
        finally
        {
            pendingConfirmation = false;
            loading?.Hide(true).Forget("[ForgeSocketingTab] Loading");
        }
    }

    /// <summary>Copies the panels' bars into their drawn parts.</summary>
    public void SyncViews()
    {
        itemSelectionInfo.Sync();
        socketingInfo.Sync();
        // The grid marks the picked orb only while it is picked.
        if (socketPreview.PickedOrb == null && socketingInventory.SelectedSlot != null) socketingInventory.ClearSelection(true);
    }

    private void ShownCount(OrbItem orb, int change)
    {
        var slot = socketingInventory.Grid.Slots.FirstOrDefault(s => s.Item?.ItemData == orb.ItemData);
        if (slot == null) return;
        if (change < 0) slot.DecreaseVisualCountBy(-change);
        else slot.IncreaseVisualCountBy(change);
    }

    private void ShowCloseButton(bool shown)
    {
        if (parentCanvas?.closeButton is { } close) close.ActiveSelf = shown;
        backButton.ActiveSelf = !shown;
    }

    private static Task CurrencyError() =>
        Ui?.OpenInfoPopup(new LocalizedString("Util_Currency_Error", LocalizationSheets.Interface), new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface))
        ?? Task.CompletedTask;
}
