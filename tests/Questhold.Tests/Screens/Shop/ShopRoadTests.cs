#if DEVELOPMENT
using Questhold.Backend.Contracts.Shop;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Accounts;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Shop;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.BottomBar;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Shop;

/// <summary>
/// The shop in the booted game for an account with 300 gems (outside the summoning cohort, whose first hero comes
/// from summoning): the bottom bar's Shop button opens the
/// combined shop on Featured; a coin bundle's tile opens its compact confirmation and one backend sale buys it; the
/// top bar follows once the rewards popup closes. On the Exchange tab the first gem pack
/// goes through the test store's dialogue and one receipt, grants once, and leaves the backend's list; Escape closes
/// the shop back to the story.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class ShopRoadTests : IDisposable
{
    private readonly BootedGame _game;
    private RecordingTransport? _calls;

    public ShopRoadTests() => _game = new BootedGame(firstArrivalIntro: false, backendRules: static o => o with { NewAccountGachaMembership = CohortMembership.Excluded })
    {
        WrapTransport = inner => _calls = new RecordingTransport(inner),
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

    [Fact]
    public void The_shop_button_opens_the_shop_and_a_tile_buys_through_one_sale_and_the_test_store()
    {
        using var log = _game.Boot();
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
        Assert.Equal(LowerCanvasTab.Featured, shop.SelectedTab);
        _game.StepFor(1);

        // A coin bundle of the Exchange tab, priced in gems: the compact confirmation, the wallet's question, then one sale.
        shop.TopPressed(1);
        _game.StepFor(0.5);
        Assert.Equal(LowerCanvasTab.Exhange, shop.SelectedTab);
        var bundle = shop.Page.Tiles.First(t => t.Logic.Product.IsGoldBundle && t.Logic.Product.Price!.CurrencyType == CurrencyType.Gem);
        var (coins, price) = (wallet.Coins, bundle.Logic.Product.Price!.amount);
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
        _game.StepUntil(() => !popups.IsShowingPopup && shop.Page.Purchase.IsCompleted, "the rewards popup did not close");
        _game.StepFor(1.5);
        Assert.Equal((300 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), topBar.GemSlot.Label.Text.Replace(" ", ""));
        var gemsLeft = wallet.Gems;

        // The first gem pack of the Exchange tab: the test store's dialogue, one receipt, one grant.
        var gems = shop.Page.Tiles.First();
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
        Assert.DoesNotContain(shop.Page.Tiles, t => t.Logic.Product == product);

        // Escape closes the shop, back to the story.
        Back();
        _game.StepUntil(() => !shop.IsOpen && bar.CurrentView == GameViewState.Story, "Escape did not close the shop");
        BootedGame.AssertNoErrors(log);
    }
}
#endif
