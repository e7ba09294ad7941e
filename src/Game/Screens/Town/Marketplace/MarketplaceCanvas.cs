using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Battle.Director;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Shop;
using Questhold.Screens.Town.Structures;
using Questhold.Services.Timers;
using Questhold.Town.Inn;
using Questhold.Town.Marketplace;
using Questhold.Town.Storage;
using Questhold.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using Questhold.World.Locations;
using R3;

namespace Questhold.Screens.Town.Marketplace;

/// <summary>
/// The marketplace's screen, shown inside the shop: the equipment stock, the general goods and the level-up tab. It
/// owns what both stocks share: the restock rate from the storage, the gem value from the backend, the two restock
/// timers, which won battles, succeeded quests and travel bring closer, and the stream of bought items.
/// </summary>
public sealed partial class MarketplaceCanvas : StructureCanvasBase, IMarketplaceCanvas
{
    /// <summary>Over the shop's window and the bars, under the popups.</summary>
    public const int SortOrder = 850;

    /// <summary>The audio event of the marketplace opening.</summary>
    public const string EnterSound = "Enter Marketplace";

    /// <summary>The tab titles' keys (sheet Structures), in tab order before the level-up tab.</summary>
    public static readonly IReadOnlyList<string> TabTitleKeys = ["Marketplace_Tab_Equipment", "Marketplace_Tab_GeneralGoods"];

    private readonly Subject<ItemBase> itemPurchasedSubject = new();
    private readonly MarketplaceGemValue gemValue = new();
    private IDisposable? navigationScope;
    private bool initialized;

    /// <summary>The stocks on the marketplace's record.</summary>
    public MarketplaceStock Stock { get; }

    /// <summary>Buying an offer of either stock.</summary>
    public MarketplacePurchases Purchases { get; }

    public MarketplaceEquipmentTab Equipment { get; private set; } = null!;

    public MarketplaceGeneralItemsTab GeneralItems { get; private set; } = null!;

    /// <summary>The general-goods tab button's badge.</summary>
    public CountBadge? generalItemsNotifier { get; private set; }

    /// <summary>The row the last bought item flies from; none before a purchase.</summary>
    public ShopListItem? ItemAddedStart { get; private set; }

    /// <summary>The last gem-value request; done when none ran.</summary>
    public Task GemValueRefresh { get; private set; } = Task.CompletedTask;

    public float MarketplaceRefreshRate => Stock.RefreshRate;

    public float MarketplaceGemValue => gemValue.Value;

    public Observable<ItemBase> ItemPurchasedAsObservable => itemPurchasedSubject;

