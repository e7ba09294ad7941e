/*
 * Follows a state change request through the UI state manager: admission or discard, publication
 * to subscribers, the switch that tells the screens, and the undo action handed back. The world is
 * already started when the constructor subscribes, so _published holds the changes a test causes
 * and not the start-up one. Change runs a request to its end, while tests about overlapping
 * requests use Run and Step to act between frames. Three records are compared: the journal for
 * calls and their order, _published for state changes, and the log capture for failures.
 */
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.UI.StateMachine;

public sealed class StateChangePipelineTests : IDisposable
{
    private readonly UiStateWorld _world = new UiStateWorld().Start();
    /// <summary>
    /// Filled by the constructor's subscription in the order old base, new base, old sub state, new
    /// sub state. Tests read Item3 as the state left and Item4 as the state entered.
    /// </summary>
    private readonly List<(UiBaseState, UiBaseState, UiSubState, UiSubState)> _published = [];

    public StateChangePipelineTests() =>
        _world.Ui.UiSubStateChangedAsObservable.Subscribe(c => _published.Add((c.OldBase, c.NewBase, c.OldState, c.NewState)));

    public void Dispose() => _world.Dispose();

    private UIStateManager Ui => _world.Ui;

    /// <summary>
    /// Returns the undo action of an applied change, or the shared UiTransition.Discarded instance
    /// when the request was refused. That is why refusals are checked with Assert.Same and
    /// successes with UiTransition.Applied.
    /// </summary>
    private Action Change(UiSubState state, UiBaseState baseState = UiBaseState.Null, int tab = 0) =>
        _world.RunToEnd(() => Ui.ChangeState(state, baseState, false, false, tab));

    [Fact]
    public void The_switch_tells_every_listed_screen_in_order_with_its_special_arguments()
    {
        _world.Journal.Clear();
        var undo = Change(UiSubState.Inn, UiBaseState.TownBuildingView, tab: 2);

        Assert.True(UiTransition.Applied(undo));
        // The part before the colon is the screen's name, so "inventory:False
        // waitForBottomBar=True" counts as inventory. Entries need a colon, or the slice would
        // throw. Names outside SwitchOrder, such as tooltip, are filtered out.
        var switched = _world.Journal.Where(l => UiStateWorld.SwitchOrder.Contains(l[..l.IndexOf(':')])).ToList();
        // Comparing whole sequences fails on a skipped, repeated or reordered screen. A new screen
        // in the switch therefore has to be placed in SwitchOrder too.
        Assert.Equal(UiStateWorld.SwitchOrder, switched.Select(l => l[..l.IndexOf(':')]));
        Assert.Equal(["inn:True"], _world.Shown());
        Assert.Contains("inventory:False waitForBottomBar=True", switched);
        Assert.Contains("map:False skip=False", switched);
        // Screens being hidden receive the requested tab as well, which is why tab 2 turns up here
        // although the inn is the screen that opens.
        Assert.Contains("activities:False tab=2", switched);
        Assert.Contains("nameEdit:False skipClosingFade=True", switched);
        Assert.Contains("blacksmith:False tab=2", switched);
        Assert.Contains("classQuests:False tab=2", switched);
        Assert.Equal("tooltip:hide", _world.Journal[0]);
        Assert.Equal((UiSubState.Inn, UiBaseState.TownBuildingView), (Ui.CurrentSubState, Ui.CurrentBaseState));
        Assert.True(_world.World.Capture.Contains(LogLevel.Info, "Switched from HideEverything to Inn -- BaseState: Main to TownBuildingView"));
    }

    [Fact]
    public void Subscribers_see_the_new_state_before_any_screen_switched()
    {
        // Starting at -1 tells a subscriber that was never called apart from one called with an
        // empty journal.
        var journalAtPublish = -1;
        Ui.UiSubStateChangedAsObservable.Subscribe(_ => journalAtPublish = _world.Journal.Count);
        _world.Journal.Clear();

        Change(UiSubState.Chat);

        Assert.Equal(1, journalAtPublish); // only the tooltip was hidden
        Assert.Equal((UiBaseState.Main, UiBaseState.Main, UiSubState.HideEverything, UiSubState.Chat), _published[^1]);
    }

