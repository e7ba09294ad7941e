#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Foundations.Services;
using Questhold.Progression.EventPass;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Events.EventPass;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.BottomBar;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Events.EventPass;

/// <summary>
/// The anniversary pass in the booted game for a member of its cohort outside the summoning cohort: the event's info
/// window leads to the pass screen; a won battle-creation battle whose roll pays adds the points, and their badge
/// shows; the bottom bar's event badge counts the reached tier, its Event button opens the screen, a row claims the
/// tier once through the backend; Escape closes each window.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class EventPassRoadTests : IDisposable
{
    private readonly BootedGame _game = BootedGame.InAnniversary();

    public void Dispose() => _game.Dispose();

    private void Back() => _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());

    [Fact]
    public void The_info_window_leads_to_the_pass_points_pay_and_a_claimed_tier_pays_once()
    {
        using var log = _game.Boot();
        _game.CreateFirstHero();
        _game.OpenStoryViews();
        var ui = ServiceLocator.Get<IUiStateManager>()!;
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        _game.Do(() => save.SetTutorialStatus(new TutorialManager.TutorialStatus { step = TutorialManager.Step.tutorial_battles_done }));
        var info = _game.Main<EventInfoAndBuyWindow>();
        var screen = _game.Main<BattlePassScreen>();
        var manager = _game.Main<DKPManager>();
        _game.StepUntil(() => DKPManager.IsProgressKnown && manager.IsListening, "the pass progress was not read at start-up");
        Assert.InRange(Questhold.Foundations.Time.TimeHelper.GameTime.UtcNow, new DateTime(2026, 12, 10), new DateTime(2026, 12, 11));

        // The event listing, as the arrival flow opens it; view track opens the pass screen.
        _game.Do(() => ui.ChangeState(UiSubState.EventsListing));
        _game.StepUntil(() => info.IsOpen, "the info window did not open");
        _game.StepFor(1);
        _game.Click(info.ViewTrackButton);
        _game.StepUntil(() => screen.IsOpen && ui.CurrentSubState == UiSubState.EventProgress, "view track did not open the pass screen");
        Assert.False(info.IsOpen);
        _game.StepFor(1);
        Back();
        _game.StepUntil(() => !screen.IsOpen && ui.CurrentSubState == UiSubState.OnlyBase, "Escape did not close the pass screen");

        // Three won battle-creation battles whose rolls pay: 12 points, the first tier reached, the badge shown.
        manager.rollSource = () => 0;
        var display = _game.Main<DKPDisplay>();
        for (var i = 0; i < 3; i++)
        {
            var before = DKPManager.GetBattlePassSaveData(DKPManager.PassId).CurrentDKP;
            _game.Do(() => manager.BattleEnded(new BattleResult { outcome = BattleResult.Outcome.Won, config = new BattleConfig(BattleType.BattleCreation, battleDifficulty: Difficulty.Medium) }));
            _game.StepUntil(() => DKPManager.GetBattlePassSaveData(DKPManager.PassId).CurrentDKP == before + DKPManager.DKP_PER_ITEM, "the roll did not pay the points");
            if (i == 0) _game.StepUntil(() => display.Badge.ActiveSelf, "the point badge did not show");
        }

        Assert.Equal(3, save.GetDkpCountFromId("battleCreation"));
        var bar = (GameViewManager)ServiceLocator.Get<IGameViewManager>()!;
        _game.StepUntil(() => bar.EventNotifier?.Count == 1, "the bottom bar's event badge did not count the reached tier");

        // The story opens the shop and the event buttons; the bottom bar's Event button opens the same screen; the first row claims the tier through the backend, once.
        _game.Do(() => save.SetFlag(TutorialManager.UnlockShop));
        _game.StepFor(2);
        _game.Do(() => bar.TriggerViewChange(GameViewState.Event));
        _game.StepUntil(() => screen.IsOpen, "the Event button did not open the pass screen");
        _game.StepFor(1.5);
        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        var coins = wallet.Coins;
        var row = screen.Rows[0];
        Assert.True(row.RowState.IsClaimable);
        _game.Click(row.ClaimButton);
        _game.StepUntil(() => DKPManager.GetBattlePassSaveData(DKPManager.PassId).ClaimedFreeRewards == 1 && screen.Operation.IsCompleted, "the claim did not end");
        Assert.Equal(coins + 500, wallet.Coins);
        _game.StepFor(0.5);
        _game.Click(row);
        _game.StepFor(1);
        Assert.Equal(coins + 500, wallet.Coins);
        Assert.False(screen.Rows[0].RowState.IsClaimable);
        Assert.Equal(0, bar.EventNotifier?.Count);

        // Escape closes the rewards popup, then the screen.
        for (var i = 0; i < 4 && screen.IsOpen; i++)
        {
            Back();
            _game.StepFor(1);
        }

        Assert.False(screen.IsOpen);
        BootedGame.AssertNoErrors(log);
    }
    [Fact]
    public void A_pass_bought_through_the_test_store_rebuilds_the_screen_hides_its_offer_and_opens_the_roads_to_the_event_s_places()
    {
        using var log = _game.Boot();
        _game.CreateFirstHero();
        _game.OpenStoryViews();
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        _game.Do(() =>
        {
            save.SetTutorialStatus(new TutorialManager.TutorialStatus { step = TutorialManager.Step.tutorial_battles_done });
            save.SetFlag(TutorialManager.UnlockShop);
        });
        var screen = _game.Main<BattlePassScreen>();
        var manager = _game.Main<DKPManager>();
        _game.StepUntil(() => DKPManager.IsProgressKnown && manager.IsListening, "the pass progress was not read at start-up");
        var library = Questhold.Content.GameLibrary.Instance!;
        var here = ServiceLocator.Get<Questhold.World.Locations.ILocationManager>()!.CurrentLocation!.Id;
        var places = library.GetLocations().Where(l => l.RequiredEventId == DKPManager.PassId && l.id != here).ToList();
        Assert.NotEmpty(places);
        bool Reachable(Questhold.World.Locations.LocationData place) => Questhold.World.Map.MapPathing.FindLeastLockedPath(place.id, here).Path
            .All(leg => leg.from.id == place.id || save.IsLocationVisible(leg.from.id) || leg.from.RequiredEventId == DKPManager.PassId);
        Assert.Contains(places, p => !Reachable(p));

        var bar = (GameViewManager)ServiceLocator.Get<IGameViewManager>()!;
        _game.StepFor(2);
        _game.Do(() => bar.TriggerViewChange(GameViewState.Event));
        _game.StepUntil(() => screen.IsOpen, "the Event button did not open the pass screen");
        _game.StepFor(1.5);
        Assert.True(screen.GetPassButton.ActiveSelf);
        Assert.False(screen.Logic.Pass.isPremiumPass);
        var firstRow = screen.Rows[0];

        // Get pass, the offer's buy, the wallet's question and the test store's dialogue, each answered yes.
        _game.Click(screen.GetPassButton);
        _game.StepUntil(() => screen.OfferPanel.ActiveSelf, "get pass did not show the offer");
        _game.StepFor(0.5);
        _game.Click(screen.OfferBuyButton);
        var popups = ServiceLocator.Get<Questhold.UI.Popups.IPopupCanvas>()!;
        for (var press = 0; press < 6 && !DKPManager.GetBattlePassSaveData(DKPManager.PassId).isPremiumPass; press++)
        {
            _game.StepUntil(() => popups.IsShowingPopup || DKPManager.GetBattlePassSaveData(DKPManager.PassId).isPremiumPass, "no popup asked for the pass");
            _game.StepFor(0.6);
            _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnSubmitInput());
            _game.StepFor(1);
        }

        _game.StepUntil(() => DKPManager.GetBattlePassSaveData(DKPManager.PassId).isPremiumPass, "the backend did not confirm the pass");
        Assert.True(save.IsFlagSet(DKPManager.PremiumFlag));
        _game.StepFor(1);
        Assert.True(screen.IsOpen);
        Assert.False(screen.GetPassButton.ActiveSelf);
        Assert.True(screen.Logic.Pass.isPremiumPass);
        Assert.NotSame(firstRow, screen.Rows[0]);
        Assert.All(places, p => Assert.True(Reachable(p), p.id + " has no road after the pass"));
        BootedGame.AssertNoErrors(log);
    }
}
#endif
