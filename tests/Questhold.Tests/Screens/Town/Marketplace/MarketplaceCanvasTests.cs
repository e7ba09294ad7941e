/*
 * Drives the marketplace screen in a headless StructureWorld: buying, refusals, the badge, the
 * inventory panel, the level-up animation and restocks. Both classes start the world and register
 * a fake timer manager, then Start creates the canvas and takes it through its init phases. The
 * tests act through w.Invoke, then await the screen's tasks or step frames before reading the
 * record, charges, calls or analytics. The first class puts its own two offers in the record
 * before Start; the second leaves the record alone so that the screen stocks itself.
 */
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Town.Marketplace;
using Questhold.Services.Timers;
using Questhold.Tests.TestSupport;
using Questhold.Town.Marketplace;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Screens.Town.Marketplace;

/// <summary>The marketplace's screen headless: its tabs, badges, the purchase flow's answers and refusals, on a stock of our own.</summary>
public sealed class MarketplaceCanvasTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    private readonly FakeTimerManager timers = new();
    private readonly FakeAnalyticsService analytics = new();
    private MarketplaceCanvas market = null!;

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        // The fakes go in before any test calls Start, so the canvas meets them from its first
        // init phase. The analytics service is a static slot, and each test fills it with its own
        // instance to read only its own events.
        ServiceLocator.Register<ITimerManager>(timers);
        Questhold.Services.Analytics.AnalyticsManager.Service = analytics;
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The world's live save record for the marketplace. Tests set the stock and reset times
    /// through it and read back what the screen wrote.
    /// </summary>
    private MarketplaceSaveData Record => (MarketplaceSaveData)w.Record(Structure.Marketplace);

    // A priced consumable the marketplace may sell, as a paid and a free offer.
    private static ConsumableData Goods() => GameLibrary.Instance!.Items.OfType<ConsumableData>()
        .First(c => c.CanAppearInMarketplace && !c.isPremium && c.Price.OfType(CurrencyType.Coin) is { amount: > 0 });

    /// <summary>
    /// Replaces the stock with two offers of one item, the free one first, and empties the
    /// equipment. Both are stamped with the current time, so the screen does not restock over them
    /// at start. The offers share an item id but are separate products; calling this again swaps in
    /// new products and leaves rows already drawn out of date.
    /// </summary>
    private (GeneralItemProductSaveData Paid, GeneralItemProductSaveData Free) StockGoods()
    {
        var goods = Goods();
        var paid = new GeneralItemProductSaveData(goods.ItemDataId, 1, isPremium: false, isFree: false, discount: 0);
        var free = new GeneralItemProductSaveData(goods.ItemDataId, 1, isPremium: true, isFree: true, discount: 0);
        Record.ReplaceGeneralItemStock([free, paid], Questhold.Foundations.Time.Epoch.Current);
        Record.ReplaceEquipmentStock([], Questhold.Foundations.Time.Epoch.Current);
        return (paid, free);
    }

    /// <summary>
    /// Turns a reported value into text whatever its boxed type, without the machine's culture
    /// changing the digits.
    /// </summary>
    private static string? Text(object? value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Creates the canvas, lets a step pass, then runs the init phases in order: registrations,
    /// references, loaded saves, start. Any stock a test wants must be in the record before this,
    /// because an unstocked record is filled during start-up. The phases' results are not awaited,
    /// so the closing frames give their work time to settle.
    /// </summary>
    private void Start()
    {
        w.Invoke(() => market = MarketplaceCanvas.Create(w.Loop.Scene));
        w.Step();
        w.Invoke(() =>
        {
            market.InitAsync(InitPhase.Registrations);
            market.InitAsync(InitPhase.References);
            market.InitAsync(InitPhase.SavesLoadedAndReady);
            market.InitAsync(InitPhase.Start);
        });
        w.Step(0.5, frames: 4);
    }

    /// <summary>
    /// The task is caught inside Invoke but awaited outside it, so the world can go on running
    /// frames while the opening plays.
    /// </summary>
    private void Open(int tab)
    {
        Task? run = null;
        w.Invoke(() => run = market.Open(tab));
        w.Await(run!);
        w.Step(0.05, frames: 4);
    }

    /// <summary>
    /// Calls the tab's click handler directly and waits for LastPurchase, which covers the popup's
    /// answer and the sale. The flight into the inventory is a separate task,
    /// LastPurchaseAnimation, which tests must await themselves.
    /// </summary>
    private void Click(MarketplaceStockTab tab, int row)
    {
        w.Invoke(() => tab.ShopItemClicked(tab.Rows[row]));
        w.Await(tab.LastPurchase);
        w.Step(0.05, frames: 2);
    }

    [Fact]
    public void The_goods_badge_shows_only_while_another_tab_is_open_and_a_free_offer_is_left()
    {
        StockGoods();
        Start();

        // Tab 1 holds the general goods, so their badge reads 0 while it is open and 1, for the
        // one free offer, once tab 0 is selected.
        Open(1);
        Assert.Equal(0, market.generalItemsNotifier!.Count);
        w.Invoke(() => market.SelectTab(0));
        Assert.Equal(1, market.generalItemsNotifier.Count);
        Task? closing = null;
        w.Invoke(() => closing = market.Close());
        w.Await(closing!);
        Assert.Equal(0, market.generalItemsNotifier.Count);
        Open(0);
        Assert.Equal(1, market.generalItemsNotifier.Count);
    }

    [Fact]
    public void A_free_offer_is_taken_once_and_reported_as_free()
    {
        var (_, free) = StockGoods();
        Start();
        Open(1);
        var bought = new List<ItemBase>();
        market.ItemPurchasedAsObservable.Subscribe(bought.Add);
        // The faked popup replies with this preset value, so it must be set before the click.
        // Covered is the answer that lets a purchase go through.
        w.Ui.PopupAnswer = ItemPurchaseChoice.Covered;

        Assert.Equal(2, market.GeneralItems.Rows.Count);
        var row = market.GeneralItems.Rows.Single(r => r.IsFree);
        Click(market.GeneralItems, market.GeneralItems.Rows.ToList().IndexOf(row));

        Assert.Equal(1, free.PurchaseCount);
        Assert.Single(bought);
        Assert.Same(row, market.ItemAddedStart);
        // A free offer still passes through the charge, once, with all three amounts at zero.
        Assert.Equal((0, 0, 0), w.Inventory.Charges.Single());
        w.Step(0.1, frames: 4);
        var report = analytics.Last("soft_purchase");
        Assert.Equal(("Free", "0", "Marketplace"), (Text(report["currency_type"]), Text(report["currency_amount"]), Text(report["source_type"])));
        Assert.True(row.soldOutLabel.ActiveSelf);
        Assert.Equal(0, market.Stock.FreeOffersLeft);

        // Sold out: a second click sells nothing, even past the row's look.
        w.Invoke(() => market.GeneralItems.PurchaseItem(row));
        w.Step(0.05, frames: 2);
        Assert.Single(w.Inventory.Charges);
    }

    [Fact]
    public void A_paid_offer_charges_its_price_then_shows_sold_out_with_the_raised_price()
    {
        var (paid, _) = StockGoods();
        w.SetWallet(100_000);
        Start();
        Open(1);
        w.Ui.PopupAnswer = ItemPurchaseChoice.Covered;
        var index = market.GeneralItems.Rows.ToList().FindIndex(r => !r.IsFree);
        var row = market.GeneralItems.Rows[index];
        // The price is read before the click because buying raises it. The charge and the report
        // must both carry this old price, while the row ends up showing a higher one.
        var first = row.Cost!.OfType(CurrencyType.Coin)!.amount;

        Click(market.GeneralItems, index);

        Assert.Equal(1, paid.PurchaseCount);
        Assert.Equal((first, 0, 0), w.Inventory.Charges.Single());
        w.Step(0.1, frames: 4);
        Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(analytics.Last("soft_purchase")["currency_amount"]));
        Assert.True(row.soldOutLabel.ActiveSelf);
        Assert.True(row.Cost!.OfType(CurrencyType.Coin)!.amount > first);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(ItemPurchaseChoice.Closed)]
    [InlineData(ItemPurchaseChoice.Dismissed)]
    public void Only_a_confirmation_of_the_purchase_popup_buys(object? answer)
    {
        var (paid, _) = StockGoods();
        w.SetWallet(100_000);
        Start();
        Open(1);
        w.Ui.PopupAnswer = answer;

        Click(market.GeneralItems, market.GeneralItems.Rows.ToList().FindIndex(r => !r.IsFree));

        // Proves the popup was reached, so the missing purchase comes from the answer and not from
        // a click that did nothing.
        Assert.Contains("OpenPopupItemPurchase", w.Ui.Calls);
        Assert.Equal(0, paid.PurchaseCount);
        Assert.Empty(w.Inventory.Charges);
    }

    [Fact]
    public void A_shortfall_not_covered_buys_nothing_and_says_so()
    {
        var (paid, _) = StockGoods();
        w.SetWallet(0);
        Start();
        Open(1);
        w.Ui.PopupAnswer = ItemPurchaseChoice.NotCovered;

        Click(market.GeneralItems, market.GeneralItems.Rows.ToList().FindIndex(r => !r.IsFree));

        // The refused shortfall is logged under the goods tab's entry point. The player gets an
        // info popup, and the offer keeps its count of 0.
        Assert.Equal("marketplace_general_items", w.Ui.Shortfalls.Single().EntryPoint);
        Assert.Contains(w.Ui.Calls, c => c.StartsWith("OpenInfoPopup(", StringComparison.Ordinal));
        Assert.Equal(0, paid.PurchaseCount);
        Assert.Empty(w.Inventory.Charges);
    }

    [Fact]
    public void A_free_grant_that_gives_nothing_leaves_the_offer_unclaimed()
    {
        var (_, free) = StockGoods();
        Start();
        Open(1);
        w.Ui.PopupAnswer = ItemPurchaseChoice.Covered;
        // The popup confirms, but the inventory hands out nothing. The offer must then stay
        // unclaimed, with one free offer left.
        w.Inventory.GrantNothing = true;

        Click(market.GeneralItems, market.GeneralItems.Rows.ToList().FindIndex(r => r.IsFree));

        Assert.Equal(0, free.PurchaseCount);
        Assert.Equal(1, market.Stock.FreeOffersLeft);
        Assert.Contains(w.Ui.Calls, c => c.StartsWith("OpenInfoPopup(", StringComparison.Ordinal));
        // Frames pass before the check so that a report sent late would still be caught.
        w.Step(0.1, frames: 4);
        Assert.DoesNotContain(analytics.Events, e => e.Name == "soft_purchase");
    }

    [Fact]
    public void A_row_whose_offer_a_restock_replaced_is_redrawn_not_sold()
    {
        StockGoods();
        w.SetWallet(100_000);
        Start();
        Open(1);
        w.Ui.PopupAnswer = ItemPurchaseChoice.Covered;
        // Row 1 is drawn from the first stock. The second StockGoods changes the record behind the
        // screen, so this row's product no longer exists when it is clicked: no popup opens, and
        // the rows are rebuilt with the new paid product.
        var stale = market.GeneralItems.Rows[1];
        var (paid, _) = StockGoods();

        w.Invoke(() => market.GeneralItems.ShopItemClicked(stale));
        w.Await(market.GeneralItems.LastPurchase);

        Assert.DoesNotContain("OpenPopupItemPurchase", w.Ui.Calls);
        Assert.Empty(w.Inventory.Charges);
        Assert.Contains(market.GeneralItems.Rows, r => r.ProductId == paid.ProductId);
    }

    [Fact]
    public void The_inventory_s_button_steps_aside_on_the_level_up_tab_closing_the_open_inventory_and_comes_back_on_the_others()
    {
        StockGoods();
        Start();
        Assert.True(market.levelUpIndex >= 0);
        Open(market.levelUpIndex);
        Assert.False(market.inventoryToggle!.ActiveSelf);

        w.Invoke(() => market.SelectTab(1));
        Assert.True(market.inventoryToggle.ActiveSelf);
        // The instant opening leaves no animation to wait for, so the next tab change meets an
        // inventory that is already open and has to close it at once.
        w.Invoke(() => market.OpenInventory(instant: true));
        w.Invoke(() => market.SelectTab(market.levelUpIndex));
        Assert.False(market.inventoryToggle.ActiveSelf);
        Assert.False(market.InventoryOpen);
    }

    [Fact]
    public void With_the_inventory_open_a_bought_item_lands_in_its_own_slot_or_the_first_empty_one()
    {
        StockGoods();
        w.SetWallet(100_000);
        Start();
        Open(1);
        w.Ui.PopupAnswer = ItemPurchaseChoice.Covered;
        w.Invoke(() => market.OpenInventory(instant: true));
        Assert.True(market.InventoryOpen);
        Assert.Equal(0.5f, market.GeneralItems.root!.Group!.Alpha);
        // The capture must start before the click, since the log tells which path the landing
        // took: joining a slot or finding a new one.
        using var log = Questhold.Engine.Logging.LogCapture.Start();

        Click(market.GeneralItems, market.GeneralItems.Rows.ToList().FindIndex(r => !r.IsFree));
        w.Await(market.LastPurchaseAnimation);
        // The grid keeps itself current, so the bought goods may already show in a slot when the flight lands.
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Info, "item not found, finding a new slot")
            || log.Contains(Questhold.Engine.Logging.LogLevel.Info, "found item, adding to it"));
        Assert.Contains(market.inventory!.Grid.Slots, slot => slot.Item?.ItemData.ItemDataId == Goods().ItemDataId);
        // Without clearing, a message left from the paid purchase could satisfy the check on the
        // free one.
        log.Clear();

        // The grid now shows the goods: the free one of the same kind joins their slot.
        w.Invoke(() => market.UpdateInventory(true));
        w.Step(0.05, frames: 4);
        Click(market.GeneralItems, market.GeneralItems.Rows.ToList().FindIndex(r => r.IsFree));
        w.Await(market.LastPurchaseAnimation);
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Info, "found item, adding to it"));

        Task? closing = null;
        w.Invoke(() => closing = market.Close());
        w.Await(closing!);
        Assert.False(market.InventoryOpen);
        Assert.Equal(1f, market.GeneralItems.root!.Group!.Alpha);
        // The count is 0 because the whole market is closed, not because a goods tab is open.
        Assert.Equal(0, market.generalItemsNotifier!.Count);
    }

    [Fact]
    public void The_toggle_fades_the_stock_then_grows_the_panel_and_closing_shrinks_it_away_with_the_stock_back_at_full()
    {
        StockGoods();
        Start();
        Open(1);
        var panel = market.inventoryPanel!;
        var stock = market.GeneralItems.root!.Group!;

        w.Invoke(market.ChangeInventoryState);
        // The state turns to open and the stock stops taking clicks at once, while the panel still
        // has no height.
        Assert.True(market.InventoryOpen);
        Assert.Equal(0f, panel.SizeDelta.Y);
        Assert.False(stock.BlocksRaycasts);
        // Halfway through the fade the stock is partly dimmed and the panel still flat: the two
        // stages run one after the other, not together.
        w.Step(MarketplaceCanvas.PanelSeconds / 2, frames: 1);
        Assert.InRange(stock.Alpha, 0.51f, 0.99f);
        Assert.Equal(0f, panel.SizeDelta.Y);
        w.Await(market.PanelAnimation);
        Assert.Equal(MarketplaceCanvas.FadeFloat, stock.Alpha);
        // Two rows of cells under the title.
        var full = panel.SizeDelta.Y;
        Assert.True(full > 2 * 44, $"the panel stopped at {full}");
        Assert.False(stock.Interactable);

        w.Invoke(market.ChangeInventoryState);
        // Closing runs the other way round, and InventoryOpen stays true until the whole animation
        // has ended. One and a half stages in, the panel still has some height.
        w.Step(MarketplaceCanvas.PanelSeconds * 1.5, frames: 1);
        Assert.True(market.InventoryOpen);
        // InBack first swells a little past the full height.
        Assert.InRange(panel.SizeDelta.Y, 0.01f, full * 1.2f);
        w.Await(market.PanelAnimation);
        Assert.False(market.InventoryOpen);
        Assert.Equal(1f, stock.Alpha);
        Assert.True(stock.Interactable && stock.BlocksRaycasts);

        // A toggle in the middle of an opening turns it round, never leaving the stock dimmed under no panel.
        w.Invoke(market.ChangeInventoryState);
        w.Step(MarketplaceCanvas.PanelSeconds / 2, frames: 1);
        w.Invoke(market.ChangeInventoryState);
        w.Await(market.PanelAnimation);
        Assert.False(market.InventoryOpen);
        Assert.Equal(1f, stock.Alpha);
    }

    [Fact]
    public void The_level_up_shows_the_town_s_upgrade_behind_the_shop_and_brings_the_shop_back()
    {
        StockGoods();
        var shop = new RecordingShop();
        // Registered before Start so that the canvas can find this recorder, which notes its calls
        // in order.
        ServiceLocator.Register<Questhold.Screens.Shop.IShopCanvas>(shop);
        Start();
        Open(0);

        Task? run = null;
        w.Invoke(() => run = market.StructureLevelUpAnimation(null));
        // The loop is bounded at 80 steps of 0.05 s, 4 s of game time, so an animation that never
        // ends fails the next assertion instead of hanging the run.
        for (var i = 0; i < 80 && !run!.IsCompleted; i++) w.Step(0.05, frames: 1);

        Assert.True(run!.IsCompleted);
        Assert.Equal([Structure.Marketplace], w.Town.Upgrades);
        // The order matters: the shop is hidden first and shown again at the end, with the
        // market's own window back at full alpha.
        Assert.Equal(["Hide 0.5", "Show 1"], shop.Calls);
        Assert.Equal(1f, market.windowRoot!.Group!.Alpha, 0.01f);
    }

    [Fact]
    public void A_won_battle_brings_both_restocks_closer_and_a_lost_one_does_not()
    {
        StockGoods();
        var now = Questhold.Foundations.Time.Epoch.Current;
        // The two ages differ, 50 and 60, so a mix-up between the stocks would show. The clock is
        // read once to keep the expected values exact.
        Record.EquipmentStockLastReset = now - 50;
        Record.GeneralItemsStockLastReset = now - 60;
        var battles = new BattleFixtures.FakeBattleManager();
        ServiceLocator.Register<Questhold.Battle.Director.IBattleManager>(battles);
        Start();

        w.Invoke(() => battles.BattleEnded.OnNext(new Questhold.Battle.Setup.BattleResult { outcome = Questhold.Battle.Setup.BattleResult.Outcome.Won }));
        w.Invoke(() => battles.BattleEnded.OnNext(new Questhold.Battle.Setup.BattleResult { outcome = Questhold.Battle.Setup.BattleResult.Outcome.RanAway }));

        // The win moves each reset time back by 600, from 50 to 650 and from 60 to 660 before now.
        // Had running away counted too, they would stand at 1250 and 1260.
        Assert.Equal((now - 650, now - 660), (Record.EquipmentStockLastReset, Record.GeneralItemsStockLastReset));
        Assert.Single(timers.Calls, c => c == "Reduce MarketplaceEquipmentStockReset 600");
    }
}

