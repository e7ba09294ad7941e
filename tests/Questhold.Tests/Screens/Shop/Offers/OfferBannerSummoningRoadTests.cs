#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Accounts;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Offers;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.BottomBar;

namespace Questhold.Tests.Screens.Shop.Offers;

/// <summary>
/// The offer banner on a summoning-cohort account, through the real boot and the embedded backend: none while the
/// guided summoning still leads to the first seat, one at the next return to the main screen once it is behind the
/// player, and none for six hours after a real-money purchase.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class OfferBannerSummoningRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false, backendRules: static o => o with { NewAccountGachaMembership = CohortMembership.IsMember });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_banner_waits_for_the_first_seat_then_slides_in_on_the_way_back_and_rests_six_hours_after_a_purchase()
    {
        using var log = _game.Boot();
        var table = _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>();
        var library = Questhold.Content.GameLibrary.Instance!;
        var dummy = library.DummyHeroData!;
        var first = library.GetHeroClasses().Values.First(c => !c.hidden);
        _game.Do(() => table.CreateHeroes([new Questhold.Battle.Setup.CharacterSetup(new Questhold.Characters.Heroes.HeroAdapter(new Questhold.Foundations.Ids.CharacterID(), first, dummy.RaceData, dummy.ProfessionData), 1)]));
        _game.StepUntil(() => table.PartySize == 1, "the first hero was not seated");
        _game.OpenStoryViews();
        _game.Do(() => _game.Main<TutorialManager>().ReadyToProceedFromTutorialBattles());
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        var bar = (GameViewManager)ServiceLocator.Get<IGameViewManager>()!;
        var shop = _game.Main<ShopCombinedCanvas>();
        var banner = _game.Main<OfferViewLow>().productBanner;
        var offers = (Questhold.Shop.Offers.OfferManager)ServiceLocator.Get<Questhold.Shop.Offers.IOfferManager>()!;
        _game.Do(() => offers.CrossPromoDraw = () => 0);

        void ThroughTheShop()
        {
            _game.Do(() => bar.TriggerViewChange(GameViewState.Shop));
            _game.StepUntil(() => shop.IsOpen, "the shop did not open");
            _game.StepFor(0.5);
            Assert.False(banner.ActiveSelf && banner.canvasGroup.Alpha > 0, "the banner stayed over the shop");
            _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
            _game.StepUntil(() => !shop.IsOpen && bar.CurrentView == GameViewState.Story, "Escape did not close the shop");
        }

        // The guide still leads to the first seat: the way back from the shop brings no banner.
        _game.Do(() => save.SetFlag(GameViewManager.UnlockGachaFlag));
        ThroughTheShop();
        _game.StepFor(2);
        Assert.False(GachaFtueDirector.ProgressionSurfacesRevealed);
        Assert.False(banner.ActiveSelf);

        // The first seat is behind the player: the next way back brings one of our offers.
        _game.Do(() => save.SetFlag(GachaFtueDirector.GachaFtueFirstSeatDoneFlag));
        ThroughTheShop();
        _game.StepUntil(() => banner.ActiveSelf && banner.canvasGroup.Interactable, "no offer banner slid in once the first seat was done");
        Assert.Contains(offers.offerContents!.All, o => o.PremiumProductId == banner.Product!.id.ToString());

        // A real-money purchase a moment ago: six hours without a banner, whatever the pick.
        _game.Do(() =>
        {
            save.LastTimeIAPMade = Questhold.Foundations.Time.Epoch.Current;
            offers.ResetOfferTimer();
        });
        ThroughTheShop();
        _game.StepFor(2);
        Assert.False(banner.ActiveSelf && banner.canvasGroup.Alpha > 0);
        BootedGame.AssertNoErrors(log);
        _game.Shutdown();
    }
}
#endif
