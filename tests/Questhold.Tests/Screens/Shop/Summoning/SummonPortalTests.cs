/*
 * Runs the summon screen on a manual clock, with the wallet, state mirror, tutorial blocker and
 * summon flow replaced by fakes that are registered before the portal is created. Show and Press
 * act inside the loop and then step frames, so that the portal has reacted before a test looks.
 * ScriptedFlow keeps a summon open until the test calls Finish, which decides when and how the
 * portal's pull loop goes on. Two tests enter through the callers that open the screen, with
 * OpeningViews turning the requested view change into a visible portal.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.Tutorial;

namespace Questhold.Tests.Screens.Shop.Summoning;

/// <summary>The summon screen on the manual clock over a scripted summon: opening, the pull loop, the tutorial lock and closing.</summary>
public sealed class SummonPortalTests : IDisposable
{
    private readonly TestLoop _loop;
    /// <summary>
    /// The five dice are the balance that the count label and the badge are compared with.
    /// </summary>
    private readonly FakePurchaseManager _wallet = new() { GachaSummons = 5 };
    private readonly FakeGachaStateMirror _mirror = new();
    private readonly FakeBlockingCanvas _blocker = new();
    private readonly ScriptedFlow _flow = new();
    private readonly SummonPortal _portal;

    public SummonPortalTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _loop.Loop.Scenes.PersistentScene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<IPurchaseManager>(_wallet);
        ServiceLocator.RegisterLifetime<IGachaStateMirror>(_mirror);
        ServiceLocator.RegisterLifetime<IBlockingCanvas>(_blocker);
        ServiceLocator.RegisterLifetime<IGachaSummonFlow>(_flow);
        _portal = SummonPortal.Create(_loop.Scene);
    }

    public void Dispose() => TestGame.Start();

    /// <summary>
    /// The extra frame after the change lets the work begun by opening or closing advance before
    /// the caller asserts.
    /// </summary>
    private void Show(bool visible)
    {
        _loop.RunToEnd(() =>
        {
            _portal.SetWindowVisible(visible);
            return Task.CompletedTask;
        });
        _loop.Step();
    }

    // The loop takes a press on its next frame.
    private void Press(Questhold.Engine.UI.UiButton button)
    {
        _loop.RunToEnd(() =>
        {
            button.OnSubmit();
            return Task.CompletedTask;
        });
        _loop.Step(frames: 2);
    }

    [Fact]
    public void Opening_marks_the_dice_seen_fades_the_backdrop_to_three_quarters_and_plays_the_banner_while_closing_ends_it_all_once()
    {
        Show(true);
        Assert.True(_portal.IsShowing);
        // The balance of 5 is no longer unseen because opening the screen stored it.
        Assert.False(Questhold.Screens.Shop.Summoning.SummonDiceBadge.HasUnseenDice(5));
        Assert.Equal("5", _portal.DiceCountLabel!.Text);
        Assert.True(_portal.BannerEntrance!.IsPlaying);
        _loop.StepMs(300);
        // Compared to three decimals, since the alpha is the result of a fade. At 300 ms the
        // backdrop is done; the banner's entrance is checked only after 600.
        Assert.Equal(SummonPortal.BackdropAlpha, _portal.Backdrop!.Group!.Alpha, 3);
        _loop.StepMs(300);
        Assert.False(_portal.BannerEntrance.IsPlaying);
        Assert.NotNull(_portal.PullLoopTask);

        // Taken while the screen is open, so the task is pending and its completion can be put
        // down to the closing below.
        var waited = _portal.WaitForClose();
        Assert.False(waited.IsCompleted);
        Show(false);
        Assert.True(waited.IsCompleted);
        Assert.False(_portal.IsShowing);
        Assert.Null(_portal.PullLoopTask);
        Assert.Equal(0, _portal.Backdrop.Group.Alpha);
        // Hidden, the wait ends at once.
        Assert.True(_portal.WaitForClose().IsCompleted);
    }

    [Fact]
    public void A_press_during_a_running_summon_is_dropped_and_a_failed_run_leaves_the_buttons_working()
    {
        Show(true);
        Press(_portal.SummonButton!);
        Assert.Equal([GachaPullKind.Single], _flow.Runs);
        _loop.StepMs(600);
        Press(_portal.TenPullButton!);
        _loop.StepMs(600);
        // The first summon is still unfinished. Reading the list after another 600 ms also catches
        // a press that was merely delayed instead of dropped.
        Assert.Equal([GachaPullKind.Single], _flow.Runs);

        // The summon ends with an exception: the loop carries on.
        _flow.Finish(new InvalidOperationException("lost"));
        _loop.StepMs(600);
        Press(_portal.TenPullButton!);
        // The second entry proves that the loop outlived the exception: a loop ended by it would
        // have taken no further press.
        Assert.Equal([GachaPullKind.Single, GachaPullKind.TenPull], _flow.Runs);
        _flow.Finish(null);
        _loop.StepMs(100);
        Assert.True(_portal.IsShowing);
    }

    [Fact]
    public void While_the_tutorial_pull_is_owed_the_gate_surrounds_the_single_summon_the_drop_rates_hide_and_the_hand_off_closes_the_screen()
    {
        // The owed pull and the framing are both set before Show, because the framing is meant for
        // the next opening and the portal reads its state as it opens.
        _mirror.TutorialPullPending = true;
        _portal.SetTutorialFramingForNextOpen(true);
        Show(true);
        _loop.Step();
        Assert.Same(_portal, _blocker.Owner);
        Assert.Same(_portal.SummonButton, _blocker.Definition!.primaryTarget);
        Assert.Equal(SummonPortal.TutorialGatePadding, _blocker.Definition.primaryPadding);
        Assert.False(_portal.DropRatesButton!.ActiveSelf);
        Assert.True(_portal.SummonGlowing);
        Assert.False(_portal.TenGlowing);
        // The back key keeps the screen while the pull is owed.
        _portal.BackButtonPressed();
        Assert.True(_portal.IsShowing);

        Press(_portal.SummonButton!);
        // The gate is released by the press itself, while the summon is still running, so it does
        // not cover what the summon shows.
        Assert.Null(_blocker.Owner);
        // Kept in a local before the hand-off, because the portal clears PullLoopTask when it
        // closes and the ended task could then no longer be checked.
        var loop = _portal.PullLoopTask!;
        _flow.Finish(null, handOff: true);
        _loop.StepMs(100);
        // The hand-off ends the loop and asks for the story view, which closes the screen.
        Assert.True(loop.IsCompleted);
        Assert.False(_portal.IsGachaTutorial);
    }

    [Fact]
    public void Opening_the_summon_screen_reports_the_opening_then_the_banner_switches_to_the_summon_view_and_looks_again_once_it_closed()
    {
        var analytics = new FakeAnalyticsManager();
        ServiceLocator.RegisterLifetime<Questhold.Services.Analytics.IAnalyticsManager>(analytics);
        // These three services are added after the portal exists, but before OpenSummonScreen runs
        // and needs them.
        var views = new OpeningViews(_portal);
        ServiceLocator.RegisterLifetime<Questhold.UI.Bars.IGameViewManager>(views);
        var director = new CountingDirector();
        ServiceLocator.RegisterLifetime<IGachaFtueDirector>(director);

        Task opened = null!;
        _loop.RunToEnd(() =>
        {
            // The task is stored and not returned to the loop: it ends only when the screen
            // closes, so RunToEnd would be left waiting for a closing that comes later in the
            // test.
            opened = Questhold.Screens.Shop.Summoning.Classes.GachaTutorialCharacterCreation.OpenSummonScreen(false, SummonPortal.BottomBarSource);
            return Task.CompletedTask;
        });
        _loop.Step();

        // The list comparison also fixes the order: the opening is reported before the banner's
        // impression.
        Assert.Equal(["gacha_screen_opened", "banner_impression"], analytics.Events.Select(e => e.Name));
        Assert.Equal(SummonPortal.BottomBarSource, analytics.Events[0].Payload.Single(p => p.Key == "source").Value);
        Assert.Equal([Questhold.Quests.Tutorial.GameViewState.Summon], views.Opened);
        Assert.True(_portal.IsShowing);
        Assert.False(opened.IsCompleted);
        // Still zero while the screen is open; the director is asked once, after the closing, when
        // the outcome of the visit is known.
        Assert.Equal(0, director.Reevaluations);

        Show(false);
        _loop.Step();
        Assert.True(opened.IsCompleted);
        Assert.Equal(1, director.Reevaluations);
    }

    [Fact]
    public void A_summon_asked_from_a_class_card_opens_the_screen_from_the_class_quests_and_reads_the_actions_again_once_it_closed()
    {
        var analytics = new FakeAnalyticsManager();
        ServiceLocator.RegisterLifetime<Questhold.Services.Analytics.IAnalyticsManager>(analytics);
        ServiceLocator.RegisterLifetime<Questhold.UI.Bars.IGameViewManager>(new OpeningViews(_portal));
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var mage = library.GetHeroClass(Questhold.Characters.Heroes.HeroClass.Mage)!.id;
        // The configuration is held in a static property, which is why the finally block has to
        // clear it.
        GachaConfigAsset.Instance = Questhold.Tests.Screens.Events.ClassQuests.ClassQuestScreenLogicTests.MageProgression(mage);
        try
        {
            // No shards yet: the class's call to action is a summon.
            bool? reread = null;
            // Not awaited, since Unlock returns only after the screen has closed, and the test
            // closes it further down.
            _ = _loop.Run(async () => reread = await new Questhold.Screens.Events.ClassQuests.ClassQuestScreenLogic().Unlock(Questhold.Characters.Heroes.HeroClass.Mage, usesGacha: true));
            _loop.Step();

            Assert.True(_portal.IsShowing);
            Assert.Equal(Questhold.Screens.Events.ClassQuests.ClassQuestScreenLogic.EntryPoint, analytics.Events.First(e => e.Name == "gacha_screen_opened").Payload.Single(p => p.Key == "source").Value);
            Assert.Null(reread);

            Show(false);
            _loop.Step();
            Assert.True(reread);
        }
        finally
        {
            // Runs even when an assertion fails, so neither the Mage's progression nor the loaded
            // library reaches a later test.
            GachaConfigAsset.Instance = null;
            GameLibraryTestSupport.Fresh();
        }
    }

    [Fact]
    public void Tab_and_the_arrows_stay_on_the_portal_while_it_shows_and_leave_it_when_it_closes()
    {
        // A second canvas with its own button gives the focus somewhere to escape to; without it,
        // staying on the portal would prove nothing.
        var town = _loop.Scene.CreateGameObject("Town").AddComponent<Questhold.Engine.UI.CanvasComponent>();
        var townButton = town.Canvas.Add(new Questhold.Engine.UI.UiButton("Town Button") { SizeDelta = new System.Numerics.Vector2(40, 20) });
        var ui = _loop.Loop.Ui;
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        // The device is not attached to the loop, so each tap is polled and handed to the
        // interface by hand.
        void Tap(Questhold.Engine.Input.Key key) => _loop.RunToEnd(() =>
        {
            keys.TapKey(key);
            keys.Poll();
            ui.ProcessKeys(keys);
            return Task.CompletedTask;
        });

        Show(true);
        // Long enough for the banner's entrance to finish before the focus is read.
        _loop.StepMs(600);
        // Headless frames draw nothing, so the arrows' places are laid out here.
        _portal.Panel!.Canvas!.UpdateLayout();
        town.Canvas.UpdateLayout();
        Assert.Same(_portal.SummonButton, ui.Selected);
        Tap(Questhold.Engine.Input.Key.Right);
        Assert.Same(_portal.TenPullButton, ui.Selected);
        Tap(Questhold.Engine.Input.Key.Left);
        Assert.Same(_portal.SummonButton, ui.Selected);
        var reached = new HashSet<object?>();
        // Every stop of six Tabs is collected, so a focus that left for the town and came back
        // would be found too.
        for (var i = 0; i < 6; i++)
        {
            Tap(Questhold.Engine.Input.Key.Tab);
            reached.Add(ui.Selected);
        }

        Assert.DoesNotContain(townButton, reached);

        Show(false);
        Assert.False(ui.NavigationScopeOpen);
    }

    /// <summary>
    /// Holds one summon at a time. Run records the kind and returns a task that stays open until
    /// Finish, which must be called only while a summon is running.
    /// </summary>
    private sealed class ScriptedFlow : IGachaSummonFlow
    {
        /// <summary>
        /// Set exactly while a summon is open; IsRunning is read from it.
        /// </summary>
        private TaskCompletionSource<bool>? running;

        public List<GachaPullKind> Runs { get; } = [];

        public bool IsRunning => running != null;

        public Task<bool> Run(GachaPullKind kind, bool isGachaTutorial)
        {
            Runs.Add(kind);
            // Continuations are made asynchronous so that the portal's loop does not resume inside
            // Finish, on the test's own call.
            running = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            return running.Task;
        }

        /// <summary>
        /// An error makes the awaited run throw. Otherwise the run returns true to stay on the
        /// screen, or false when the summon hands off to the story.
        /// </summary>
        public void Finish(Exception? error, bool handOff = false)
        {
            var run = running!;
            // Cleared before the task is completed, so the portal's continuation already finds
            // IsRunning false and a new Run can start.
            running = null;
            if (error != null) run.SetException(error);
            else run.SetResult(!handOff);
        }
    }

    // The bottom bar's view change as the state machine answers it: the summon view shows the portal.
    private sealed class OpeningViews(SummonPortal portal) : Questhold.UI.Bars.IGameViewManager
    {
        public List<Questhold.Quests.Tutorial.GameViewState> Opened { get; } = [];

        public void SetNavigationBarVisible(bool show, bool skipAnim)
        {
        }

        /// <summary>
        /// Notes the requested view and shows the portal within the call whatever the view is, so
        /// the screen is already open when the caller's await continues.
        /// </summary>
        public Task ChangeGameView(bool useTransitions, bool setButtonStates, bool? skipCurrentUiAnimation, bool? skipTargetUiAnimation,
            Questhold.Quests.Tutorial.GameViewState viewState, Questhold.UI.StateMachine.UiBaseState uiBaseState, Questhold.UI.StateMachine.UiSubState uiSubState)
        {
            Opened.Add(viewState);
            portal.SetWindowVisible(true);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Counts the requests to look again and does nothing else, so the test sees the portal's
    /// opener alone and no tutorial steps.
    /// </summary>
    private sealed class CountingDirector : IGachaFtueDirector
    {
        public int Reevaluations { get; private set; }

        public void Activate()
        {
        }

        public void Reevaluate() => Reevaluations++;

        public void Dispose()
        {
        }
    }
}
