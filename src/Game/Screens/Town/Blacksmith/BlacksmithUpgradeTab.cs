using Questhold.Boot.Loading;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Screens.Hero;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Blacksmith;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// The blacksmith's upgrade tab: the item selection page with the equipment grid, the upgrading page where ingots buy
/// experience and levels, and the ascension page. Pays through the blacksmith's service and plays the overlays after.
/// </summary>
public sealed partial class BlacksmithUpgradeTab : StructureCanvasTabBase, IButtonListener
{
    /// <summary>The page shown.</summary>
    public enum CurrentTab
    {
        ItemSelection = 0,
        Upgrading = 1,
        Ascension = 2,
    }

    /// <summary>The empty value of the equipment stream: the changed item is worn by nobody.</summary>
    public static readonly CharacterID NobodyWears = new(Guid.Empty);

    private const double SelectWindowSeconds = 0.1, ConfirmWindowSeconds = 1.0;

    private readonly Subject<CharacterID> equipmentChangedSubject = new();
    private readonly Subject<(EquipmentItem Item, int Levels)> equipmentUpgradedSubject = new();
    private readonly Subject<EquipmentItem> equipmentAscendedSubject = new();
    private readonly CancellationTokenSource destroyed = new();
    private ClickThrottle? selectThrottle, upgradeConfirmThrottle, ascensionConfirmThrottle;

    public CurrentTab currentTab { get; private set; } = CurrentTab.ItemSelection;

    public UiElement itemSelectionRoot { get; set; } = null!;
    public UiElement upgradeRoot { get; set; } = null!;
    public UiElement ascensionRoot { get; set; } = null!;

    /// <summary>The equipment grid of the item selection page.</summary>
    public InventoryView itemSelectionInventory { get; set; } = null!;

    public BlacksmithItemPanel itemSelectionInfo { get; set; } = null!;

    /// <summary>The notes under the selection panel: the increases a select would buy, or why the item cannot ascend.</summary>
    public UiText itemSelectionNotes { get; set; } = null!;

    /// <summary>In the grid's place when the bags hold no equipment to hone.</summary>
    public UiText itemSelectionEmpty { get; set; } = null!;

    /// <summary>Where the grid draws its cells; hidden while there is nothing to show in them.</summary>
    public UiElement? itemSelectionGridArea { get; set; }

    public PopupButton selectButton { get; set; } = null!;

    /// <summary>The back buttons of the upgrading and the ascension page.</summary>
    public List<PopupButton> backButtons { get; } = [];

    /// <summary>The unscaled clock the buttons' windows read; the frame loop's by default.</summary>
    public IClock? Clock { get; set; }

    /// <summary>The blacksmith's operations; from the running game at initialisation when not set.</summary>
    public BlacksmithService? Service { get; set; }

    /// <summary>The last operation a click started; done when none ran.</summary>
    public Task LastOperation { get; private set; } = Task.CompletedTask;

    public Observable<CharacterID> EquipmentChangedAsObservable => equipmentChangedSubject;
    public Observable<(EquipmentItem Item, int Levels)> EquipmentUpgradedAsObservable => equipmentUpgradedSubject;
    public Observable<EquipmentItem> EquipmentAscendedAsObservable => equipmentAscendedSubject;

    /// <summary>The grid's selected item as equipment; none otherwise.</summary>
    public EquipmentItem? SelectedEquipment => itemSelectionInventory?.SelectedItem as EquipmentItem;

    private int BlacksmithLevel => parentCanvas?.StructureSaveData?.Level ?? 1;

    private CancellationToken Token => destroyed.Token;

