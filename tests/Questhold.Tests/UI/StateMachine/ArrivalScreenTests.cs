/*
 * Tests how UIStateManager queues screens through PresentWhenIdle and shows them one at a time
 * when nothing else is in the way. An entry has a slot, a sub state, a prepare callback and, if
 * wanted, a test of whether it is still owed and a flow to run. The tests queue entries, usually
 * start the world afterwards, and step frames; _order then tells which prepares and flows ran, and
 * _states which sub states were passed. Start-up slots chain into one another and are tracked by
 * BootPresentationsPending and BootPresentationsDrained, while quest results are queued the same
 * way but not counted.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Async;
using Questhold.Saves.Records.Battle;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.UI.StateMachine;

public sealed class ArrivalScreenTests : IDisposable
{
    private readonly UiStateWorld _world = new();
    private readonly List<string> _order = [];
    private readonly List<UiSubState> _states = [];

    public ArrivalScreenTests()
    {
        // Without this the run counts as a first one, which holds the start-up screens back; the
        // test of that case sets it again.
        _world.Saves.SaveData.introShown = true;
        _world.Ui.UiSubStateChangedAsObservable.Subscribe(c => _states.Add(c.NewState));
    }

    public void Dispose() => _world.Dispose();

    private UIStateManager Ui => _world.Ui;

    private void Change(UiSubState state, UiBaseState baseState = UiBaseState.Null) =>
        _world.RunToEnd(() => Ui.ChangeState(state, baseState));

    // A flow that shows its screen for a moment, then closes it as a result screen does.
    private Func<Task> ClosingFlow(string name) => async () =>
    {
        _order.Add(name);
        await Questhold.Engine.Async.Frames.DelayFrames(3);
        // Returns to base only if no following screen has claimed the switch, which is what lets
        // one flow lead into the next without showing the base between them.
        await Ui.ChangeToBaseUnlessClaimed();
    };

    private void Queue(BootPresentation slot, UiSubState state, string name, Func<bool>? stillOwed = null, Func<Task>? flow = null) =>
        _world.Invoke(() => Ui.PresentWhenIdle(slot, state, () => _order.Add(name + ":prepare"), stillOwed, flow));

    [Fact]
    public void Three_flows_at_start_up_chain_into_one_another_and_the_last_returns_to_base()
    {
        // Queued as events, daily, welcome, yet presented as daily, events, welcome: the slot
        // decides, not the order of the calls.
        Queue(BootPresentation.EventListing, UiSubState.EventsListing, "events", flow: ClosingFlow("events"));
        Queue(BootPresentation.DailyLoginRewards, UiSubState.DailyRewards, "daily", flow: ClosingFlow("daily"));
        Queue(BootPresentation.WelcomeBackChat, UiSubState.Chat, "welcome", flow: ClosingFlow("welcome"));
        Assert.True(Ui.BootPresentationsPending);
        Assert.Empty(_order);

        _world.Start();
        _world.World.StepUntil(() => Ui.BootPresentationsDrained.IsCompleted, 1.0 / 60);

        Assert.Equal(["daily:prepare", "daily", "events:prepare", "events", "welcome:prepare", "welcome"], _order);
        // HideEverything comes before each screen and OnlyBase just once at the end, so the base
        // never flashes up between two flows.
        Assert.Equal(
            [UiSubState.HideEverything, UiSubState.DailyRewards, UiSubState.HideEverything, UiSubState.EventsListing, UiSubState.HideEverything, UiSubState.Chat, UiSubState.OnlyBase],
            _states);
        Assert.False(Ui.BootPresentationsPending);
        Assert.False(Ui.NextScreenClaimed);
        // A claim left open would be logged as an exception with this text.
        Assert.False(_world.World.Capture.Contains(LogLevel.Exception, "screen claim(s)"));
    }

    [Fact]
    public void Entries_present_in_slot_order_keeping_the_queueing_order_within_a_slot()
    {
        // No flow is given, so each screen stays up until the loop below closes it.
        Queue(BootPresentation.EventListing, UiSubState.EventsListing, "first listing");
        Queue(BootPresentation.DailyLoginRewards, UiSubState.DailyRewards, "daily");
        Queue(BootPresentation.EventListing, UiSubState.EventsListing, "second listing");
        _world.Start();

        for (var i = 0; i < 3; i++)
        {
            // Either sub state will do here; the order is judged afterwards from _order.
            _world.World.StepUntil(() => Ui.CurrentSubState is UiSubState.DailyRewards or UiSubState.EventsListing, 1.0 / 60);
            _world.RunToEnd(async () =>
            {
                await Ui.ChangeToBase();
                return 0;
            });
            _world.Wait(0.5, 5);
        }

        Assert.Equal(["daily:prepare", "first listing:prepare", "second listing:prepare"], _order);
        _world.World.StepUntil(() => Ui.BootPresentationsDrained.IsCompleted, 1.0 / 60);
    }

    [Fact]
    public void Without_entries_the_start_up_screens_are_done_right_after_post_start_and_never_pending()
    {
        _world.Start();

        // Read before any further frame is stepped, so an empty queue may not delay whoever waits
        // for the drain.
        Assert.True(Ui.BootPresentationsDrained.IsCompleted);
        Assert.False(Ui.BootPresentationsPending);
        _world.Step(5);
        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_first_run_or_a_restored_battle_does_not_chain(bool introShown, bool battleSaved)
    {
        _world.Saves.SaveData.introShown = introShown;
        // The two cases are a first run without a battle, and a later run with a saved one.
        if (battleSaved) _world.Saves.SaveData.battleData = new BattleSaveData();
        Queue(BootPresentation.DailyLoginRewards, UiSubState.DailyRewards, "daily");

        _world.Start();
        _world.Step(10);

        Assert.Empty(_order);
        Assert.Equal(UiSubState.HideEverything, Ui.CurrentSubState);

        // The entry was held, not dropped: the first change to the base lets it present.
        Change(UiSubState.OnlyBase, UiBaseState.Main);
        _world.Step(5);
        Assert.Equal(["daily:prepare"], _order);
    }

    [Fact]
    public void Quest_result_entries_never_count_as_start_up_screens()
    {
        Queue(BootPresentation.PendingQuestRewards, UiSubState.QuestResult, "quest");
        // Queued before the start like a start-up screen, but its slot is not counted, neither now
        // nor once its screen is up.
        Assert.False(Ui.BootPresentationsPending);

        _world.Start();
        _world.Step(10);
        Assert.False(Ui.BootPresentationsPending);
        Assert.Equal(UiSubState.QuestResult, Ui.CurrentSubState);
    }

    [Fact]
    public void Nothing_presents_over_a_popup_until_the_popup_layer_becomes_idle()
    {
        _world.Start();
        _world.Step(5);
        _world.Overlays.IsShowingPopup = true;
        Queue(BootPresentation.PendingQuestRewards, UiSubState.QuestResult, "quest");
        _world.Step(10);
        Assert.Empty(_order);

        // The flag goes down before the event is raised, so that a check made in answer to the
        // event finds the layer idle.
        _world.Overlays.IsShowingPopup = false;
        _world.Invoke(() => _world.Overlays.BecameIdle.OnNext(Unit.Default));
        _world.Step(5);
        Assert.Equal(["quest:prepare"], _order);
    }

    [Fact]
    public void Nothing_presents_over_the_tutorial_blocker_until_it_is_lowered()
    {
        _world.Start();
        _world.Step(5);
        _world.Overlays.IsShowing = true;
        Queue(BootPresentation.PendingQuestRewards, UiSubState.QuestResult, "quest");
        _world.Step(10);
        Assert.Empty(_order);

        // Same order as for the popup: first the flag, then the signal that triggers a new look at
        // the queue.
        _world.Overlays.IsShowing = false;
        _world.Invoke(() => _world.Overlays.Lowered.OnNext(Unit.Default));
        _world.Step(5);
        Assert.Equal(["quest:prepare"], _order);
    }

    [Fact]
    public void An_entry_queued_during_a_fade_presents_once_when_the_fade_ends()
    {
        _world.Start();
        _world.Step(5);
        _world.Overlays.IsFading = true;
        Queue(BootPresentation.PendingQuestRewards, UiSubState.QuestResult, "quest");
        Queue(BootPresentation.PendingQuestRewards, UiSubState.QuestResult, "later");
        _world.Step(10);
        Assert.Empty(_order);

        // No event is raised for a fade, so its end has to be noticed while frames are stepped.
        _world.Overlays.IsFading = false;
        _world.Step(5);
        // "later" is still queued, because the first result has no flow and stays on screen.
        Assert.Equal(["quest:prepare"], _order);
    }

    [Fact]
    public void An_entry_no_longer_owed_is_dropped_without_a_change_and_the_chain_goes_on()
    {
        Queue(BootPresentation.DailyLoginRewards, UiSubState.DailyRewards, "daily", () => false, ClosingFlow("daily"));
        Queue(BootPresentation.EventListing, UiSubState.EventsListing, "events", flow: ClosingFlow("events"));

        _world.Start();
        _world.World.StepUntil(() => Ui.BootPresentationsDrained.IsCompleted, 1.0 / 60);

        // Not even the prepare of the dropped entry runs, and the change log below shows that its
        // sub state was never entered.
        Assert.Equal(["events:prepare", "events"], _order);
        Assert.DoesNotContain(UiSubState.DailyRewards, _states);
        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
    }

    [Fact]
    public void A_throwing_test_or_flow_is_logged_and_removed_and_the_start_up_screens_still_finish()
    {
        Queue(BootPresentation.DailyLoginRewards, UiSubState.DailyRewards, "daily", () => throw new InvalidOperationException("owed failed"));
        Queue(BootPresentation.EventListing, UiSubState.EventsListing, "events", flow: () => throw new InvalidOperationException("flow failed"));

        _world.Start();
        _world.Step(20);
        // The events flow threw before it could close its screen, so the test returns to base
        // itself; only then can the start-up screens drain.
        _world.RunToEnd(async () =>
        {
            await Ui.ChangeToBase();
            return 0;
        });
        _world.World.StepUntil(() => Ui.BootPresentationsDrained.IsCompleted, 1.0 / 60);

        Assert.True(_world.World.Capture.Contains(LogLevel.Exception, "owed failed"));
        Assert.True(_world.World.Capture.Contains(LogLevel.Exception, "flow failed"));
        Assert.Empty(Ui.PendingPresentations);
        Assert.False(Ui.BootPresentationsPending);
    }

    // A request admitted while the result's switch still runs: the hero screen asked for from the idle base, which is
    // dropped once the result is up, or a screen that takes over from it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quest_result_overtaken_during_its_switch_is_owed_again_only_when_it_was_replaced(bool replaced)
    {
        _world.Start();
        _world.Step(5);
        // Both calls are made in one go, so the second request arrives while the switch to the
        // quest result is still running.
        _world.Invoke(() =>
        {
            Ui.PresentWhenIdle(BootPresentation.PendingQuestRewards, UiSubState.QuestResult, () => _order.Add("quest:prepare"));
            var from = Ui.CurrentSubState;
            var next = replaced ? UiSubState.Inventory : UiSubState.CharacterSheet;
            // The hero screen is wanted only while the sub state equals `from`. That holds when
            // the request is made and fails once QuestResult is up, so it is dropped. The
            // inventory request has no such condition and replaces the result.
            Ui.RequestStateChange(next, UiBaseState.Null, false, false, 0, null, replaced ? null : () => Ui.CurrentSubState == from, false)
                .Forget("test request");
        });
        _world.Wait(1.0, 5);

        Assert.Equal(replaced ? UiSubState.Inventory : UiSubState.QuestResult, Ui.CurrentSubState);
        // A replaced result goes back into the queue, so one entry is pending; a result that
        // stayed up leaves none.
        Assert.Equal(replaced ? 1 : 0, Ui.PendingPresentations.Count);

        // The player closes whatever is up; the result comes back only if it was never really seen.
        Change(UiSubState.OnlyBase);
        _world.Wait(1.0, 5);
        // The second prepare belongs to the repeated presentation, so prepare callbacks must bear
        // being run more than once.
        Assert.Equal(replaced ? ["quest:prepare", "quest:prepare"] : ["quest:prepare"], _order);
        Assert.Equal(replaced ? UiSubState.QuestResult : UiSubState.OnlyBase, Ui.CurrentSubState);
        Assert.Empty(Ui.PendingPresentations);
    }
}
