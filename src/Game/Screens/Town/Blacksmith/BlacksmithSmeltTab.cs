using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Screens.Hero;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Blacksmith;
using Questhold.Town.Forge;
using Questhold.UI;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// The forge's smelting tab: up to 25 unworn pieces chosen in the grid turn into ingots for coins, in one trade
/// through the forge's service, and the rewards popup shows what they gave. The choice lives while the tab shows.
/// </summary>
public sealed class BlacksmithSmeltTab : StructureCanvasTabBase
{
    private const double SmeltWindowSeconds = 1.0;

    private readonly List<EquipmentItem> itemsToSmelt = [];
    private readonly CompositeDisposable invSubs = new();
    private ClickThrottle? smeltThrottle;

    /// <summary>The grid of smeltable pieces.</summary>
    public InventoryView inventory { get; set; } = null!;

    /// <summary>Every kind of equipment: what the filters show before the player narrows them (helmets go with armour).</summary>
    public const Filters AllEquipment = Filters.Armor | Filters.Mainhand | Filters.Twohanded | Filters.Offhand | Filters.Trinket;

    /// <summary>The filter flags over the grid.</summary>
    public ItemViewFilters filter { get; set; } = new() { activeFilters = AllEquipment, originalFilters = AllEquipment };

    /// <summary>One counter per ingot rarity, Common to Legendary: owned and "+gain".</summary>
    public List<ItemsOwnedDisplay> materialDisplays { get; } = [];

    public PopupButton smeltButton { get; set; } = null!;
    public UiText costLabel { get; set; } = null!;
    public UiText discardCountLabel { get; set; } = null!;

    /// <summary>The unscaled clock the button's window reads; the frame loop's by default.</summary>
    public IClock? Clock { get; set; }

    /// <summary>The forge's operations; from the running game at initialisation when not set.</summary>
    public ForgeService? Service { get; set; }

    /// <summary>The chosen pieces in the order they were clicked.</summary>
    public IReadOnlyList<EquipmentItem> ItemsToSmelt => itemsToSmelt;

    /// <summary>The ingots to gain per ingot rarity, multiplied where a counter shows them.</summary>
    public IReadOnlyDictionary<Rarity, int> materialGainCounts { get; private set; } = new Dictionary<Rarity, int>();

    /// <summary>The batch's coins.</summary>
    public Price smeltingCost { get; private set; } = SmeltingYield.Coins(0);

    /// <summary>True from a press until its smelt ended.</summary>
    public bool pendingSmelt { get; private set; }

    /// <summary>The last smelt a press started; done when none ran.</summary>
    public Task LastOperation { get; private set; } = Task.CompletedTask;

    public BlacksmithLevelData? levelData { get; private set; }

    /// <summary>The "n chosen" line's format.</summary>
    public static string DiscardFormat => Language.Get("Blacksmith_Smelting_Discarded", LocalizationSheets.Structures);