    public MarketplaceCanvas()
    {
        Stock = new MarketplaceStock(() => StructureSaveData as MarketplaceSaveData, () => StructureData as MarketplaceData,
            () => ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true), () => Epoch.Current, () => Save?.RequestSave());
        Purchases = new MarketplacePurchases(() => StructureSaveData as MarketplaceSaveData, () => GameLibrary.Instance,
            () => ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true), () => Save?.RequestSave());
    }

    /// <summary>The screen in <paramref name="scene"/>, built closed.</summary>
    public static MarketplaceCanvas Create(Engine.Scenes.Scene scene, IRenderer? renderer = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(MarketplaceCanvas));
        go.SetActive(false);
        var screen = go.AddComponent(new MarketplaceCanvas { structureType = Structure.Marketplace, Renderer = renderer });
        screen.Build();
        go.SetActive(true);
        return screen;
    }

    public override async Task InitAsync(InitPhase phase)
    {
        await base.InitAsync(phase);
        switch (phase)
        {
            case InitPhase.Registrations:
                // A screen registered first (the gallery's stand-in) keeps its place.
                if (ServiceLocator.Get<IMarketplaceCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IMarketplaceCanvas>(this);
                break;
            case InitPhase.References:
                if (inventoryToggle != null) CloseInventory(instant: true);
                Equipment.ItemPurchasedAsObservable.Subscribe(ItemPurchased).AddTo(DisposeBag);
                GeneralItems.ItemPurchasedAsObservable.Subscribe(ItemPurchased).AddTo(DisposeBag);
                break;
            case InitPhase.SavesLoadedAndReady:
                UpdateCrossStructureValue();
                initialized = true;
                Stock.SetTimersFromSave();
                await Close();
                break;
            case InitPhase.Start:
                StartUp();
                break;
        }
    }

    private void StartUp()
    {
        StartFlyer();
        RefreshGemValue();
        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true) is { } battles)
            battles.BattleEndedAsObservable.Subscribe(r => ReduceStockTimers(TownTimers.SecondsFor(r))).AddTo(DisposeBag);
        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests)
            quests.QuestSucceededAsObservable.Subscribe(_ => ReduceStockTimers(TownTimers.BattleOrQuestSeconds)).AddTo(DisposeBag);
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is { } locations)
            locations.NewSwitchesAsObservable.Subscribe(l => ReduceStockTimers(TownTimers.SecondsFor(l))).AddTo(DisposeBag);
    }

    /// <summary>Brings both restocks <paramref name="seconds"/> closer, their saved times with them; nothing without the marketplace's record.</summary>
    public void ReduceStockTimers(int seconds) => Stock.Reduce(seconds);

    /// <summary>Shows the screen on its first tab, or closes it.</summary>
    public void SetWindowVisible(bool visible)
    {
        if (visible) Open(0).Forget("[MarketplaceCanvas] Opening");
        else Close().Forget("[MarketplaceCanvas] Closing");
    }

    /// <summary>Opens the screen on <paramref name="tab"/>.</summary>
    public void OpenTab(int tab)
    {
        if (!IsOpen)
        {
            Open(tab).Forget("[MarketplaceCanvas] Opening a tab");
            return;
        }

        if (tab != currentTabIndex) SelectTab(tab);
        GeneralItems.UpdateButtonNotifications(tab == 1, generalItemsNotifier);
    }

    public override async Task Open(int tab)
    {
        if (IsOpen) return;
        WriteTexts();
        await base.Open(tab);
        if (!IsOpen) return;
        if (navigationScope == null && Loop != null && windowRoot != null) navigationScope = Loop.Ui.PushNavigationScope(windowRoot);
        Play(EnterSound);
        if (inventoryToggle != null) inventoryToggle.ActiveSelf = currentTabIndex != levelUpIndex;
        TriggerOpened().Forget("[MarketplaceCanvas] Opened");
        GeneralItems.UpdateButtonNotifications(tab == 1, generalItemsNotifier);
    }

    public override async Task Close()
    {
        navigationScope?.Dispose();
        navigationScope = null;
        GeneralItems.UpdateButtonNotifications(true, generalItemsNotifier);
        var closing = base.Close();
        if (inventory != null) CloseInventory(instant: true);
        await closing;
    }

    protected override void AnyStructureLeveledUp(Structure structure)
    {
        if (structure != Structure.Storage) return;
        UpdateCrossStructureValue();
        var storage = GameLibrary.Instance?.GetStructureData(Structure.Storage) as StorageData;
        var level = Save?.GetStructureSaveData(Structure.Storage)?.Level ?? 0;
        if (storage?.GetRow(level) is { MarketplaceRefresh: > 0 })
            foreach (var tab in AllTabs) tab.StructureLeveledUp();
    }

    /// <summary>The restock rate from the storage's reached levels.</summary>
    public void UpdateCrossStructureValue()
    {
        var storage = GameLibrary.Instance?.GetStructureData(Structure.Storage) as StorageData;
        Stock.UpdateRefreshRate(storage, Save?.GetStructureSaveData(Structure.Storage)?.Level ?? 0);
    }

    /// <summary>Asks the backend for the gem value; a new one re-prices the equipment tab, then the general goods.</summary>
    public void RefreshGemValue()
    {
        GemValueRefresh = RefreshGemValueAsync();
        GemValueRefresh.Forget("[MarketplaceCanvas] The gem value");
    }

    private async Task RefreshGemValueAsync()
    {
        if (!await gemValue.Refresh(PlayFabManager.Player != null, QorFab.GetMarketplaceGemValue) || IsDestroyed) return;
        Equipment.RefreshTab();
        GeneralItems.RefreshTab();
    }

    // The desktop's resume from a pause is the window regaining focus.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && initialized) RefreshGemValue();
    }

    /// <summary>Makes the item flyer start at <paramref name="row"/>.</summary>
    public void SetShopListItemTransform(ShopListItem row) => ItemAddedStart = row;

    private void ItemPurchased(ItemBase item)
    {
        itemPurchasedSubject.OnNext(item);
        LastPurchaseAnimation = PurchaseAnimation(item);
        LastPurchaseAnimation.Forget("[MarketplaceCanvas] The bought item's flight");
    }

    // The level-up tab's own buttons sit where the inventory's button does.
    protected override void TabShown(int tabIndex)
    {
        if (inventoryToggle == null) return;
        var onLevelUp = tabIndex == levelUpIndex;
        if (onLevelUp && InventoryOpen) CloseInventory(instant: true);
        inventoryToggle.ActiveSelf = !onLevelUp;
    }

    protected override void LateUpdate()
    {
        TryBindInventory();
        DrawFlyers();
    }

    protected override void OnDestroy()
    {
        navigationScope?.Dispose();
        itemAddedDisplay?.Dispose();
        inventory?.Dispose();
        itemPurchasedSubject.Dispose();
        base.OnDestroy();
    }

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;

    // The sheets load after the screen is built: the tab titles are written at each opening.
    private void WriteTexts()
    {
        if (inventoryToggle != null) inventoryToggle.Label.Text = Language.Get("Inventory_Title", LocalizationSheets.Interface);
        for (var i = 0; i < TabTitleKeys.Count && i < defaultTabButtons.Count; i++)
            if (defaultTabButtons[i].Label is { } label) label.Text = Language.Get(TabTitleKeys[i], LocalizationSheets.Structures);
    }
}