    [Fact]
    public void The_same_request_twice_in_one_frame_runs_once()
    {
        // No Step lies between the two calls, so both fall in one frame. The second is refused at
        // once, with its task already complete, while the first still has frames to run.
        var first = _world.Run(() => Ui.ChangeState(UiSubState.Chat));
        var second = _world.Run(() => Ui.ChangeState(UiSubState.Chat));

        Assert.True(second.IsCompleted);
        Assert.Same(UiTransition.Discarded, UiStateWorld.Done(second));
        _world.Step(5);
        Assert.True(UiTransition.Applied(UiStateWorld.Done(first)));
        Assert.Single(_published, p => p.Item4 == UiSubState.Chat);
    }

    /// <summary>
    /// The limit is inclusive: at 0.2 seconds the repeat is discarded and Chat has been published
    /// once, at exactly 0.25 it runs and the count becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0.2, false)]
    [InlineData(0.25, true)]
    [InlineData(0.3, true)]
    public void A_repeat_after_the_change_settled_runs_again_from_a_quarter_second(double after, bool runs)
    {
        Change(UiSubState.Chat);
        _world.Wait(after, 4);

        var again = _world.RunToEnd(() => Ui.ChangeState(UiSubState.Chat));

        Assert.Equal(runs, UiTransition.Applied(again));
        Assert.Equal(runs ? 2 : 1, _published.Count(p => p.Item4 == UiSubState.Chat));
    }

