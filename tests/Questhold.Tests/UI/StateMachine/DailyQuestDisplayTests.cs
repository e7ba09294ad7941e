/*
 * Checks how the UI state machine shows daily quest progress and which sub-state it leaves behind
 * once the display closes. The constructor starts the UI in Chat at a known location, and one fake
 * stands in as both display and quest manager. Each case starts the opening as a running task, and
 * the showing cases let CloseDisplay end it by emitting the closed signal. The resulting state
 * depends on whether the player is at a target of the active quest and whether another caller has
 * claimed the next screen meanwhile.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.DailyQuests;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.UI.StateMachine;

public sealed class DailyQuestDisplayTests : IDisposable
{
    private readonly UiStateWorld _world = new();
    private readonly Display _display = new();
    private readonly List<UiSubState> _states = [];
    private readonly LocationID _here = new(Guid.NewGuid());

    /// <summary>
    /// The display must be registered before it is opened, and the subscription comes last so that
    /// _states holds only changes made after the move to Chat. The half-second wait separates that
    /// setup change from those under test.
    /// </summary>
    public DailyQuestDisplayTests()
    {
        _world.Saves.SaveData.introShown = true;
        _world.Saves.SaveData.SetFlag(UIStateManager.UnlockMapFlag);
        _world.Saves.SaveData.locationSaveData = new LocationSaveData { locationId = _here };
        _world.Start();
        ServiceLocator.Register<IDailyQuestDisplay>(_display);
        ServiceLocator.Register<IDailyQuestManager>(_display);
        _world.RunToEnd(() => _world.Ui.ChangeState(UiSubState.Chat));
        _world.Wait(0.5, 30);
        _world.Ui.UiSubStateChangedAsObservable.Subscribe(c => _states.Add(c.NewState));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Returns the task without waiting for it, because the opening stays pending until Closed
    /// emits; callers step the world and then check completion.
    /// </summary>
    private Task<bool> Show(bool onTop, bool returnToBase) => _world.Run(async () =>
    {
        await _world.Ui.OpenDailyQuestDisplay(onTop, returnToBase);
        return true;
    });

    /// <summary>
    /// The first steps give the opening time to reach ShowAllProgress, and the count proves it did
    /// so exactly once. Emitting Closed earlier would be lost, since a Subject does not replay.
    /// </summary>
    private void CloseDisplay()
    {
        _world.Step(10);
        Assert.Equal(1, _display.Shown);
        _world.Invoke(() => _display.Closed.OnNext(Unit.Default));
        _world.Step(20);
    }

    /// <summary>
    /// The pending activity and the target at _here together make this location a quest target, so
    /// Chat is restored instead of the base.
    /// </summary>
    [Fact]
    public void At_a_target_of_the_active_quest_the_state_before_the_display_comes_back()
    {
        _display.Pending = true;
        _world.Quests.PendingActivity = true;
        _world.Quests.Targets.Add(_here, null);
        var shown = Show(false, true);
        CloseDisplay();
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal([UiSubState.HideEverything, UiSubState.Chat], _states);
    }

    [Fact]
    public void Elsewhere_with_a_screen_claimed_the_ui_stays_hidden_for_the_claimant()
    {
        _display.Pending = true;
        IDisposable? claim = null;
        var shown = Show(false, true);
        _world.Step(5);
        // The claim has to be taken while the display is still open, so that it exists when the
        // closing logic picks the next state.
        _world.Invoke(() => claim = _world.Ui.ClaimNextScreen());
        CloseDisplay();
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal(UiSubState.HideEverything, _world.Ui.CurrentSubState);
        claim!.Dispose();
    }

    [Fact]
    public void Elsewhere_a_claim_given_back_unused_after_the_display_returns_the_ui_to_base()
    {
        _display.Pending = true;
        IDisposable? claim = null;
        var shown = Show(false, true);
        _world.Step(5);
        _world.Invoke(() => claim = _world.Ui.ClaimNextScreen());
        CloseDisplay();
        Assert.Equal(UiSubState.HideEverything, _world.Ui.CurrentSubState);

        // Disposing the claim without opening a screen releases the hidden UI, which then falls
        // back to OnlyBase.
        _world.Invoke(() => claim!.Dispose());
        _world.Step(20);

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal(UiSubState.OnlyBase, _world.Ui.CurrentSubState);
    }

    [Fact]
    public void Elsewhere_a_claim_that_lapses_unused_after_the_display_returns_the_ui_to_base()
    {
        _display.Pending = true;
        var shown = Show(false, true);
        _world.Step(5);
        // The returned claim is dropped on purpose: only the passing of time may end it here.
        _world.Invoke(() => _world.Ui.ClaimNextScreen());
        CloseDisplay();
        Assert.Equal(UiSubState.HideEverything, _world.Ui.CurrentSubState);

        // Four seconds of game time are enough for the unused claim to lapse.
        _world.Wait(4, 40);

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal(UiSubState.OnlyBase, _world.Ui.CurrentSubState);
    }

    [Fact]
    public void Elsewhere_without_a_claim_the_ui_returns_to_base()
    {
        _display.Pending = true;
        var shown = Show(false, true);
        CloseDisplay();
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal(UiSubState.OnlyBase, _world.Ui.CurrentSubState);
    }

    [Fact]
    public void Without_queued_progress_nothing_changes_and_nothing_is_logged()
    {
        var shown = Show(false, true);
        _world.Step(10);
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Empty(_states);
        Assert.Equal(0, _display.Shown);
        Assert.DoesNotContain("Daily Quest Display", _world.World.Capture.ToString());
    }

    /// <summary>
    /// Plays both roles so that Pending alone decides whether there is progress to show. Shown
    /// counts openings, and nothing closes the display until a test emits on Closed.
    /// </summary>
    private sealed class Display : IDailyQuestDisplay, IDailyQuestManager
    {
        public bool Pending { get; set; }
        public int Shown { get; private set; }
        public Subject<Unit> Closed { get; } = new();
        public bool DailyQuestsEnabled => true;
        public bool HasPendingProgress => Pending;
        public void ShowAllProgress() => Shown++;
        public Observable<Unit> OnDisplayClosedAsObservable => Closed;
    }
}