    public override void Initialize(StructureCanvasBase newParentCanvas)
    {
        base.Initialize(newParentCanvas);
        var clock = Clock ?? new LoopClock(this);
        selectThrottle = new ClickThrottle(SelectWindowSeconds, clock);
        upgradeConfirmThrottle = new ClickThrottle(ConfirmWindowSeconds, clock);
        ascensionConfirmThrottle = new ClickThrottle(ConfirmWindowSeconds, clock);
        Service ??= BlacksmithService.FromContext();
        itemSelectionInventory.ItemSlotClicked.Subscribe(this, static (slot, tab) => tab.ItemSelectionInventorySlotClicked(slot)).AddTo(DisposeBag);
        selectButton.Click += () =>
        {
            if (selectThrottle.TryPass()) SelectButtonClicked();
        };
        autofillButton.Click += AutofillPressed;
        foreach (var ingot in ingotButtons)
        {
            var rarity = ingot.rarity;
            ingot.Button.Click += () => IngotButtonPressed(rarity).Forget("[BlacksmithUpgradeTab] Choosing ingots");
        }

        upgradeConfirmButton.Click += () =>
        {
            if (upgradeConfirmThrottle.TryPass()) ConfirmButtonClicked();
        };
        ascensionConfirmButton.Click += () =>
        {
            if (ascensionConfirmThrottle.TryPass()) ConfirmButtonClicked();
        };
        foreach (var back in backButtons) back.Click += BackClicked;
        if (ServiceLocator.Get<ICharacterSheet>(dontWarnIfMissing: true) is { } sheet)
            sheet.EquipmentChangedAsObservable.Subscribe(this, static (_, tab) => tab.RefreshTab()).AddTo(DisposeBag);
        UpdateCrossStructureValue();
        SetUsedIngotVisuals();
    }

    protected override void OnDestroy()
    {
        destroyed.Cancel();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        equipmentChangedSubject.Dispose();
        equipmentUpgradedSubject.Dispose();
        equipmentAscendedSubject.Dispose();
        base.OnDestroy();
    }

    public override void RefreshTab()
    {
        if (!IsVisible) return;
        SwitchToItemSelection(false);
        SetDescriptionLabel("");
    }