/// <summary>
/// Covers the screen's own restocking on a save record that the test has not stocked: at start,
/// when the timer runs out and after a storage upgrade. Start here goes through the same init order
/// as in the class above.
/// </summary>
public sealed class MarketplaceCanvasRestockTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    private readonly FakeTimerManager timers = new();
    private MarketplaceCanvas market = null!;

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        ServiceLocator.Register<ITimerManager>(timers);
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    private MarketplaceSaveData Record => (MarketplaceSaveData)w.Record(Structure.Marketplace);

    private void Start()
    {
        w.Invoke(() => market = MarketplaceCanvas.Create(w.Loop.Scene));
        w.Step();
        w.Invoke(() =>
        {
            market.InitAsync(InitPhase.Registrations);
            market.InitAsync(InitPhase.References);
            market.InitAsync(InitPhase.SavesLoadedAndReady);
            market.InitAsync(InitPhase.Start);
        });
        w.Step(0.5, frames: 4);
    }

    [Fact]
    public void A_fresh_record_restocks_both_tabs_at_once_and_a_restock_while_hidden_is_saved()
    {
        Start();

        Assert.NotEmpty(Record.EquipmentProducts!);
        Assert.NotEmpty(Record.GeneralItemProducts!);
        // The market was never opened, so the restock below is sure to happen with the tab hidden.
        Assert.False(market.Equipment.IsVisible);
        // ToList takes the ids now; a lazy query would read the new stock later and compare it
        // with itself.
        var first = Record.EquipmentProducts!.Select(p => p.ProductId).ToList();
        var saves = w.Saves.SaveRequests;

        // The timer running out while the tab is hidden: one new stock, saved, the next a full interval away.
        w.Invoke(() => timers.Publish(MarketplaceRestock.EquipmentTimer, -1));
        Assert.DoesNotContain(Record.EquipmentProducts!, p => first.Contains(p.ProductId));
        Assert.True(w.Saves.SaveRequests > saves);
        // The timer is set from the new reset time plus the stock's interval, both read after the
        // restock.
        Assert.Contains($"SetAt {MarketplaceRestock.EquipmentTimer} {Record.EquipmentStockLastReset + market.Stock.Interval}", timers.Calls);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_storage_upgrade_with_a_refresh_restocks_both_tabs(int storageLevel, bool restocks)
    {
        Start();
        var equipment = Record.EquipmentProducts!.Select(p => p.ProductId).ToList();
        var goods = Record.GeneralItemProducts!.Select(p => p.ProductId).ToList();
        var storage = (Questhold.Town.Storage.StorageData)w.Data(Structure.Storage);
        // The cases rest on the shipped storage table, where level 2 has a refresh and level 1 has
        // none. This guard fails with a clear message if that data changes.
        Assert.True(storage.GetRow(2)!.MarketplaceRefresh > 0 && storage.GetRow(1)!.MarketplaceRefresh == 0, "the shipped storage's refreshes changed");

        // The notice carries only the structure, not its level, so the new level must be in the
        // record before it is sent.
        w.Record(Structure.Storage).Level = storageLevel;
        w.Invoke(() => w.Town.StructureUpgraded(Structure.Storage));

        Assert.Equal(restocks, !Record.EquipmentProducts!.Select(p => p.ProductId).SequenceEqual(equipment));
        Assert.Equal(restocks, !Record.GeneralItemProducts!.Select(p => p.ProductId).SequenceEqual(goods));
        // The rate is 1 less the refresh of the level reached, and stays at 1 when that level has
        // none.
        Assert.Equal(restocks ? 1 - storage.GetRow(2)!.MarketplaceRefresh : 1f, market.MarketplaceRefreshRate, 0.0001f);
    }
}
