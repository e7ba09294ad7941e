/*
 * Drives the guide that leads a new player from unlocking summoning to seating the first summoned
 * hero. The constructor registers fakes for the services the guide uses; tests then activate it,
 * change a fake or a save flag, and let the test loop run or call Reevaluate. Two results are
 * checked separately: CurrentStep, which says how far the player is, and Gate, which says whether
 * the screen is currently blocked, with a spotlight or while waiting for a target. Telemetry, log
 * lines and the blocker's owner confirm the side effects.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.UI.Tutorial;
using R3;

namespace Questhold.Tests.Screens.Shop.Summoning;

public sealed class GachaFtueDirectorTests : IDisposable
{
    /// <summary>
    /// The same id serves as the tutorial pull's class, the hero in reserve and the hero on the
    /// seat, which is what lets the guide recognise its own hero at the later steps.
    /// </summary>
    private static readonly HeroClassID Barbarian = new(Guid.Parse("5a7c9e1b-3d5f-4b7a-9c2e-4f6a8c0e2b61"));

    private readonly TestLoop _loop;
    private readonly FakeSaveDataManager _saves = new();
    /// <summary>
    /// The tutorial pull starts out pending, so unlocking summoning leads to DirectToSummon.
    /// Clearing this is what moves the guide on to DirectToUnlock.
    /// </summary>
    private readonly FakeGachaStateMirror _mirror = new() { TutorialPullPending = true };
    private readonly FakeUiStateManager _ui = new();
    private readonly FakePopupCanvas _popups = new();
    private readonly Views _views = new();
    private readonly FakeBlockingCanvas _blocker = new();
    private readonly FakeHeroSeats _party = new();
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly FakeQuestManager _quests = new();
    private readonly Flow _flow = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the guide is created before any
    /// service is registered. Its own constructor therefore cannot depend on these fakes; Activate
    /// comes after them.
    /// </summary>
    private readonly GachaFtueDirector _director = new();

    public GachaFtueDirectorTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _loop.Loop.Scenes.PersistentScene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        // The player is put in the summoning cohort by default; the one test about outsiders
        // switches this off again before it activates the guide.
        QorCohortFlags.UsesGacha = true;
        GachaConfigAsset.Instance = new GachaConfig { TutorialPull = new GachaTutorialPull { ClassId = Barbarian.ToString(), ShardCount = 10 } };
        ServiceLocator.RegisterLifetime<ISaveDataManager>(_saves);
        ServiceLocator.RegisterLifetime<IGachaStateMirror>(_mirror);
        ServiceLocator.RegisterLifetime<IUiStateManager>(_ui);
        ServiceLocator.RegisterLifetime<IPopupCanvas>(_popups);
        ServiceLocator.RegisterLifetime<IGameViewManager>(_views);
        ServiceLocator.RegisterLifetime<IBlockingCanvas>(_blocker);
        ServiceLocator.RegisterLifetime<ICharacterManager>(_party);
        ServiceLocator.RegisterLifetime<IAnalyticsManager>(_analytics);
        ServiceLocator.RegisterLifetime<IQuestManager>(_quests);
        ServiceLocator.RegisterLifetime<IGachaSummonFlow>(_flow);
        _views.Canvas = _loop.Scene.CreateGameObject("Bar").AddComponent<Questhold.Engine.UI.CanvasComponent>();
        // The button gets a real size because the spotlight's hole and the height of its speech
        // are worked out from the target.
        _views.Button = _views.Canvas.Canvas.Add(new UiButton("Summon") { SizeDelta = new System.Numerics.Vector2(40, 40) });
    }

    public void Dispose()
    {
        // The guide goes first, while the services it may still use are registered, and the static
        // config and game state are cleared after it. One test has already disposed the guide by
        // then, so a second Dispose must do no harm.
        _director.Dispose();
        GachaConfigAsset.Instance = null;
        TestGame.Start();
    }

    private SaveData Save => _saves.SaveData;

    /// <summary>
    /// A snapshot list of the step reports sent so far, in sending order; read it again after
    /// further steps.
    /// </summary>
    private List<TelemetryEvent> Reached => _analytics.Events.Where(e => e.Name == "ftue_step_reached").ToList();

    /// <summary>
    /// Sets the flag inside the running loop and runs it to the end, so an active guide has reacted
    /// to the save change when this returns, without a call to Reevaluate.
    /// </summary>
    private void UnlockSummoning() => _loop.RunToEnd(() =>
    {
        Save.SetFlag(GachaFtueDirector.GachaUnlockFlag);
        return Task.CompletedTask;
    });

    [Fact]
    public void Outside_the_summoning_cohort_the_step_is_none_and_nothing_is_raised()
    {
        QorCohortFlags.UsesGacha = false;
        Save.SetFlag(GachaFtueDirector.GachaUnlockFlag);
        // Both flags are set, so the cohort alone is what holds the step at None and the surfaces
        // hidden.
        Save.SetFlag(GachaFtueDirector.GachaFtueFirstSeatDoneFlag);
        _director.Activate();

        Assert.Equal(GachaFtueStep.None, _director.CurrentStep);
        Assert.Null(_blocker.Owner);
        Assert.False(GachaFtueDirector.ProgressionSurfacesRevealed);
        // The static property and the interface's one are reached by different paths, so both are
        // checked for the same answer.
        Assert.False(((IGachaFtueDirector)_director).ProgressionSurfacesRevealed);
    }

    [Fact]
    public void A_save_past_the_first_seat_is_complete_at_activation_without_a_report_or_spotlight()
    {
        Save.SetFlag(GachaFtueDirector.GachaUnlockFlag);
        Save.SetFlag(GachaFtueDirector.GachaFtueFirstSeatDoneFlag);
        _director.Activate();
        // Twelve steps of 0.25 s give the guide 3 s in which a late report or spotlight would show
        // up.
        _loop.Step(0.25, 12);

        Assert.Equal(GachaFtueStep.Complete, _director.CurrentStep);
        Assert.Empty(Reached);
        Assert.Null(_blocker.Owner);
        Assert.True(GachaFtueDirector.ProgressionSurfacesRevealed);
        Assert.True(((IGachaFtueDirector)_director).ProgressionSurfacesRevealed);
    }

    [Fact]
    public void Asked_through_its_interface_as_the_shop_and_the_offer_banner_ask_the_guide_keeps_the_surfaces_hidden_until_the_first_seat()
    {
        // They ask the registered guide through its interface, as the booted game does.
        ServiceLocator.RegisterLifetime<IGachaFtueDirector>(_director);
        Save.SetFlag(GachaFtueDirector.GachaUnlockFlag);
        _director.Activate();

        Assert.False(ServiceLocator.Get<IGachaFtueDirector>()!.ProgressionSurfacesRevealed);
        Save.SetFlag(GachaFtueDirector.GachaFtueFirstSeatDoneFlag);
        // Neither a loop step nor Reevaluate comes between the flag and this read, so the answer
        // has to follow the save directly.
        Assert.True(ServiceLocator.Get<IGachaFtueDirector>()!.ProgressionSurfacesRevealed);
    }

    [Fact]
    public void Unlocking_summoning_in_the_idle_town_raises_the_spotlight_on_the_summon_button_and_a_tap_lowers_it()
    {
        var steps = new List<GachaFtueStep>();
        _director.Activate();
        // The subscription starts after activation and still receives None first, so the stream
        // hands a new subscriber the current step before any change.
        using var _ = _director.StepChangedAsObservable.Subscribe(steps.Add);
        Assert.Equal(GachaFtueStep.None, _director.CurrentStep);

        UnlockSummoning();

        Assert.Equal(GachaFtueStep.DirectToSummon, _director.CurrentStep);
        Assert.Equal([GachaFtueStep.None, GachaFtueStep.DirectToSummon], steps);
        Assert.Equal("ogre_dice", Assert.Single(Reached).Payload.Single(p => p.Key == "step").Value);
        Assert.Same(_director, _blocker.Owner);
        var gate = _blocker.Definition!;
        // The gate must let clicks through its hole, or the player could not press the very button
        // it points at.
        Assert.Equal((BlockingDefinition.HoleShape.Circle, 18f, (UiElement)_views.Button!, true), (gate.primaryShape, gate.primaryPadding, gate.primaryTarget!, gate.allowClickingThroughPrimary));
        Assert.Equal(BlockingDefinition.TopClearanceFor(_views.Button, BlockingDefinition.HoleShape.Circle, 18, 4), gate.speechOffset.Y);
        Assert.Equal(GameViewState.Summon, _views.Highlighted);

        // The press alone lowers the spotlight; no state change or loop step is needed.
        _views.Button!.OnSubmit();
        Assert.Null(_blocker.Owner);
        Assert.Equal(GachaFtueGate.Down, _director.Gate);
    }

    [Fact]
    public void A_popup_a_sub_screen_or_a_running_summon_keeps_it_down_and_it_comes_back_after()
    {
        _director.Activate();
        _popups.IsIdle = false;
        UnlockSummoning();
        // The step moves on although the popup keeps the gate down, so progress does not depend on
        // whether the spotlight can be shown.
        Assert.Equal((GachaFtueStep.DirectToSummon, GachaFtueGate.Down), (_director.CurrentStep, _director.Gate));
        Assert.Null(_blocker.Owner);

        _popups.IsIdle = true;
        // Nine steps make 2.25 s. Nothing tells the guide that the popup closed, so it has to
        // notice by itself within that time.
        _loop.Step(0.25, 9);
        Assert.Equal(GachaFtueGate.Spotlight, _director.Gate);

        _loop.RunToEnd(() => _ui.ChangeState(UiSubState.Summon));
        Assert.Equal(GachaFtueGate.Down, _director.Gate);
        _loop.RunToEnd(() => _ui.ChangeState(UiSubState.OnlyBase));
        Assert.Equal(GachaFtueGate.Spotlight, _director.Gate);

        _flow.IsRunning = true;
        // The fake flow raises no event when its flag changes, so the test asks for the new look
        // explicitly.
        _director.Reevaluate();
        Assert.Equal(GachaFtueGate.Down, _director.Gate);
    }

    [Fact]
    public void The_steps_follow_the_pull_the_reserve_hero_and_the_seat_and_the_seat_writes_the_flag()
    {
        _director.Activate();
        UnlockSummoning();
        _mirror.TutorialPullPending = false;
        _director.Reevaluate();
        Assert.Equal(GachaFtueStep.DirectToUnlock, _director.CurrentStep);
        // The quest highlight is refreshed on reaching DirectToUnlock, and the same count at the
        // end shows that the later steps add no further refresh.
        Assert.Equal(1, _quests.HighlightUpdates);

        _party.ReserveClasses.Add(Barbarian);
        // The published character is null, so the guide must find the hero through the reserve
        // classes and use the event only as a signal to look.
        _party.PublishCreated(null!);
        Assert.Equal(GachaFtueStep.DirectToSeat, _director.CurrentStep);
        Assert.False(Save.IsFlagSet(GachaFtueDirector.GachaFtueFirstSeatDoneFlag));

        _party.Seat(_loop.Scene, 0, new OtherCharacterData { Class = Barbarian });
        // The seat is filled before the change is announced, because the guide reads the party
        // when the signal arrives.
        _party.PublishComposition(null);
        Assert.Equal(GachaFtueStep.Complete, _director.CurrentStep);
        Assert.True(Save.IsFlagSet(GachaFtueDirector.GachaFtueFirstSeatDoneFlag));
        Assert.Equal(["ogre_dice", "first_pull", "cleric_unlock", "chair_3"], Reached.Select(e => e.Payload.Single(p => p.Key == "step").Value));
        Assert.Equal(1, _quests.HighlightUpdates);
    }

    [Fact]
    public void Without_the_bottom_bar_it_holds_then_reports_once_after_ten_seconds_and_stops_holding()
    {
        _views.BarVisible = false;
        _director.Activate();
        // Capture starts before the unlock so that the whole wait is covered, from the first
        // moment of holding.
        using var log = LogCapture.Start();
        UnlockSummoning();
        Assert.Equal(GachaFtueGate.Holding, _director.Gate);
        // With the bar hidden the fake returns no button, so the screen is held without a target
        // to point at.
        Assert.Null(_blocker.Definition!.primaryTarget);

        // Sixty steps of 0.25 s are 15 s, well past the 10 s limit. The count of one below shows
        // that the extra 5 s bring no second report.
        _loop.Step(0.25, 60);

        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Exception
            && l.Message.StartsWith("Gacha FTUE step DirectToSummon has waited 10s for its town button to appear and take the spotlight.", StringComparison.Ordinal)));
        Assert.Equal(GachaFtueGate.Down, _director.Gate);
        Assert.Null(_blocker.Owner);

        _views.BarVisible = true;
        // Giving up the hold does not end the step: once the bar returns, the spotlight is up
        // within 1 s.
        _loop.Step(0.25, 4);
        Assert.Equal(GachaFtueGate.Spotlight, _director.Gate);
    }

    [Fact]
    public void While_the_tutorial_keeps_the_summon_slot_locked_it_neither_holds_the_player_nor_reports_and_points_once_it_opens()
    {
        // The bar stays visible here and only the slot is off. That is a normal wait, unlike a
        // missing button, so the same 15 s must pass with neither a hold nor a report.
        _views.SlotActive = false;
        _director.Activate();
        using var log = LogCapture.Start();
        UnlockSummoning();
        Assert.Equal((GachaFtueStep.DirectToSummon, GachaFtueGate.Down), (_director.CurrentStep, _director.Gate));
        Assert.Null(_blocker.Owner);

        _loop.Step(0.25, 60);

        Assert.DoesNotContain(log.Lines, l => l.Level is LogLevel.Exception or LogLevel.Error);
        Assert.Null(_blocker.Owner);

        _views.SlotActive = true;
        _loop.Step(0.25, 9);
        Assert.Equal(GachaFtueGate.Spotlight, _director.Gate);
    }

    [Fact]
    public void After_dispose_nothing_reacts()
    {
        _director.Activate();
        _director.Dispose();
        // The unlock would start the first step on a live guide, so a step still at None proves
        // that its subscriptions are gone.
        UnlockSummoning();
        _loop.Step(0.25, 12);

        Assert.Equal(GachaFtueStep.None, _director.CurrentStep);
        Assert.Null(_blocker.Owner);
        Assert.True(_director.IsDisposed);
    }

    private sealed class Views : IGameViewManager
    {
        public CanvasComponent? Canvas { get; set; }

        public UiButton? Button { get; set; }

        public bool BarVisible { get; set; } = true;

        public GameViewState Highlighted { get; private set; } = GameViewState.Null;

        public bool IsBottomBarVisible => BarVisible;

        // As on the real bar, a locked slot's button is inactive.
        public bool SlotActive
        {
            get => Button?.ActiveSelf ?? true;
            // Needs Button to be set first; the getter, in contrast, treats a missing button as an
            // active slot.
            set => Button!.ActiveSelf = value;
        }

        public bool IsSummonSlotActive() => SlotActive;

        public void SetNavigationBarVisible(bool show, bool skipAnim) => BarVisible = show;

        public void HighlightButton(GameViewState newHighlight) => Highlighted = newHighlight;

        /// <summary>
        /// Only the bar's visibility hides the button. A locked slot still returns its inactive
        /// button, which keeps the two cases distinct for the guide.
        /// </summary>
        public UiButton? GetButtonReference(GameViewState forState) => forState == GameViewState.Summon && BarVisible ? Button : null;
    }

    private sealed class Flow : IGachaSummonFlow
    {
        public bool IsRunning { get; set; }

        /// <summary>
        /// Completes at once and leaves IsRunning alone, so a running summon exists only when a
        /// test sets that flag.
        /// </summary>
        public Task<bool> Run(GachaPullKind kind, bool isGachaTutorial) => Task.FromResult(true);
    }
}
