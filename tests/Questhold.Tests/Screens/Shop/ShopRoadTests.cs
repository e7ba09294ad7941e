#if DEVELOPMENT
using System.Numerics;
using Questhold.Backend.Contracts.Shop;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Physics;
using Questhold.Screens.Table;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Accounts;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Backend.Client;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Offers;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.BottomBar;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Shop;

/// <summary>
/// The shop in the booted game for an account with 300 gems (outside the summoning cohort, whose first hero comes
/// from summoning): the bottom bar's Shop button opens the
/// combined shop on Featured; a coin bundle's tile opens its compact confirmation and one backend sale buys it; the
/// top bar follows once the rewards popup closes. On the Exchange tab the first gem pack
/// goes through the test store's dialogue and one receipt, grants once, and leaves the backend's list; Escape closes
/// the shop back to the story. The coin bundle completes a saved purchase streak, whose item follows in its own
/// rewards popup; back on the story view the offer banner slides in and its tap opens its product's confirmation.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class ShopRoadTests : IDisposable
{
    private readonly BootedGame _game;
    private RecordingTransport? _calls;

    public ShopRoadTests() => _game = new BootedGame(firstArrivalIntro: false, backendRules: static o => o with { NewAccountGachaMembership = CohortMembership.Excluded })
    {
        WrapTransport = inner => _calls = new RecordingTransport(inner),
        DrawsWorld = true,
    };

    public void Dispose() => _game.Dispose();

    // A popup takes the submit once it has opened.
    private void Submit()
    {
        _game.StepFor(0.6);
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnSubmitInput());
    }

    private void Back() => _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());

    private int Sales(string function) => _calls!.Functions.Count(f => f == function);

    // A first hero, the shop unlocked and 300 gems in the wallet; the shop opened by the bottom bar's Shop button.
    private (IPurchaseManager Wallet, SaveData Save, ShopCombinedCanvas Shop) OpenShopWith300Gems()
    {
        _game.CreateFirstHero();
        _game.OpenStoryViews();
        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        _game.GiveCurrency("GE", 300 - wallet.Gems);
        _game.Do(() => wallet.UpdateCurrencyBalance().Forget("[ShopRoadTests] Balance"));
        _game.Do(() => save.SetFlag(TutorialManager.UnlockShop));
        _game.StepUntil(() => wallet.Gems == 300, "the seeded gems did not reach the wallet");
        var bar = (GameViewManager)ServiceLocator.Get<IGameViewManager>()!;
        _game.Do(() => bar.TriggerViewChange(GameViewState.Shop));
        var shop = _game.Main<ShopCombinedCanvas>();
        _game.StepUntil(() => shop.IsOpen && shop.Page.Tiles.Any(), "the Shop button did not open the shop");
        return (wallet, save, shop);
    }

    [Fact]
    public void The_shop_button_opens_the_shop_and_a_tile_buys_through_one_sale_and_the_test_store()
    {
        using var log = _game.Boot();
        var (wallet, save, shop) = OpenShopWith300Gems();
        var bar = (GameViewManager)ServiceLocator.Get<IGameViewManager>()!;
        Assert.Equal(LowerCanvasTab.Featured, shop.SelectedTab);
        _game.StepFor(1);

        // A coin bundle of the Exchange tab, priced in gems: the compact confirmation, the wallet's question, then one sale.
        shop.TopPressed(1);
        _game.StepFor(0.5);
        Assert.Equal(LowerCanvasTab.Exhange, shop.SelectedTab);
        var bundle = shop.Page.Tiles.First(t => t.Logic.Product.IsGoldBundle && t.Logic.Product.Price!.CurrencyType == CurrencyType.Gem);
        var (coins, price) = (wallet.Coins, bundle.Logic.Product.Price!.amount);
        // A saved purchase streak one short of its reward: this purchase completes it.
        _game.Do(() =>
        {
            while (save.GetPurchaseStreak() < PremiumShopStreaks.PurchaseStreakLength - 1) save.IncrementPurchaseStreak();
        });
        _game.Click(bundle);
        _game.StepUntil(() => shop.Page.Compact.IsOpen, "the tile did not open its confirmation");
        _calls!.Clear();
        _game.Click(shop.Page.Compact.ConfirmButton);
        var popups = ServiceLocator.Get<IPopupCanvas>()!;
        _game.StepUntil(() => popups.IsShowingPopup, "the wallet did not ask");
        Submit();
        _game.StepUntil(() => Sales("PurchasePremiumProduct") == 1 && popups.IsShowingPopup, "no rewards popup showed");
        Assert.Equal((coins + bundle.Logic.Product.rewards!.coins, 300 - price), (wallet.Coins, wallet.Gems));
        var topBar = (Questhold.UI.TopBar.TopBarCanvas)ServiceLocator.Get<ITopBarCanvas>()!;
        Submit();
        // Then the streak's reward: one item grant on the backend, shown in its own rewards popup, and the streak restarts.
        _game.StepUntil(() => Sales("AddItems") == 1 && popups.IsShowingPopup, "the streak's reward did not show after the purchase's popup");
        Assert.Contains(log.Lines, l => l.Message == "Shop streak, Purchase : 4");
        // The rewards popup takes its confirm only once its items have landed, which can be later than the first press.
        for (var press = 0; press < 8 && popups.IsShowingPopup; press++) Submit();
        _game.StepUntil(() => !popups.IsShowingPopup && shop.Page.Purchase.IsCompleted && save.GetPurchaseStreak() == 0, "the rewards popup did not close");
        _game.StepFor(1.5);
        Assert.Equal(1, Sales("AddItems"));
        Assert.Equal((300 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), topBar.GemSlot.Label.Text.Replace(" ", ""));
        var gemsLeft = wallet.Gems;

        // The coin bundle sells once: its rebuilt tile stays on show greyed and a tap opens nothing; a second request
        // straight to the backend is refused and charges nothing.
        var sold = shop.Page.Tiles.Single(t => t.Logic.Product.id == bundle.Logic.Product.id);
        Assert.True(sold.Greyed && !sold.Logic.Interactable);
        Assert.True(save.HasPremiumProductBeenBought(sold.Logic.Product.id));
        _game.Click(sold);
        _game.StepFor(0.5);
        Assert.False(shop.Page.Compact.IsOpen || popups.IsShowingPopup);
        CallResult<PurchasePremiumProductResponse>? again = null;
        _game.Do(() => QorFab.PurchasePremiumProduct(sold.Logic.Product, 1).ContinueWith(t => again = t.Result, TaskScheduler.Default));
        _game.StepUntil(() => again != null, "the second request got no answer");
        Assert.NotNull(again!.Value.Error);
        var refusal = "Product " + sold.Logic.Product.id + " is sold once.";
        Assert.Contains(log.Lines, l => l.Message.Contains(refusal, StringComparison.Ordinal));
        _game.Do(() => wallet.UpdateCurrencyBalance().Forget("[ShopRoadTests] Balance"));
        _game.StepFor(0.5);
        Assert.Equal(gemsLeft, wallet.Gems);

        // The first gem pack of the Exchange tab: the test store's dialogue, one receipt, one grant.
        // The daily gift comes first there; the gem packs follow.
        var gems = shop.Page.Tiles.First(t => t.Logic.Product.Price?.CurrencyType == CurrencyType.RealMoney);
        var product = gems.Logic.Product;
        Assert.Equal(CurrencyType.RealMoney, product.Price!.CurrencyType);
        _game.Click(gems);
        _game.StepUntil(() => shop.Page.Compact.IsOpen, "the gem pack did not open its confirmation");
        _calls.Clear();
        _game.Click(shop.Page.Compact.ConfirmButton);
        _game.StepUntil(() => popups.IsShowingPopup, "the test store's dialogue did not show");
        Assert.Equal(0, Sales("CompleteTestStorePurchase"));
        Submit();
        _game.StepUntil(() => Sales("CompleteTestStorePurchase") == 1 && popups.IsShowingPopup, "the test purchase did not complete");
        Assert.Equal(1, Sales("IssueTestStoreReceipt"));
        Assert.Equal(gemsLeft + product.rewards!.gems + (product.firstTimeRewards?.gems ?? 0), wallet.Gems);
        Submit();
        _game.StepUntil(() => !popups.IsShowingPopup && shop.Page.Purchase.IsCompleted, "the rewards popup did not close");
        _game.StepFor(1.5);
        // A gem pack sells again, as the backend sells it: its tile stays on show and opens.
        var soldAgain = shop.Page.Tiles.Single(t => t.Logic.Product == product);
        Assert.True(!soldAgain.Greyed && soldAgain.Logic.Interactable);
        Assert.Equal(1, save.GetPurchaseStreak());

        // Escape closes the shop, back to the story, where the offer banner slides in: its place and the six hours
        // after a real-money purchase stand aside, as for a player long past both.
        var offers = (OfferManager)ServiceLocator.Get<IOfferManager>()!;
        _game.Do(() =>
        {
            QorFab.QorTreatmentVariants.DebugSetEarlyDmBanner(true);
            save.LastTimeIAPMade -= OfferManager.PurchaseCooldownSeconds + 1;
            // With cross-promotion on, half the draws put our other game's offer first: this road takes the products'.
            offers.CrossPromoDraw = () => 0;
        });
        Back();
        _game.StepUntil(() => !shop.IsOpen && bar.CurrentView == GameViewState.Story, "Escape did not close the shop");
        var banner = _game.Main<OfferViewLow>().productBanner;
        _game.StepUntil(() => banner.ActiveSelf && banner.canvasGroup.Interactable, "no offer banner slid in on the story view");
        var offered = banner.Product!;
        Assert.Contains(offers.offerContents!.All, o => o.PremiumProductId == offered.id.ToString());
        Assert.Equal(offered.FormattedName(), banner.label.Text);

        // Its tap opens the shop on the product's confirmation; declining leaves it unbought.
        _game.Click(banner);
        _game.StepUntil(() => shop.IsOpen && shop.Page.Preview.IsOpen, "the banner's tap did not open the product's confirmation");
        Assert.Equal(offered.FormattedName(), shop.Page.Preview.Banner.Text);
        Back();
        _game.StepUntil(() => !shop.Page.Preview.IsOpen, "the confirmation did not close");
        Back();
        _game.StepUntil(() => !shop.IsOpen && bar.CurrentView == GameViewState.Story, "Escape did not close the shop");

        // At the next due pick a draw that puts our other game first slides its banner in; its tap builds the store
        // link, which the desktop refuses and logs.
        var promo = _game.Main<OfferViewLow>().crossPromoBanner;
        _game.Do(() =>
        {
            offers.CrossPromoDraw = () => 1;
            offers.ResetOfferTimer();
        });
        _game.StepUntil(() => promo.ActiveSelf && promo.canvasGroup.Interactable, "our other game's banner did not slide in");
        Assert.Equal("vellmarsh", promo.CurrentSlide!.Id);
        Assert.False(string.IsNullOrEmpty(promo.label.Text));
        _game.Click(promo);
        _game.StepUntil(() => log.Contains(LogLevel.Warning, "Refused to open \"market://details?id=" + promo.CurrentSlide.AndroidPackageName + "&referrer=utm_source%3D"),
            "the banner's tap built no store link");
        Assert.False(shop.IsOpen);

        // The banner rests over the party table, clear of every chair and hero, so a click on an empty chair reaches
        // the chair (the inn, once the town's buildings are open) and not the banner.
        var table = _game.Main<TableView>();
        var camera = _game.Loop.Ui.MainCamera;
        _game.Do(() => promo.Canvas?.UpdateLayout());
        Assert.True(promo.DesignRect.Height > 0);
        foreach (var box in table.Manager.BasicRoot.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            var b = box.Bounds;
            var (low, high) = (camera.WorldToDesignPoint(new Vector2(b.X, b.Y)), camera.WorldToDesignPoint(new Vector2(b.Right, b.Bottom)));
            Assert.True(promo.DesignRect.Bottom <= MathF.Min(low.Y, high.Y), $"The banner ({promo.DesignRect}) reaches down over {box.GameObject.Name} at {MathF.Min(low.Y, high.Y)}.");
        }

        var seat = Enumerable.Range(1, 3).First(s => table.Manager.NormalHeroSlots[s].GameObject.ActiveSelf && table.Manager.Table.AcceptsChairClick(s));
        _game.Do(() => save.SetFlag(CharacterManager.UnlockBuildingsFlag));
        var links = log.Lines.Count(l => l.Message.Contains("market://", StringComparison.Ordinal));
        Assert.True(promo.canvasGroup.Interactable, "the banner left before the chair's click");
        _game.ClickWorld(table.Chairs[seat].GameObject.GetComponent<Collider2D>()!.Bounds.Center);
        var ui = ServiceLocator.Get<IUiStateManager>()!;
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.Inn, "a click on an empty chair under the banner did not reach the chair");
        Assert.Equal(links, log.Lines.Count(l => l.Message.Contains("market://", StringComparison.Ordinal)));
        BootedGame.AssertNoErrors(log, refusal);
    }

    [Fact]
    public void A_bundle_s_contents_preview_confirmed_by_a_click_goes_on_to_the_purchase()
    {
        using var log = _game.Boot();
        var (_, _, shop) = OpenShopWith300Gems();
        _game.StepFor(1);

        var kit = shop.Page.Tiles.First(t => t.Logic.Product.Price?.CurrencyType == CurrencyType.Gem && t.Logic.Product.rewards?.items?.Count > 1);
        _game.Do(() => shop.Page.List.EnsureInView(kit));
        _game.StepFor(0.5);
        _game.ClickWithMouse(kit);
        _game.StepUntil(() => shop.Page.Preview.IsOpen, "the bundle did not open its preview");
        _game.StepFor(0.3);
        // Held over a few frames, as a player's press is.
        var confirm = shop.Page.Preview.ConfirmButton;
        System.Numerics.Vector2 at = default;
        _game.Do(() =>
        {
            confirm.Canvas?.UpdateLayout();
            at = confirm.DesignRect.Center;
            _game.Loop.Ui.ProcessPointer(at, true);
        });
        for (var frame = 0; frame < 8; frame++)
        {
            _game.Do(() => _game.Loop.Ui.ProcessPointer(at, true));
            _game.StepFor(0.02);
        }

        _game.Do(() => _game.Loop.Ui.ProcessPointer(at, false));
        var popups = ServiceLocator.Get<IPopupCanvas>()!;
        _game.StepUntil(() => !shop.Page.Preview.IsOpen && popups.IsShowingPopup, "the preview's confirm did not go on to the wallet's question");
        BootedGame.AssertNoErrors(log);
    }
}
#endif