    [Fact]
    public void Another_tab_of_the_same_screen_is_admitted()
    {
        // The tab is part of what makes two requests identical. With tab 0 and then tab 1 the
        // second is admitted without waiting a quarter second.
        Change(UiSubState.Activities, tab: 0);
        var other = Change(UiSubState.Activities, tab: 1);

        Assert.True(UiTransition.Applied(other));
        // Last is needed because the first change already wrote an activities entry with tab=0.
        Assert.Equal("activities:True tab=1", _world.Journal.Last(l => l.StartsWith("activities:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_precondition_discards_and_an_identical_request_right_after_is_admitted()
    {
        // The precondition returns false, so the request is discarded. It must not be remembered
        // as the latest request, or the identical Chat that follows at once would be refused as a
        // repeat.
        var refused = _world.RunToEnd(() => Ui.RequestStateChange(UiSubState.Chat, UiBaseState.Null, false, false, 0, null, () => false, false));
        var again = Change(UiSubState.Chat);

        Assert.Same(UiTransition.Discarded, refused);
        Assert.True(UiTransition.Applied(again));
        Assert.Single(_published, p => p.Item4 == UiSubState.Chat);
    }

    [Fact]
    public void A_then_B_are_applied_and_published_in_order_and_the_undo_of_A_does_nothing()
    {
        // Both requests are made before any step, so B waits behind A; neither replaces the other.
        var a = _world.Run(() => Ui.ChangeState(UiSubState.Chat));
        var b = _world.Run(() => Ui.ChangeState(UiSubState.Inn, UiBaseState.TownBuildingView));
        _world.Step(10);

        Assert.Equal([UiSubState.Chat, UiSubState.Inn], _published.Select(p => p.Item4));
        var generation = Ui.StateGeneration;
        // A's undo is valid while Chat is current, but B has moved on to Inn. The unchanged
        // generation shows that no further request was admitted, not merely that the final state
        // looks right.
        _world.Invoke(UiStateWorld.Done(a));
        _world.Step(10);
        Assert.Equal(generation, Ui.StateGeneration);
        Assert.Equal(UiSubState.Inn, Ui.CurrentSubState);
        Assert.True(UiTransition.Applied(UiStateWorld.Done(b)));
    }

    [Fact]
    public void A_standing_down_leaves_only_B()
    {
        // The last argument, true, lets this request stand down when a newer one is waiting.
        // Compared with the previous test, where both are applied, A is now discarded and Chat is
        // never published.
        var a = _world.Run(() => Ui.RequestStateChange(UiSubState.Chat, UiBaseState.Null, false, false, 0, null, null, true));
        var b = _world.Run(() => Ui.ChangeState(UiSubState.Inn));
        _world.Step(10);

        Assert.Same(UiTransition.Discarded, UiStateWorld.Done(a));
        Assert.True(UiTransition.Applied(UiStateWorld.Done(b)));
        Assert.Equal([UiSubState.Inn], _published.Select(p => p.Item4));
    }

    [Fact]
    public void An_undo_returns_once_and_only_while_the_state_is_the_one_its_change_set()
    {
        Change(UiSubState.Chat);
        // Half a second puts the first Chat beyond the quarter-second repeat limit before the undo
        // asks for Chat again.
        _world.Wait(0.5, 5);
        var undo = Change(UiSubState.Inn, UiBaseState.TownBuildingView);

        // The second call must do nothing: one publication from Inn to Chat is expected, not two.
        _world.Invoke(undo);
        _world.Invoke(undo);
        _world.Step(10);
        Assert.Equal((UiSubState.Chat, UiBaseState.Main), (Ui.CurrentSubState, Ui.CurrentBaseState));
        Assert.Equal(1, _published.Count(p => p.Item4 == UiSubState.Chat && p.Item3 == UiSubState.Inn));

        // Late: the state moved on through a change that came in behind the undo's own request.
        var undoInn = Change(UiSubState.Temple);
        // Here undoInn would lead from Temple back to Chat. Storage is requested before the undo
        // is invoked, with no frame between them, and Storage must be what remains.
        var late = _world.Run(() => Ui.RequestStateChange(UiSubState.Storage, UiBaseState.Null, false, false, 0, null, null, false));
        _world.Invoke(undoInn);
        _world.Step(10);
        Assert.True(late.IsCompleted);
        Assert.Equal(UiSubState.Storage, Ui.CurrentSubState);
    }

    [Fact]
    public void The_undo_of_a_request_that_kept_the_sub_state_never_applies()
    {
        Change(UiSubState.OnlyBase, UiBaseState.Main);
        // A Null sub state keeps OnlyBase and changes just the base. The undo of such a change has
        // no effect, so the base stays at Battle instead of returning to Main.
        var undo = Change(UiSubState.Null, UiBaseState.Battle);

        _world.Invoke(undo);
        _world.Step(10);

        Assert.Equal((UiSubState.OnlyBase, UiBaseState.Battle), (Ui.CurrentSubState, Ui.CurrentBaseState));
    }

    [Fact]
    public void Two_frame_updates_pass_between_admission_and_the_switch()
    {
        _world.Journal.Clear();
        var generation = Ui.StateGeneration;
        var request = _world.Run(() => Ui.ChangeState(UiSubState.Chat));

        // The generation rises on admission, before any frame has passed. After one step the
        // journal is still empty, without even the tooltip entry; after three more the switch is
        // complete.
        Assert.Equal(generation + 1, Ui.StateGeneration);
        _world.Step();
        Assert.Empty(_world.Journal);
        _world.Step(3);
        Assert.True(request.IsCompleted);
        Assert.Contains("chat:True", _world.Journal);
    }

    /// <summary>
    /// The cast value 99 takes the same path as the named states, so an unknown number is refused
    /// and logged instead of throwing to the caller.
    /// </summary>
    [Theory]
    [InlineData(UiSubState.Forge)]
    [InlineData(UiSubState.Subworld)]
    [InlineData(UiSubState.QuestSelection)]
    [InlineData(UiSubState.Pvp)]
    [InlineData((UiSubState)99)]
    public void A_sub_state_without_a_screen_is_logged_and_the_interface_stays_where_it_is(UiSubState state)
    {
        Change(UiSubState.Chat);
        _world.Journal.Clear();
        var published = _published.Count;

        var result = Change(state);

        Assert.Same(UiTransition.Discarded, result);
        Assert.Equal(UiSubState.Chat, Ui.CurrentSubState);
        // A switch begins by hiding the tooltip, so an empty journal shows the refusal came before
        // any of it ran.
        Assert.Empty(_world.Journal);
        Assert.Equal(published, _published.Count);
        Assert.True(_world.World.Capture.Contains(LogLevel.Exception, $"No service mapping for sub-state {state} (base Main) — hiding everything"));
        // A refusal must not block the queue: the next valid request still goes through.
        Assert.True(UiTransition.Applied(Change(UiSubState.Inn)));
    }

    [Fact]
    public void A_mapped_sub_state_whose_screen_is_not_in_the_scene_stays_where_it_is()
    {
        // Leaving the inn out of the world makes a mapped state behave like an unmapped one: same
        // log line, no publication of Inn, and the state stays at the HideEverything set by
        // start-up.
        using var world = new UiStateWorld("inn").Start();
        world.Journal.Clear();

        var result = world.RunToEnd(() => world.Ui.ChangeState(UiSubState.Inn));

        Assert.Same(UiTransition.Discarded, result);
        Assert.Equal(UiSubState.HideEverything, world.Ui.CurrentSubState);
        Assert.Empty(world.Journal);
        Assert.True(world.World.Capture.Contains(LogLevel.Exception, "No service mapping for sub-state Inn (base Main) — hiding everything"));
    }

    [Fact]
    public void A_closed_result_returns_to_the_bare_base_in_a_scene_without_a_town_menu()
    {
        // OnlyBase over Main normally shows townActionMenu. Its absence must not get the request
        // refused as an absent inn would, or the player could not leave the battle result.
        using var world = new UiStateWorld("townActionMenu").Start();
        Assert.True(UiTransition.Applied(world.RunToEnd(() => world.Ui.ChangeState(UiSubState.BattleResult))));

        var back = world.RunToEnd(() => world.Ui.ChangeState(UiSubState.OnlyBase, UiBaseState.Main));

        Assert.True(UiTransition.Applied(back));
        Assert.Equal((UiSubState.OnlyBase, UiBaseState.Main), (world.Ui.CurrentSubState, world.Ui.CurrentBaseState));
        Assert.False(world.World.Capture.Contains(LogLevel.Exception, "No service mapping"));
    }

    [Theory]
    [InlineData(UiSubState.Popup)]
    [InlineData(UiSubState.Shop)]
    [InlineData(UiSubState.TownView)]
    [InlineData(UiSubState.ResetGameWindow)]
    [InlineData(UiSubState.HideEverything)]
    public void Screens_that_open_themselves_and_the_hidden_state_hide_every_listed_screen(UiSubState state)
    {
        // Chat is opened first so that a listed screen is showing and chat:False proves it was
        // really told to hide.
        Change(UiSubState.Chat);
        _world.Journal.Clear();

        var result = Change(state);

        Assert.True(UiTransition.Applied(result));
        Assert.Equal(state, Ui.CurrentSubState);
        Assert.Empty(_world.Shown());
        Assert.Contains("chat:False", _world.Journal);
    }

    [Fact]
    public void OnlyBase_shows_the_base_screen_of_each_base_state()
    {
        Change(UiSubState.OnlyBase, UiBaseState.Battle);
        Assert.Equal(["battleUI:True"], _world.Shown());
        // Shown reads the journal, so it is cleared between changes to keep earlier screens out of
        // the next result. TownBuildingView has no base screen of its own and gives an empty list.
        _world.Journal.Clear();
        Change(UiSubState.OnlyBase, UiBaseState.Map);
        Assert.Equal(["map:True skip=False"], _world.Shown());
        _world.Journal.Clear();
        Change(UiSubState.OnlyBase, UiBaseState.TownBuildingView);
        Assert.Empty(_world.Shown());
        _world.Journal.Clear();
        Change(UiSubState.OnlyBase, UiBaseState.Main);
        Assert.Equal(["townActionMenu:True"], _world.Shown());
    }

    [Fact]
    public void A_Null_state_with_a_new_base_changes_the_base_and_publishes_nothing()
    {
        Change(UiSubState.OnlyBase, UiBaseState.Main);
        var published = _published.Count;
        _world.Journal.Clear();

        var result = Change(UiSubState.Null, UiBaseState.Battle);

        Assert.True(UiTransition.Applied(result));
        Assert.Equal((UiSubState.OnlyBase, UiBaseState.Battle), (Ui.CurrentSubState, Ui.CurrentBaseState));
        // Subscribers hear nothing because the sub state did not change, yet the screens are
        // switched: battleUI is shown for the new base.
        Assert.Equal(published, _published.Count);
        Assert.Equal(["battleUI:True"], _world.Shown());
    }

    [Fact]
    public void A_throwing_screen_or_subscriber_is_logged_and_the_chain_goes_on()
    {
        // Three kinds of failure are set up together: a screen that throws, a screen whose task
        // has failed, and a subscriber that throws during publication.
        _world.Screen("chat").Throws = true;
        _world.Screen("activities").Gate = Task.FromException(new InvalidOperationException("activities failed"));
        Ui.UiSubStateChangedAsObservable.Subscribe(_ => throw new InvalidOperationException("listener failed"));

        var first = Change(UiSubState.Inn);
        // A second change shows that the failures did not leave the queue stuck behind the first.
        var second = Change(UiSubState.Temple);

        Assert.True(UiTransition.Applied(first));
        Assert.True(UiTransition.Applied(second));
        Assert.Equal(UiSubState.Temple, Ui.CurrentSubState);
        Assert.True(_world.World.Capture.Contains(LogLevel.Exception, "chat failed"));
        Assert.True(_world.World.Capture.Contains(LogLevel.Exception, "activities failed"));
        Assert.True(_world.World.Capture.Contains(LogLevel.Exception, "listener failed"));
        Assert.Contains("dailyRewards:False", _world.Journal);
    }

    [Fact]
    public void The_switch_waits_for_the_map_before_telling_the_screens_after_it()
    {
        var map = new TaskCompletionSource();
        // The map's task stays open until the test completes it, which holds the switch at that
        // screen.
        _world.Screen("map").Gate = map.Task;
        _world.Journal.Clear();

        var request = _world.Run(() => Ui.ChangeState(UiSubState.Map));
        // An ungated change finishes within four steps, so after five the lack of inn:False is due
        // to the gate and not to too few frames.
        _world.Step(5);
        Assert.Contains("map:True skip=False", _world.Journal);
        Assert.DoesNotContain("inn:False", _world.Journal);

        map.SetResult();
        _world.Step(3);
        Assert.True(request.IsCompleted);
        Assert.Contains("inn:False", _world.Journal);
    }

    [Fact]
    public void Table_characters_and_the_game_master_follow_the_change()
    {
        _world.Characters.Visibility.Clear();
        Change(UiSubState.OnlyBase, UiBaseState.Map);
        // The full call list is compared, repeats included, so an extra or reordered call fails
        // even when the end result is the same. On the map the table characters end hidden and the
        // master shown; the party menu ends the other way round.
        Assert.Equal(["master:True", "table:False", "master:True"], _world.Characters.Visibility);

        _world.Characters.Visibility.Clear();
        Change(UiSubState.PartyMenu, UiBaseState.Main);
        Assert.Equal(["table:True", "table:True", "master:False"], _world.Characters.Visibility);

        _world.Characters.Visibility.Clear();
        Change(UiSubState.Vovuvazod);
        Assert.Equal(["master:True", "table:False", "master:True"], _world.Characters.Visibility);
    }

    /// <summary>
    /// Both conditions are needed. The second row differs from the first in its sub state alone,
    /// the third in its base alone, and either is enough to stop the ambience.
    /// </summary>
    [Theory]
    [InlineData(UiSubState.OnlyBase, UiBaseState.Main, true)]
    [InlineData(UiSubState.BattleResult, UiBaseState.Main, false)]
    [InlineData(UiSubState.OnlyBase, UiBaseState.Battle, false)]
    public void Ambience_plays_only_at_the_location_view_outside_the_battle_result(UiSubState state, UiBaseState baseState, bool ambience)
    {
        Change(state, baseState);
        Assert.Equal(ambience, _world.Bars.Ambience);
    }

    [Fact]
    public void The_sub_world_screen_holds_the_top_bar_hidden_while_it_is_current()
    {
        // The test never calls HoldTopBarHidden: entering the state takes the hold and leaving it
        // releases it, which brings the bar back.
        Change(UiSubState.Vovuvazod);
        Assert.True(Ui.IsTopBarHeld(TopBarHold.Vovuvazod));
        Assert.False(_world.Bars.TopBarVisible);

        Change(UiSubState.OnlyBase);
        Assert.False(Ui.IsTopBarHeld(TopBarHold.Vovuvazod));
        Assert.True(_world.Bars.TopBarVisible);
    }
}
