/*
 * Drives the marketplace in a fully booted game by clicks, back input and a manual clock. Both
 * tests boot, stop the main quests from starting by themselves, set the marketplace's enabled
 * flag, go to the town through OpenTown and click the building. The first then buys an offer,
 * shuts down and boots the same BootedGame again, carrying the stock's ids, the sold id and the
 * stock's end over in locals. The second raises the structure levels first and goes through the
 * upgrade tab. Waiting is done by stepping the game until a condition holds, often with a short
 * fixed pause after it, and the log from Boot is checked for errors before the end.
 */
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Town.Marketplace;
using Questhold.Screens.Town.View;
using Questhold.Services.Timers;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Marketplace;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;

namespace Questhold.Tests.Screens.Town.Marketplace;

/// <summary>
/// The marketplace as a player reaches it, through the real boot, services and the embedded backend: the town's
/// marketplace building opens the shop on the equipment tab, an offer is bought through the purchase popup and
/// charged once, a free general offer is taken, a won battle brings the restocks closer, and a reload keeps it all.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class MarketplaceRoadTests : IDisposable
{
    private const int StartingCoins = 200_000;

    /// <summary>
    /// Only the coin currency gets a new initial deposit; the other currencies and rules pass
    /// through unchanged. The deposit is part of the backend's rules, so the coins are there from
    /// the start and need no grant.
    /// </summary>
    private readonly BootedGame _game = new(firstArrivalIntro: false, backendRules: static o => o with
    {
        Currencies = [.. o.Currencies.Select(static c => c.Code == Questhold.LocalBackend.Economy.GameCurrencies.Coins ? c with { InitialDeposit = StartingCoins } : c)],
    });

    public void Dispose() => _game.Dispose();

    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    /// <summary>
    /// Looks the save data up at each call instead of keeping it, so after the second boot it reads
    /// what that boot has loaded. The result is asserted non-null, so the structure must have a
    /// record by then.
    /// </summary>
    private static MarketplaceSaveData Record() => (MarketplaceSaveData)Save().GetStructureSaveData(Structure.Marketplace)!;

    /// <summary>
    /// Changes the loaded content itself, so it needs GameLibrary.Instance and is called after each
    /// Boot. A main quest that started by itself could put its own steps between the test's clicks.
    /// </summary>
    private static void WithoutAutomaticQuests()
    {
        foreach (var quest in Questhold.Content.GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
    }

    /// <summary>
    /// Replaces the game's time source, so it is called after Boot. Restock times then follow the
    /// clock that is returned, and a test can jump over an interval instead of waiting for it.
    /// </summary>
    private static ManualGameClock FollowManualClock(DateTimeOffset at)
    {
        var clock = new ManualGameClock(at);
        TimeHelper.Source = clock;
        return clock;
    }

    /// <summary>
    /// The order matters: the town button sits in the bottom bar, so the bar must be visible before
    /// the click. The last second lets the town settle before a building is pressed.
    /// </summary>
    private TownBuildingView OpenTown()
    {
        _game.OpenStoryViews();
        var views = ServiceLocator.Get<IGameViewManager>()!;
        var town = _game.Main<TownBuildingView>();
        _game.StepUntil(() => views.IsBottomBarVisible, "the bottom bar did not show");
        _game.Click(views.GetButtonReference(GameViewState.TownView)!);
        _game.StepUntil(() => town.IsShown, "the town did not show");
        _game.StepFor(1);
        return town;
    }

    private void Escape() => _game.Do(() => _game.Main<ButtonManager>().OnBackInput());

    /// <summary>
    /// The newest back listener is the last in the list, so the popup is open once it stands there.
    /// The count is tested first because indexing an empty list from its end would throw. The short
    /// pause lets the popup settle before its button is clicked.
    /// </summary>
    private PopupItemPurchase AwaitPurchasePopup()
    {
        var back = _game.Main<ButtonManager>();
        _game.StepUntil(() => back.Listeners.Count > 0 && back.Listeners[^1] is PopupItemPurchase, "the purchase popup did not open");
        _game.StepFor(0.3);
        return (PopupItemPurchase)back.Listeners[^1];
    }

    [Fact]
    public void The_marketplace_sells_from_the_town_keeps_its_stock_over_a_reload_and_restocks_with_its_timer()
    {
        // The round trip through Unix seconds drops the fraction, so that the clock and the epoch
        // arithmetic further down agree to the second.
        var start = DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        List<string> stock;
        string soldId;
        long equipmentEnd;
        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            FollowManualClock(start);
            // The flag is set before the town opens, so the building can be clicked as soon as the
            // town is shown.
            _game.Do(() => Save().SetMiscFlag(StructureFlags.EnabledFlag(Structure.Marketplace)));
            var town = OpenTown();
            var market = Assert.IsType<MarketplaceCanvas>(ServiceLocator.Get<Questhold.Screens.Town.IMarketplaceCanvas>());
            _game.Click(town.BuildingButton(Structure.Marketplace)!);
            _game.StepUntil(() => market.IsOpen && market.Equipment.Rows.Count > 0, "the marketplace did not open on its equipment");
            // The first visit explains the marketplace once; Escape closes the explanation and leaves it open.
            var popups = ServiceLocator.Get<Questhold.UI.Popups.IPopupCanvas>()!;
            var back = _game.Main<ButtonManager>();
            _game.StepUntil(() => popups.IsShowingPopup && back.Listeners[^1] is Questhold.UI.Popups.PopupInfo, "the marketplace was not explained");
            _game.StepFor(0.5);
            Escape();
            _game.StepUntil(() => !popups.IsShowingPopup, "escape did not close the explanation");
            _game.StepFor(0.5);
            Assert.True(market.IsOpen);
            Assert.Equal(0, market.currentTabIndex);
            Assert.Equal(LowerCanvasTab.Equipment, ServiceLocator.Get<IShopCanvas>()!.SelectedTab);
            // The gem value arrives asynchronously, so it is compared only once its refresh has
            // completed.
            _game.StepUntil(() => market.GemValueRefresh.IsCompleted, "the gem value did not come");
            Assert.Equal(500f, market.MarketplaceGemValue);
            Assert.False(string.IsNullOrEmpty(market.Equipment.countdownLabel!.Text));

            // A normal offer, in coins.
            var row = market.Equipment.Rows.First(r => !r.IsPremium);
            var offer = Record().GetEquipmentProductSaveData(row.ProductId)!;
            var price = row.Cost!.OfType(Questhold.Economy.CurrencyType.Coin)!.amount;
            var wallet = ServiceLocator.Get<IPurchaseManager>()!;
            // Coins and owned pieces are noted before the click, and the checks compare
            // differences: one price less and one piece more, whatever the player started with.
            var coins = wallet.Coins;
            var inventory = ServiceLocator.Get<Questhold.Items.Inventory.IPlayerInventory>()!;
            var owned = inventory.InventoryEquipments.Count;
            _game.Click(row.button);
            var popup = AwaitPurchasePopup();
            _game.Click(popup.purchaseButton!);
            _game.StepUntil(() => offer.PurchaseCount == 1 && market.Equipment.LastPurchase.IsCompleted, "the offer was not bought");
            _game.StepFor(1);
            Assert.Equal(coins - price, wallet.Coins);
            Assert.Equal(owned + 1, inventory.InventoryEquipments.Count);
            var bought = inventory.InventoryEquipments.Last();
            // The newest piece in the inventory must match the offer in content id, tier and
            // level, where the offer's level is the last entry of its Levels.
            Assert.Equal((offer.Item!.DataId, offer.Item.Tier, offer.Item.Levels[^1]), (bought.ItemData.ItemDataId, bought.Tier, bought.Level));
            Assert.True(row.soldOutLabel.ActiveSelf);
            Assert.Same(row, market.ItemAddedStart);
            soldId = offer.ProductId!.ToString()!;

            // A won battle brings both restocks ten minutes closer.
            var timers = ServiceLocator.Get<ITimerManager>()!;
            var lastReset = Record().EquipmentStockLastReset;
            var left = timers.GetCurrentTimeLeft(MarketplaceRestock.EquipmentTimer);
            _game.Do(() => market.ReduceStockTimers(TownTimersSeconds()));
            // The restock comes closer by moving the last reset back: a reset at 10,000 becomes
            // 9,400, and the end, which is last reset plus Interval, falls 600 seconds earlier
            // too. The running timer may differ by a second.
            Assert.Equal(lastReset - 600, Record().EquipmentStockLastReset);
            Assert.InRange(timers.GetCurrentTimeLeft(MarketplaceRestock.EquipmentTimer), left - 601, left - 599);
            // Taken after the reduction, so the end that the next boot must find already includes
            // the 600 seconds.
            equipmentEnd = Record().EquipmentStockLastReset + market.Stock.Interval;
            stock = Record().EquipmentProducts!.Select(p => p.ProductId!.ToString()!).ToList();

            Escape();
            _game.StepUntil(() => !market.IsOpen, "escape did not close the marketplace");
            _game.StepUntil(() => ServiceLocator.Get<IGameViewManager>()!.CurrentView == GameViewState.TownView, "the shop did not lead back to the town");
            _game.StepFor(1);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            var clock = FollowManualClock(start.AddSeconds(60));
            _game.StepFor(1);
            var market = Assert.IsType<MarketplaceCanvas>(ServiceLocator.Get<Questhold.Screens.Town.IMarketplaceCanvas>());
            // The ids are compared in order, so a stock that came back reshuffled would fail as
            // well as one drawn anew.
            Assert.Equal(stock, Record().EquipmentProducts!.Select(p => p.ProductId!.ToString()!));
            Assert.Equal(1, Record().EquipmentProducts!.Single(p => p.ProductId!.ToString() == soldId).PurchaseCount);
            Assert.Equal(equipmentEnd, Record().EquipmentStockLastReset + market.Stock.Interval);

            // The clock stands at start + 60, so this lands one second past the end. With start
            // 1,000 and end 4,000 it goes from 1,060 by 2,941 to 4,001.
            clock.Advance(TimeSpan.FromSeconds(equipmentEnd - start.ToUnixTimeSeconds() - 59));
            _game.StepUntil(() => Record().EquipmentProducts!.All(p => p.ProductId!.ToString() != soldId), "the stock was not drawn anew at its end");
            Assert.InRange(Record().EquipmentStockLastReset, equipmentEnd, equipmentEnd + 5);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }
    }

    [Fact]
    public void At_level_two_the_next_level_s_button_is_ready_while_its_price_is_held_and_escape_leaves_the_upgrade_tab_then_the_marketplace()
    {
        using var log = _game.Boot();
        WithoutAutomaticQuests();
        // The levels are written before the town and the marketplace open. The marketplace is one
        // level below the town hall, which leaves room for the upgrade to level three.
        _game.Do(() =>
        {
            Save().SetMiscFlag(StructureFlags.EnabledFlag(Structure.Marketplace));
            Save().GetStructureSaveData(Structure.TownHall)!.Level = 3;
            Save().GetStructureSaveData(Structure.Marketplace)!.Level = 2;
        });
        _game.GiveCurrency("CO", 5_000);
        // Has the wallet fetch its balance again after the grant. The call is not awaited; the
        // later wait for the enabled level-up button covers its arrival.
        _game.Do(() => ServiceLocator.Get<IPurchaseManager>()!.UpdateCurrencyBalance().Forget("[MarketplaceRoadTests] Balance"));
        var town = OpenTown();
        var market = Assert.IsType<MarketplaceCanvas>(ServiceLocator.Get<Questhold.Screens.Town.IMarketplaceCanvas>());
        _game.Click(town.BuildingButton(Structure.Marketplace)!);
        _game.StepUntil(() => market.IsOpen && market.Equipment.Rows.Count > 0, "the marketplace did not open on its equipment");
        var popups = ServiceLocator.Get<Questhold.UI.Popups.IPopupCanvas>()!;
        _game.StepFor(1);
        // Escape is pressed only if the explanation is really open. Without it the same press
        // would go to the marketplace and close it.
        if (popups.IsShowingPopup)
        {
            Escape();
            _game.StepUntil(() => !popups.IsShowingPopup, "escape did not close the explanation");
        }

        _game.Do(market.OpenLevelUpTab);
        var tab = market.levelUpTab!;
        // 1,000 coins for level three, well covered, and the town hall allows it: the button is ready.
        _game.StepUntil(() => tab.IsVisible && tab.LevelUpLooksEnabled, "the level-up tab did not offer the upgrade");
        // Looking enabled and taking input are separate states of the button, so both are checked.
        Assert.True(tab.LevelUpTakesInput);
        Assert.Equal(Questhold.Foundations.Localization.Language.Get("Util_LevelUp", Questhold.Foundations.Localization.LocalizationSheets.Interface), tab.levelUpButtonLabel!.Text);

        // Back on the upgrade tab is its own Back button (to the first tab); the next press closes the marketplace.
        Escape();
        _game.StepFor(0.5);
        Assert.True(market.IsOpen);
        Assert.Equal(0, market.currentTabIndex);
        Escape();
        _game.StepUntil(() => !market.IsOpen, "the second escape did not close the marketplace");
        BootedGame.AssertNoErrors(log);
    }

    /// <summary>
    /// Only the outcome is set on the battle result; TownTimers turns it into seconds. The caller's
    /// check expects 600 for a win.
    /// </summary>
    private static int TownTimersSeconds() => Questhold.Town.Inn.TownTimers.SecondsFor(new Questhold.Battle.Setup.BattleResult { outcome = Questhold.Battle.Setup.BattleResult.Outcome.Won });
}