    private static ICharacterManager? Characters => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);

    private static IPlayerInventory? Bag => ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);

    private static IUiStateManager? Ui => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);

    public override void Initialize(StructureCanvasBase newParentCanvas)
    {
        base.Initialize(newParentCanvas);
        smeltThrottle = new ClickThrottle(SmeltWindowSeconds, Clock ?? new LoopClock(this));
        Service ??= ForgeService.FromContext();
        inventory.ItemSlotClicked.Subscribe(this, static (slot, tab) => tab.InventoryItemClicked(slot)).AddTo(DisposeBag);
        smeltButton.Click += () =>
        {
            if (smeltThrottle.TryPass()) SmeltPressed();
        };
        filter.FiltersChangedAsObservable.Subscribe(this, static (f, tab) => tab.PruneNonVisibleItems(f)).AddTo(DisposeBag);
        // Only equipment is smelted: the bar's consumable and material buttons are off here. The grid keeps its own
        // flags as they are; the candidates are narrowed here, so helmets can follow the armour button.
        inventory.Contents.areFiltersConstant = true;
        filter.inventory = inventory;
        filter.Groups[Filters.Consumable].Interactable = false;
        filter.Groups[Filters.Materials].Interactable = false;
        filter.Setup();
        filter.SetFilter(filter.activeFilters);
        RefreshSmeltingCost();
    }

    protected override void OnDestroy()
    {
        invSubs.Dispose();
        inventory.Dispose();
        filter.Dispose();
        base.OnDestroy();
    }

    public override void RefreshTab()
    {
        if (!IsVisible) return;
        levelData = (parentCanvas?.StructureData as BlacksmithData)?.GetLevelData(parentCanvas?.StructureSaveData?.Level ?? 1) as BlacksmithLevelData;
        PopulateInventory();
        StartInventoryListening();
        // The ingots' definitions load after the screen is built.
        for (var i = 0; i < materialDisplays.Count && i < ForgeTabsView.IngotRarities.Count; i++)
            materialDisplays[i].Item ??= GameLibrary.Instance?.GetUpgradeMaterial(ForgeTabsView.IngotRarities[i]);
        foreach (var display in materialDisplays) display.Refresh();
        UpdateMaterialGains();
        SetDescriptionLabel("Blacksmith_Smelting_Description", LocalizationSheets.Structures);
    }

    public override void SoftClose()
    {
        inventory.ClearSelection(true);
        inventory.EnableAddIcons(false);
        CleanUp();
        RefreshTab();
    }

    public override void CleanUp()
    {
        StopInventoryListening();
        inventory.Close(true);
        itemsToSmelt.Clear();
        materialGainCounts = new Dictionary<Rarity, int>();
        foreach (var display in materialDisplays) display.SetGainCount(0, 0);
        discardCountLabel.Text = Format(0);
        RefreshSmeltingCost();
    }

    /// <summary>The pieces the grid offers, in the grid's order.</summary>
    public List<EquipmentItem> Candidates() =>
        SmeltingYield.Sorted((Bag?.InventoryEquipments ?? []).Where(i => SmeltingYield.MayOffer(i, levelData, Characters) && inventory.CheckFilters(i, Shown(filter.activeFilters))));

    /// <summary>The kinds <paramref name="filters"/> lets through: helmets with armour, none without.</summary>
    public static Filters Shown(Filters filters) => filters.HasFlag(Filters.Armor) ? filters | Filters.Helmet : filters & ~Filters.Helmet;

    /// <summary>Binds the candidates to the grid, opened with no selection at the top, the chosen pieces marked.</summary>
    public void PopulateInventory()
    {
        inventory.BindExternalItemsProvider(() => Candidates().Cast<ItemBase?>().ToList());
        inventory.Open(SelectionSpec.None(), true, null, () =>
        {
            inventory.EnableAddIcons(true);
            inventory.SetDiscardedItems(itemsToSmelt);
        }).Forget("[BlacksmithSmeltTab] Opening the grid");
        inventory.ScrollToTop();
    }

    /// <summary>A click on a grid slot: chooses the piece, or un-chooses it; a 26th piece is not taken.</summary>
    public void InventoryItemClicked(InventoryItemSlot? slot)
    {
        if (slot?.Item is not EquipmentItem item || !item.ItemData.CanBeSmelted) return;
        if (levelData != null && (int)item.Rarity > levelData.maxSmeltingRarity)
        {
            var smith = parentCanvas?.StructureData as BlacksmithData;
            Ui?.OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), smith?.SmeltingErrorString(item.Rarity) ?? "", true).Forget("[BlacksmithSmeltTab] Rarity");
            return;
        }

        if (itemsToSmelt.Contains(item)) itemsToSmelt.Remove(item);
        else if (itemsToSmelt.Count < SmeltingYield.MAX_SMELT_AMOUNT) itemsToSmelt.Add(item);
        inventory.ClearSelection(true);
        Recount();
    }

    /// <summary>The gains per ingot rarity from the chosen pieces, onto the counters, and the "n chosen" line.</summary>
    public void UpdateMaterialGains()
    {
        var gains = SmeltingYield.Gains(itemsToSmelt, levelData).ToDictionary(g => g.Rarity, g => g.Count);
        foreach (var display in materialDisplays)
        {
            if (display.Item is not IngotData ingot) continue;
            display.SetGainCount(gains.GetValueOrDefault(ingot.Rarity), 0);
        }

        materialGainCounts = gains;
        discardCountLabel.Text = Format(itemsToSmelt.Count);
    }

    /// <summary>The batch's coins onto the label; the button takes input only with a piece chosen.</summary>
    public void RefreshSmeltingCost()
    {
        smeltingCost = SmeltingYield.Coins(SmeltingYield.Cost(itemsToSmelt));
        costLabel.Text = BlacksmithUpgradeTab.PriceText(smeltingCost) is { Length: > 0 } text ? text : smeltingCost.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        BlacksmithUpgradeTab.SetInteractable(smeltButton, itemsToSmelt.Count > 0);
    }

    /// <summary>Drops chosen pieces a hero now wears, or that cannot be smelted.</summary>
    public void PruneEquippedFromSelection()
    {
        if (Characters is not { } characters) return;
        if (itemsToSmelt.RemoveAll(i => characters.IsEquippedOnAnyHero(i.ItemId, out _, true, true) || !i.ItemData.CanBeSmelted) > 0) Recount();
    }

    /// <summary>Drops chosen pieces <paramref name="filters"/> hide.</summary>
    public void PruneNonVisibleItems(Filters filters)
    {
        itemsToSmelt.RemoveAll(i => !inventory.CheckFilters(i, Shown(filters)));
        Recount();
        inventory.RefreshNow();
    }

    /// <summary>Drops the chosen piece of that id, once it left the bag.</summary>
    public void RemoveFromSmelt(Foundations.Ids.ItemID? itemId)
    {
        if (itemId == null) return;
        if (itemsToSmelt.RemoveAll(i => Equals(i.ItemId, itemId)) > 0) Recount();
    }

    /// <summary>The smelt button: one smelt at a time; a short wallet is offered the coins first.</summary>
    public void SmeltPressed()
    {
        if (pendingSmelt) return;
        pendingSmelt = true;
        LastOperation = RunSmelt();
        LastOperation.Forget("[BlacksmithSmeltTab] Smelting");
    }

    private async Task RunSmelt()
    {
        var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
        try
        {
            var wallet = ServiceLocator.Get<Questhold.Shop.Wallet.IPurchaseManager>(dontWarnIfMissing: true);
            if (wallet != null && !wallet.HasEnoughCurrency(smeltingCost))
            {
                if (Ui is not { } ui || !await ui.OpenInsufficientCurrencyPopup(smeltingCost, "blacksmith_smelt"))
                {
                    await CurrencyError();
                    return;
                }
            }
            else
            {
                loading?.Show(true).Forget("[BlacksmithSmeltTab] Loading");
            }

            await Smelt();
        }
        finally
        {
            pendingSmelt = false;
            loading?.Hide(true).Forget("[BlacksmithSmeltTab] Loading");
        }
    }

    /// <summary>The trade of the chosen pieces for their ingots and coins, then the rewards popup and a fresh grid.</summary>
    public async Task Smelt()
    {
        if (Service == null) return;
        var result = await Service.Smelt(itemsToSmelt, levelData);
        ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Hide(true).Forget("[BlacksmithSmeltTab] Loading");
        if (result.Outcome == ForgeOutcome.NotEnoughCurrency)
        {
            await CurrencyError();
            return;
        }

        if (!result.Succeeded) return;
        var bundle = new Rewards { items = [.. result.Rewards!] };
        if (Ui is { } ui)
            await ui.OpenPopupRewards(Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface), Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface), bundle, true);
        CleanUp();
        RefreshTab();
    }

    private void StartInventoryListening()
    {
        StopInventoryListening();
        if (Bag is { } bag)
            bag.ItemRemovedFromInventoryAsObservable().Subscribe(this, static (removal, tab) =>
            {
                tab.RemoveFromSmelt(removal.removedItem?.ItemId);
                tab.inventory.RefreshNow();
            }).AddTo(invSubs);
        if (ServiceLocator.Get<ICharacterSheet>(dontWarnIfMissing: true) is { } sheet)
            sheet.EquipmentChangedAsObservable.Subscribe(this, static (_, tab) =>
            {
                tab.PruneEquippedFromSelection();
                tab.inventory.RefreshNow();
            }).AddTo(invSubs);
        PruneEquippedFromSelection();
    }

    private void StopInventoryListening() => invSubs.Clear();

    private void Recount()
    {
        inventory.SetDiscardedItems(itemsToSmelt);
        UpdateMaterialGains();
        RefreshSmeltingCost();
    }

    private static string Format(int count) => string.Format(System.Globalization.CultureInfo.InvariantCulture, DiscardFormat, count);

    private static Task CurrencyError() =>
        Ui?.OpenInfoPopup(new LocalizedString("Util_Currency_Error", LocalizationSheets.Interface), new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface))
        ?? Task.CompletedTask;
}