    // Another tab shows: the back key is that tab's now, not this hidden page's (showing this tab again starts
    // it on the item selection, which does not listen).
    public override void SoftClose() => ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);

    public override void CleanUp()
    {
        ShowCloseButton(true);
        itemSelectionInventory.Close(false);
        itemSelectionList.CleanUp();
        usedIngots.Reset();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        SetUsedIngotVisuals();
        currentTab = CurrentTab.ItemSelection;
    }

    public override void AnyStructureLeveledUp(Structure structure)
    {
        // The blacksmith's own levels price the upgrades too, not only the temple's the ascensions.
        if (structure is Structure.Temple or Structure.Blacksmith) UpdateCrossStructureValue();
    }

    public override void StructureLeveledUp() => UpdateCrossStructureValue();

    /// <summary>The device's back key: back to the item selection, unless an upgrade or ascension runs.</summary>
    public void BackButtonPressed()
    {
        if (pendingUpgrade || pendingAscension) return;
        SwitchToItemSelection(true);
    }

    /// <summary>The on-screen back button: back to the item selection, running or not.</summary>
    public void BackClicked() => SwitchToItemSelection(true);

    /// <summary>The submit key: confirms only while the page's confirm button takes clicks.</summary>
    public void SubmitButtonPressed()
    {
        var button = currentTab switch
        {
            CurrentTab.Upgrading => upgradeConfirmButton,
            CurrentTab.Ascension => ascensionConfirmButton,
            _ => null,
        };
        if (button is { Interactable: true }) ConfirmButtonClicked();
    }

    /// <summary>The page's confirmation: the ascension or the ingot upgrade; nothing on the item selection page.</summary>
    public void ConfirmButtonClicked()
    {
        switch (currentTab)
        {
            case CurrentTab.Ascension:
                LastOperation = ConfirmAscension();
                break;
            case CurrentTab.Upgrading:
                LastOperation = ConfirmUpgrade();
                break;
            default:
                return;
        }

        LastOperation.Forget("[BlacksmithUpgradeTab] Confirming");
    }

    /// <summary>The item selection page, its grid reopened on the equipment that can gain experience or ascend.</summary>
    public void SwitchToItemSelection(bool keepSelection)
    {
        currentTab = CurrentTab.ItemSelection;
        SetDescriptionLabel("");
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        itemSelectionRoot.ActiveSelf = true;
        upgradeRoot.ActiveSelf = false;
        ascensionRoot.ActiveSelf = false;
        ShowCloseButton(true);
        var items = (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.InventoryEquipments ?? [])
            .Where(BlacksmithGridOrder.Shows).Cast<ItemBase?>().ToList();
        // With nothing to hone the page says so, rather than an empty grid over a blank button.
        itemSelectionEmpty.Text = items.Count == 0 ? Language.Get("Blacksmith_NoEquipment", LocalizationSheets.Structures) : "";
        itemSelectionEmpty.ActiveSelf = items.Count == 0;
        itemSelectionInfo.ActiveSelf = items.Count > 0;
        if (itemSelectionGridArea != null) itemSelectionGridArea.ActiveSelf = items.Count > 0;
        var selection = keepSelection ? SelectionSpec.Previous() : SelectionSpec.First();
        itemSelectionInventory.Open(selection, !keepSelection, new ExternalItemsSpec(items, BlacksmithGridOrder.Instance), () => RefreshItemSelection(itemSelectionInventory.SelectedSlot))
            .Forget("[BlacksmithUpgradeTab] Opening the grid");
        if (!keepSelection) itemSelectionInventory.ScrollToTop();
    }

    /// <summary>A slot of the grid was clicked.</summary>
    public void ItemSelectionInventorySlotClicked(InventoryItemSlot? itemSlot)
    {
        RefreshItemSelection(itemSlot);
        UpdateSelectionButtonState();
    }

    /// <summary>The selection panel, bar and select label for <paramref name="selectedItem"/>; none empties the panel.</summary>
    public void RefreshItemSelection(InventoryItemSlot? selectedItem)
    {
        if (selectedItem == null)
        {
            itemSelectionInfo.SetData(null);
            itemSelectionNotes.Text = "";
            selectButton.Label.Text = Language.Get("Util_Select", LocalizationSheets.Interface);
            UpdateSelectionButtonState();
            return;
        }

        var item = selectedItem.Item as EquipmentItem ?? SelectedEquipment;
        itemSelectionInfo.SetData(item);
        itemSelectionNotes.Text = "";
        if (item is { CanLevelUp: true })
        {
            // The label names what the direct level-up will charge: the discounted price of the pending levels.
            selectButton.Label.Text = PriceText(BlacksmithPricing.DirectLevelUpPrice(item, upgradeDiscount));
            itemSelectionNotes.Text = LevelsText(item.PendingLevels);
        }
        else
        {
            selectButton.Label.Text = Language.Get("Util_Select", LocalizationSheets.Interface);
        }

        UpdateSelectionButtonState();
    }

    /// <summary>The select button's look: open below the maximum level, "ascend" when the item may ascend, else closed with the reason shown.</summary>
    public void UpdateSelectionButtonState()
    {
        CheckPreReqs();
        var item = SelectedEquipment;
        if (item == null)
        {
            SetInteractable(selectButton, false);
            return;
        }

        if (item.LevelUpCost == null)
        {
            // Without its tier's row the item cannot be priced; it shows, but cannot be upgraded.
            Engine.Logging.Log.Error($"[BlacksmithUpgradeTab] Tier {item.Tier} of {item.ItemData.ItemDataId} has no level-up price.");
            SetInteractable(selectButton, false);
            return;
        }

        if (!item.IsMaxLevel)
        {
            SetInteractable(selectButton, true);
            return;
        }

        if (canAscend)
        {
            SetInteractable(selectButton, true);
            selectButton.Label.Text = Language.Get("Forge_Ascension_Select", LocalizationSheets.Structures);
            return;
        }

        SetInteractable(selectButton, false);
        itemSelectionNotes.Text = ascensionMessage;
    }

    /// <summary>The select button: the ascension page, a direct level-up, or the upgrading page.</summary>
    public void SelectButtonClicked()
    {
        itemSelectionList.CleanUp();
        var item = SelectedEquipment;
        if (item != null && item.CanAscend())
        {
            SwitchToAscension();
            return;
        }

        if (item is { CanLevelUp: true })
        {
            LastOperation = LevelUpSelectedItem();
            LastOperation.Forget("[BlacksmithUpgradeTab] Direct level-up");
            return;
        }

        SwitchToUpgrading();
    }

    /// <summary>The upgrading page.</summary>
    public void SwitchToUpgrading()
    {
        currentTab = CurrentTab.Upgrading;
        SetDescriptionLabel("");
        upgradeRoot.ActiveSelf = true;
        itemSelectionRoot.ActiveSelf = false;
        ascensionRoot.ActiveSelf = false;
        ShowCloseButton(false);
        upgradeInfo.SetData(SelectedEquipment);
        SetUsedIngotVisuals();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
    }

    /// <summary>Redraws the grid's selected slot: its level and marks as the item now stands, and its frame.</summary>
    public void RefreshSelectedInventorySlot()
    {
        // A direct level-up stays on this page, so nothing else would redraw the tile it changed.
        itemSelectionInventory.SelectedSlot?.Refresh();
        itemSelectionInventory.RefreshSelectedSlot();
    }

    /// <summary>Copies the bars' states into their drawn parts.</summary>
    public void SyncViews()
    {
        itemSelectionInfo.Sync();
        upgradeInfo.Sync();
        ascensionInfo.Sync();
        upgradeOverlay.Sync();
    }

    // A price's text once the registry knows its currency; empty before.
    /// <summary>The price on a button, its digits grouped as the level tab's are ("5 344"); empty without a currency.</summary>
    internal static string PriceText(Price? price) => price?.Currency switch
    {
        null => "",
        { Type: CurrencyType.Coin or CurrencyType.Gem or CurrencyType.EndlessDungeonKey or CurrencyType.GachaSummon } currency =>
            Foundations.Text.Extensions.FormatNumber(price.amount) + currency.IconString,
        _ => price.ToString(),
    };

    private static string LevelsText(int levels) => "+" + levels.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Language.Get("Util_Level", LocalizationSheets.Interface).Replace("{0}", "").Trim();

    private void ShowCloseButton(bool shown)
    {
        if (parentCanvas?.closeButton is { } close) close.ActiveSelf = shown;
        foreach (var back in backButtons) back.ActiveSelf = !shown;
    }

    internal static void SetInteractable(UiButton button, bool interactable)
    {
        button.Interactable = interactable;
        if (button.Group != null) button.Group.Alpha = interactable ? 1f : 0.5f;
    }

    private static ILoadingCanvas? Loading => ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);

    private static IUiStateManager? Ui => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);

    private static Task CurrencyError() =>
        Ui?.OpenInfoPopup(new LocalizedString("Util_Currency_Error", LocalizationSheets.Interface), new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface))
        ?? Task.CompletedTask;

    // The shortfall offer; true when the wallet covers the price afterwards. A still-short wallet is told so.
    private static async Task<bool> CoveredOrOffered(Price price, string entryPoint)
    {
        var wallet = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>(dontWarnIfMissing: true);
        if (wallet == null || wallet.HasEnoughCurrency(price)) return true;
        if (Ui is { } ui && await ui.OpenInsufficientCurrencyPopup(price, entryPoint)) return true;
        CurrencyError().Forget("[BlacksmithUpgradeTab] Not enough currency");
        return false;
    }
}

// The buttons' windows count unscaled frame time.
internal sealed class LoopClock(StructureCanvasTabBase tab) : Engine.Loop.IClock
{
    public double Now => tab.Loop != null ? tab.Time.UnscaledTimeAsDouble : 0;

    public void BeginFrame()
    {
    }
}
