/*
 * Exercises the view manager behind the bottom bar: how requests queue, merge and fail, which
 * stage steps a change runs, and which button ends up selected. The world's Stage is a recording
 * fake: Hold keeps a change pending, FailOn makes a named step fail and Calls lists the steps,
 * while StateChanges lists what was asked of the state machine. A typical test requests a change,
 * steps frames until its task completes and compares those records. The last test puts the real
 * stage in place of the fake.
 */
using Questhold.Engine.Logging;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;
using Questhold.UI.BottomBar;

namespace Questhold.Tests.UI.BottomBar;

public sealed class GameViewManagerTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts in the story view with
    /// nothing pending and empty records.
    /// </summary>
    private readonly FrameWorld _world = new(GameViewButtons.PostQuestX);

    [Fact]
    public void Two_identical_requests_while_the_first_is_pending_share_one_task_and_one_change()
    {
        // Hold must be in place before the first request. It keeps that change unfinished, and
        // merging applies only while an equal request is still pending.
        _world.Stage.Hold = new TaskCompletionSource();
        var first = _world.Change(GameViewState.TownView);
        var second = _world.Change(GameViewState.TownView);
        Assert.Same(first, second);

        _world.Stage.Hold.SetResult();
        _world.StepUntil(() => first.IsCompleted);

        Assert.True(first.IsCompletedSuccessfully);
        Assert.Single(_world.StateChanges);
        Assert.Equal(GameViewState.TownView, _world.Bar.CurrentView);
    }

    [Fact]
    public void Requests_a_b_a_while_a_runs_give_three_changes_in_order()
    {
        _world.Stage.Hold = new TaskCompletionSource();
        var a = _world.Change(GameViewState.TownView);
        var b = _world.Change(GameViewState.Map);
        var again = _world.Change(GameViewState.TownView);
        // The third request equals the first, which is still pending, yet it gets a task of its
        // own because the map request lies between them. Merging them would end on the map instead
        // of the town.
        Assert.NotSame(a, again);

        _world.Stage.Hold.SetResult();
        _world.StepUntil(() => again.IsCompleted);

        // The town view is named TownBuildingView in the state machine. The first False tells
        // whether the current screen's animation is skipped, the value the map to shop test
        // varies.
        Assert.Equal(
            ["ChangeState(OnlyBase, TownBuildingView, False, False, 0)", "ChangeState(OnlyBase, Map, False, False, 0)", "ChangeState(OnlyBase, TownBuildingView, False, False, 0)"],
            _world.StateChanges);
        Assert.Equal(0, _world.Bar.PendingViewChanges);
    }

    [Fact]
    public void A_request_with_nothing_pending_runs_even_when_equal_to_the_last_finished_one()
    {
        var first = _world.Change(GameViewState.Map, transitions: false);
        _world.StepUntil(() => first.IsCompleted);
        // The first task has finished by now, so the equal request is not merged with it and
        // reaches the state machine again.
        var second = _world.Change(GameViewState.Map, transitions: false);
        _world.StepUntil(() => second.IsCompleted);

        Assert.NotSame(first, second);
        Assert.Equal(2, _world.StateChanges.Count());
    }

    [Fact]
    public void A_failing_change_faults_its_own_task_and_the_next_still_runs_logging_it()
    {
        using var log = LogCapture.Start();
        // CloudsClose is the first stage step from story to town, so the first change breaks
        // there. The map request is queued behind it and asks for no transitions.
        _world.Stage.FailOn = "CloudsClose";
        var failing = _world.Change(GameViewState.TownView);
        var next = _world.Change(GameViewState.Map, transitions: false);
        _world.StepUntil(() => next.IsCompleted);

        Assert.True(failing.IsFaulted);
        Assert.True(next.IsCompletedSuccessfully);
        Assert.Equal(GameViewState.Map, _world.Bar.CurrentView);
        // The failure stays on the first task and is only logged by the change that waited for it,
        // so one broken change does not block the queue.
        Assert.True(log.Contains(LogLevel.Exception, "An earlier view change failed"));
    }

    /// <summary>
    /// Each row holds the view left, the view entered and the full list of stage steps. Order and
    /// repeats are compared too: from map to story the town is hidden and the location shown twice,
    /// and both pairs must appear.
    /// </summary>
    public static TheoryData<GameViewState, GameViewState, string[]> Transitions => new()
    {
        // Story to town: clouds close with the zoom, the town scene replaces the location, the clouds open.
        { GameViewState.Story, GameViewState.TownView, ["CloudsClose", "PauseShakes", "Shop False", "Location False", "Town True", "CloudsOpen"] },
        { GameViewState.TownView, GameViewState.Story, ["Zoom", "CloudsClose", "Shop False", "Town False", "Location True", "ResumeShakes", "ResetCamera", "CloudsOpen"] },
        { GameViewState.Story, GameViewState.Shop, ["PauseShakes", "HideLabels", "Shop True"] },
        { GameViewState.Shop, GameViewState.Story, ["FadeOut", "Shop False", "Town False", "Location True", "ResumeShakes", "FadeIn"] },
        { GameViewState.Story, GameViewState.Map, ["PauseShakes", "Shop False"] },
        { GameViewState.Map, GameViewState.Story, ["Town False", "Location True", "Shop False", "Town False", "Location True", "ResumeShakes"] },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_pair_of_views_runs_the_stage_steps_of_its_table(GameViewState from, GameViewState to, string[] expected)
    {
        // The world already starts in the story view, and asking for it again would be a change to
        // the same view. For other rows the steps taken to get there are cleared before the change
        // under test.
        if (from != GameViewState.Story) Finish(_world.Change(from));
        _world.Stage.Calls.Clear();
        Finish(_world.Change(to));

        Assert.Equal(expected, _world.Stage.Calls);
    }

    [Fact]
    public void The_summon_view_counts_as_the_story_view_for_its_transitions()
    {
        Finish(_world.Change(GameViewState.Summon, transitions: false));
        _world.Stage.Calls.Clear();
        Finish(_world.Change(GameViewState.TownView));

        // The same list as the story to town row of the table, although the change starts from the
        // summon view.
        Assert.Equal(["CloudsClose", "PauseShakes", "Shop False", "Location False", "Town True", "CloudsOpen"], _world.Stage.Calls);
    }

    /// <summary>
    /// Null leaves the choice to the manager, which skips the animation for this pair of views; an
    /// explicit false overrides that.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(false, false)]
    public void Map_to_shop_skips_the_current_screens_animation_unless_the_caller_says(bool? given, bool expected)
    {
        Finish(_world.Change(GameViewState.Map));
        // Clearing drops the change to the map from the record, so Single sees the change to the
        // shop alone.
        _world.Ui.Calls.Clear();
        Finish(_world.Change(GameViewState.Shop, skipCurrent: given));

        Assert.Equal($"ChangeState(OnlyBase, PremiumShop, {expected}, False, 0)", _world.StateChanges.Single());
    }

    [Theory]
    [InlineData("Trying to fade out Story View to Story View", GameViewState.Story)]
    [InlineData("Trying to fade out Map View to Map View", GameViewState.Map)]
    [InlineData("Trying to fade out Town View to Town View", GameViewState.TownView)]
    [InlineData("Trying to fade out Shop View to Shop View", GameViewState.Shop)]
    public void A_change_to_the_same_view_warns_and_goes_on(string warning, GameViewState view)
    {
        if (view != GameViewState.Story) Finish(_world.Change(view));
        // The capture starts once the view is reached, so only the repeated change is counted.
        // That one change logs the warning twice and still completes successfully.
        using var log = LogCapture.Start();
        var again = _world.Change(view);
        Finish(again);

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(2, log.Count(LogLevel.Warning, warning));
    }

    [Fact]
    public void Without_an_anniversary_event_the_event_view_opens_nothing_and_selects_nothing()
    {
        Finish(_world.Change(GameViewState.Event, setButtons: false));

        Assert.Equal(GameViewState.Event, _world.Bar.CurrentView);
        Assert.DoesNotContain("EventProgress", _world.Stage.Calls);
        // The view becomes Event even though no screen opens, while the selection stays on the
        // story button. Current view and selected button can therefore differ.
        Assert.True(_world.Button(GameViewState.Story).IsSelected);
        Assert.False(_world.Button(GameViewState.Event).IsSelected);
    }

    [Fact]
    public void Clicking_event_opens_the_event_screen_selects_story_and_returns_to_story_when_it_closes()
    {
        _world.Stage.AnniversaryRunning = true;
        _world.Screens.Invoke(() => _world.Bar.SetActiveButtons(GameViewButtons.PostQuestX));
        _world.Screens.Invoke(() => _world.Bar.TriggerViewChange(GameViewState.Event));
        // The buttons settle while the event screen is still open, so the view is Event at this
        // point with the story button selected.
        _world.StepUntil(() => !_world.Bar.ButtonsTransitioning);

        Assert.Contains("EventProgress", _world.Stage.Calls);
        Assert.False(_world.Button(GameViewState.Event).IsSelected);
        Assert.True(_world.Button(GameViewState.Story).IsSelected);
        Assert.Equal(GameViewState.Event, _world.Bar.CurrentView);

        // Completing this task plays the closing of the event screen. The return to the story
        // follows by itself, with no further request from the test.
        _world.Stage.EventScreen!.SetResult();
        _world.Step(2);
        Assert.Equal(GameViewState.Story, _world.Bar.CurrentView);
    }

    /// <summary>
    /// A faulted or cancelled task also counts as completed here, so a test that needs success must
    /// check IsCompletedSuccessfully itself.
    /// </summary>
    private void Finish(Task change)
    {
        _world.StepUntil(() => change.IsCompleted);
        Assert.True(change.IsCompleted, "The view change did not finish.");
    }

    [Fact]
    public void Back_from_the_map_the_real_stage_shows_the_location_scene_the_map_hid()
    {
        var locations = new FakeLocationManager();
        // The location manager is registered before the real stage is used, since that stage has
        // to act on it when the story view returns.
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.World.Locations.ILocationManager>(locations);
        _world.Screens.Invoke(() => _world.Bar.Stage = new GameViewStage());

        var toMap = _world.Change(GameViewState.Map);
        _world.StepUntil(() => toMap.IsCompleted);
        // As the map does once its panel is open.
        locations.EnableCurrentLocation(false);
        var back = _world.Change(GameViewState.Story);
        _world.StepUntil(() => back.IsCompleted);

        Assert.True(back.IsCompletedSuccessfully);
        Assert.True(locations.SceneEnabled);
    }
}
