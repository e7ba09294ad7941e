/*
 * Tests the placeholder shop screen together with the bottom bar: leaving it by back input while
 * the bar is hidden, and handing over to the marketplace and back. The shop is added as a
 * component to a scene object and driven through its tabs, its buttons and its window visibility.
 * FakeMarketplace records the calls it gets and lets a test close it as the player would. The
 * results are read from the bar's current view, the state changes and the shop's own flags.
 */
using Questhold.Quests.Tutorial;
using Questhold.Screens.Shop;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.UI.BottomBar;

public sealed class PlaceholderViewTests
{
    [Fact]
    public void The_shop_which_hides_the_bar_is_left_by_back_all_the_same()
    {
        var world = new FrameWorld(GameViewButtons.PostQuestX);
        PlaceholderShopCanvas? shop = null;
        world.Screens.Invoke(() => shop = world.Screens.Loop.Scene.CreateGameObject("Shop").AddComponent<PlaceholderShopCanvas>());
        world.Screens.Invoke(() => world.Bar.SetNavigationBarVisible(true, skipAnim: true));
        world.Step(2);
        world.Screens.Invoke(() => world.Bar.TriggerViewChange(GameViewState.Shop));
        world.StepUntil(() => !world.Bar.ButtonsTransitioning);
        // What the state machine does on entering the shop.
        world.Screens.Invoke(() => world.Bar.SetNavigationBarVisible(false, skipAnim: true));
        world.Screens.Invoke(() => shop!.SetWindowVisible(true));
        world.Step(2);
        Assert.Equal(GameViewState.Shop, world.Bar.CurrentView);
        Assert.False(world.Bar.IsBottomBarVisible);

        // Back is sent while the bar is hidden, so a back handler that depended on a visible bar
        // would leave the player stuck in the shop.
        world.Screens.Invoke(world.Screens.Buttons.OnBackInput);
        world.StepUntil(() => world.Bar.CurrentView == GameViewState.Story);
        Assert.Equal(GameViewState.Story, world.Bar.CurrentView);
        // The story view is the Main state. Only the start of the entry is compared, as its skip
        // flags do not matter here.
        Assert.StartsWith("ChangeState(OnlyBase, Main,", world.StateChanges.Last(), StringComparison.Ordinal);
    }
}

public sealed class PlaceholderShopMarketplaceTests
{
    private sealed class FakeMarketplace : Questhold.Screens.Town.IMarketplaceCanvas
    {
        /// <summary>
        /// A subject does not replay, so a close reaches only those already waiting in
        /// WaitForClose; one sent earlier would be lost.
        /// </summary>
        private readonly R3.Subject<R3.Unit> closed = new();

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Completes at once without a value: no structure is ever opened from this marketplace.
        /// </summary>
        public R3.Observable<Questhold.Town.Structures.Structure> OpenedAsObservable => R3.Observable.Empty<Questhold.Town.Structures.Structure>();

        public Task WaitForClose() => R3.ObservableExtensions.FirstAsync(closed);

        public void OpenTab(int tab) => Calls.Add("OpenTab " + tab);

        public void SetWindowVisible(bool visible) => Calls.Add("Visible " + visible);

        public void CloseByPlayer() => closed.OnNext(R3.Unit.Default);
    }

    [Fact]
    public void The_shop_shows_the_marketplace_on_its_lower_tabs_and_leaves_for_the_town_when_the_player_closes_it()
    {
        var world = new FrameWorld(GameViewButtons.PostQuestX);
        var market = new FakeMarketplace();
        PlaceholderShopCanvas? shop = null;
        world.Screens.Invoke(() =>
        {
            // Registered before the shop component is created, so the shop can find the
            // marketplace from its first moment.
            Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Screens.Town.IMarketplaceCanvas>(market);
            shop = world.Screens.Loop.Scene.CreateGameObject("Shop").AddComponent<PlaceholderShopCanvas>();
        });
        world.Screens.Invoke(() => world.Bar.SetNavigationBarVisible(true, skipAnim: true));
        world.Step(2);
        world.Screens.Invoke(() => world.Change(GameViewState.TownView));
        world.StepUntil(() => world.Bar.CurrentView == GameViewState.TownView);

        // The bottom bar's way: the featured tab shows the panel, whose buttons lead to the marketplace's tabs.
        world.Screens.Invoke(() => shop!.SelectTab(LowerCanvasTab.Featured));
        world.Screens.Invoke(() => shop!.SetWindowVisible(true));
        Assert.True(shop!.IsVisible);
        Assert.Empty(market.Calls);
        // The second button leads to marketplace tab 1. The shop's own panel hides as the
        // marketplace takes over, and OpenTab is the only call it receives.
        world.Screens.Invoke(() => shop.MarketButtons[1].OnSubmit());
        Assert.Equal(["OpenTab 1"], market.Calls);
        Assert.False(shop.IsVisible);
        // With the marketplace already open, choosing a lower tab switches it directly, without
        // the shop's panel: Equipment is tab 0.
        world.Screens.Invoke(() => shop.SelectTab(LowerCanvasTab.Equipment));
        Assert.Equal(["OpenTab 1", "OpenTab 0"], market.Calls);

        world.Screens.Invoke(market.CloseByPlayer);
        // The steps let the shop's wait for the close continue, after which it no longer counts as
        // hosting the marketplace.
        world.Step(2);
        Assert.False(shop.IsHostingMarketplace);
        Assert.Contains(world.StateChanges, c => c.StartsWith("ChangeState(OnlyBase, TownBuildingView,", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null, not 0, marks a tab that stays on the shop's own panel, because 0 is a real marketplace
    /// tab.
    /// </summary>
    [Theory]
    [InlineData(LowerCanvasTab.Equipment, 0)]
    [InlineData(LowerCanvasTab.Consumables, 1)]
    [InlineData(LowerCanvasTab.Featured, null)]
    [InlineData(LowerCanvasTab.Deals, null)]
    public void Only_the_equipment_and_consumables_tabs_are_the_marketplace_s(LowerCanvasTab tab, int? marketTab) =>
        Assert.Equal(marketTab, PlaceholderShopCanvas.MarketplaceTab(tab));
}
