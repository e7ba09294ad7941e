/*
 * Drives the quest result screen's logic with hand-fed ticks, so fades, counters and waits can be
 * checked at exact moments. A showing starts with ShowCompleted or ShowFailed and fades in for
 * half a second; only then does a Reveal exist, with its parts timed from that point. Continue
 * first skips the running sequence and afterwards closes. Closing signals, the fade task and the
 * recorded UI calls together show the order in which the screen hands over.
 */
using Questhold.Items.Grants;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Quests.Result;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using R3;
using Kind = Questhold.Screens.Battle.Result.BattleResultReveal.PartKind;

namespace Questhold.Tests.Screens.Quests;

/// <summary>
/// The quest result screen's showing and closing, headless on a manual clock: the fade-in gate, the appear sequence
/// with its counters and turning coin, when continue skips and when it closes, the sign-in button, one close per
/// showing, the hand-on.
/// </summary>
public sealed class QuestResultLogicTests
{
    private readonly ScreenWorld _world = new();
    /// <summary>
    /// Signed in by default, so the sign-in button stays out of the tests that are not about it.
    /// </summary>
    private readonly QuestResultLogic _logic = new() { IsSignedIn = static () => true };
    private readonly FakeUiStateManager _ui = new();
    private readonly List<string> _signals = [];

    /// <summary>
    /// Both signals go into the same list as the entry written by FadeOut, which makes their
    /// relative order visible.
    /// </summary>
    public QuestResultLogicTests()
    {
        _logic.ClosingAsObservable.Subscribe(_ => _signals.Add("closing"));
        _logic.ClosedAsObservable.Subscribe(_ => _signals.Add("closed"));
    }

    /// <summary>
    /// Returns a finished task, so a close that uses it runs to its end before Continue or
    /// CloseAsync returns.
    /// </summary>
    private Task FadeOut()
    {
        _signals.Add("faded");
        return Task.CompletedTask;
    }

    // Frames of 10 ms, and a hair more so that a float sum reaches the mark it aims at.
    private void Run(float seconds, float step = 0.01f)
    {
        // Rounded, not truncated, because a float quotient can land just under the whole number
        // and would lose a frame. For 0.25 s this gives 25 frames.
        var frames = (int)MathF.Round(seconds / step);
        for (var i = 0; i < frames; i++) _logic.Tick(step);
        _logic.Tick(1e-4f);
    }

    /// <summary>
    /// The gems are what fills the reward row; without them the sequence would have no RewardRow
    /// part to check.
    /// </summary>
    private static Rewards WithItem(int coins, int xp) => new() { coins = coins, xp = xp, gems = 5 };

    [Fact]
    public void A_completed_quest_fades_in_then_runs_title_portraits_labels_and_counters_in_order()
    {
        // Five portraits, two of them without experience. The party total is the sum of this list,
        // 20 + 20 + 20 = 60.
        _logic.ShowCompleted(null, WithItem(coins: 80, xp: 60), [20, 20, null, 20, null]);
        // The sequence does not exist until the fade-in is over.
        Assert.Null(_logic.Reveal);
        Run(0.25f);
        Assert.Equal(0.5f, _logic.Alpha, 2);
        Run(0.25f);
        var reveal = Assert.IsType<BattleResultReveal>(_logic.Reveal);

        Part(reveal, Kind.Title, 0, 0, 0.25f);
        // The portraits start 0.05 s apart after the title, each over 0.15 s.
        for (var i = 0; i < 5; i++) Part(reveal, Kind.Row, i, 0.25f + 0.05f * i, 0.15f);
        // The last portrait starts at 0.45 s and ends at 0.6 s, where this label begins. It ends
        // at 0.85 s, so the gold label at 1.0 s follows after a short gap. Both counters share the
        // span from 1.5 to 2.0 s, and the bars come last.
        Part(reveal, Kind.ExperienceLabel, 0, 0.6f, 0.25f);
        Part(reveal, Kind.GoldLabel, 0, 1.0f, 0.25f);
        Part(reveal, Kind.RewardRow, 0, 1.25f, 0.25f);
        Part(reveal, Kind.ExperienceCount, 0, 1.5f, 0.5f);
        Part(reveal, Kind.GoldCount, 0, 1.5f, 0.5f);
        Part(reveal, Kind.Bars, 0, 2.0f, 0.5f);

        Assert.Equal(60, _logic.PartyExperience);
        // At 1.75 s the counter is halfway through its span, so about 30 of the 60 points are
        // counted. The range leaves room for frame steps.
        Run(1.5f + 0.25f);
        Assert.InRange(_logic.CountedExperience, 25, 35);
        Assert.Contains("+", _logic.ExperienceLabel);
        Assert.Equal(0f, _logic.ContinueAlpha);
        // This brings the time to 2.5 s, the end of the bars and so of the whole sequence.
        Run(0.75f);
        Assert.True(reveal.IsComplete);
        Assert.Equal(60, _logic.CountedExperience);
        Assert.StartsWith("+80 <sprite=\"Ui_icons\" name=\"coin", _logic.GoldLabel);
        Assert.False(_logic.ButtonsEnabled);
        // Input opens 0.3 s after the sequence ends, while the continue button is still only about
        // 0.4 visible.
        Run(0.3f);
        Assert.True(_logic.ButtonsEnabled);
        Assert.InRange(_logic.ContinueAlpha, 0.35f, 0.45f);
    }

    /// <summary>
    /// Fails with the kind and index when the part is missing, and compares times to three decimals
    /// because the starts are float sums.
    /// </summary>
    private static void Part(BattleResultReveal reveal, Kind kind, int index, float start, float duration)
    {
        var part = reveal.Find(kind, index) ?? throw new Xunit.Sdk.XunitException($"no {kind} {index}");
        Assert.Equal(start, part.Start, 3);
        Assert.Equal(duration, part.Duration, 3);
    }

    [Fact]
    public void The_coin_turns_every_tenth_of_a_second_through_its_eight_frames_and_the_label_is_rewritten_only_on_a_change()
    {
        _logic.ShowCompleted(null, new Rewards { coins = 40 }, [10]);
        Run(0.5f);
        _logic.Reveal!.Complete();
        // A tick of zero length writes the final amount, so the writes counted from here on come
        // from the turning coin alone.
        _logic.Tick(0f);
        var writes = _logic.GoldLabelWrites;
        var frames = new List<int>();
        for (var i = 0; i < 100; i++)
        {
            _logic.Tick(0.01f);
            // Notes a frame only when it differs from the last one, which turns a hundred ticks
            // into the sequence of changes.
            if (frames.Count == 0 || frames[^1] != _logic.CoinFrame) frames.Add(_logic.CoinFrame);
        }

        // The idle coin keeps turning at the final amount: a frame each tenth of a second, the first again after the eighth.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 0], frames.Take(9));
        // The first entry is the frame the coin already had, so the label is rewritten once less
        // than there are entries.
        Assert.Equal(frames.Count - 1, _logic.GoldLabelWrites - writes);
        Assert.Equal(TurningCoinLabelText(40, _logic.CoinFrame), _logic.GoldLabel);
        writes = _logic.GoldLabelWrites;
        _logic.Tick(0f);
        Assert.Equal(writes, _logic.GoldLabelWrites);
    }

    /// <summary>
    /// Frames count from 0 but sprite names from 1, so frame 0 is drawn as coin1.
    /// </summary>
    private static string TurningCoinLabelText(int amount, int frame) => $"+{amount} <sprite=\"Ui_icons\" name=\"coin{frame + 1}\">";

    [Fact]
    public void Without_coins_there_is_no_gold_label_counter_or_turning_coin_and_without_slot_rewards_no_reward_fade()
    {
        _logic.ShowCompleted(null, new Rewards { xp = 30 }, [30]);
        Run(0.5f);
        Assert.False(_logic.ShowsGold);
        Assert.False(_logic.HasSlotRewards);
        Assert.Null(_logic.Reveal!.Find(Kind.GoldLabel));
        Assert.Null(_logic.Reveal.Find(Kind.GoldCount));
        Assert.Null(_logic.Reveal.Find(Kind.RewardRow));
        var writes = _logic.GoldLabelWrites;
        // Long enough for the sequence to end and an idle coin to turn many times, yet frame and
        // write count must stay put.
        Run(3f);
        Assert.Equal(0, _logic.CoinFrame);
        Assert.Equal(writes, _logic.GoldLabelWrites);
    }

    [Fact]
    public void Back_during_the_sequence_finishes_it_and_a_second_back_closes_while_the_button_waits_300_ms()
    {
        _logic.ShowCompleted(null, WithItem(coins: 10, xp: 10), [10, 10]);
        // Still fading in: there is no sequence to skip, and the screen may not close yet.
        Assert.Equal(QuestResultLogic.ContinueAction.Nothing, _logic.Continue(_ui, FadeOut));
        Run(0.5f);
        Run(0.3f);
        Assert.Equal(QuestResultLogic.ContinueAction.SkipReveal, _logic.Continue(_ui, FadeOut));
        Assert.True(_logic.Reveal!.IsComplete);
        // Skipping jumps the counter to its final value, which is the sum of the portraits' list,
        // 10 + 10, and not the xp of 10 in the rewards.
        Assert.Equal(20, _logic.CountedExperience);
        // The button is held for 300 ms after the skip; back is not.
        Assert.Equal(QuestResultLogic.ContinueAction.Nothing, _logic.Continue(_ui, FadeOut, fromButton: true));
        Assert.Equal(QuestResultLogic.ContinueAction.Close, _logic.Continue(_ui, FadeOut));
        // A showing closes once, so a further back press does nothing and adds no second set of
        // signals.
        Assert.Equal(QuestResultLogic.ContinueAction.Nothing, _logic.Continue(_ui, FadeOut));
        Assert.Equal(["closing", "faded", "closed"], _signals);
        Assert.Equal(["OpenScreenHandoff", "ChangeToBaseUnlessClaimed(False, False)", "HandoffClosed"], _ui.Calls);

        // The next showing closes again, by its button: the first click skips, the one after the wait closes.
        _logic.ShowCompleted(null, new Rewards(), []);
        Run(0.5f);
        Run(0.3f);
        Assert.Equal(QuestResultLogic.ContinueAction.SkipReveal, _logic.Continue(_ui, FadeOut, fromButton: true));
        Assert.Equal(QuestResultLogic.ContinueAction.Nothing, _logic.Continue(_ui, FadeOut, fromButton: true));
        // Just past the 300 ms hold that started with the skip.
        Run(0.31f);
        Assert.Equal(QuestResultLogic.ContinueAction.Close, _logic.Continue(_ui, FadeOut, fromButton: true));
        Assert.Equal(2, _signals.Count(s => s == "closed"));
    }

    [Fact]
    public void A_failure_shows_no_portraits_counters_or_sign_in_and_its_button_fades_in_early_but_takes_input_late()
    {
        // Not signed in on purpose: the sign-in button would be due after a completed quest, so
        // its absence is owed to the failure.
        _logic.IsSignedIn = static () => false;
        _logic.ShowFailed(QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Lost"));
        Assert.Contains("\nLost", _logic.FailureLabel);
        Run(0.5f);
        var reveal = _logic.Reveal!;
        Assert.Equal([Kind.Title, Kind.FailureLabel], reveal.Parts.Select(static p => p.Kind));
        Part(reveal, Kind.FailureLabel, 0, 0.25f, 0.25f);
        Assert.False(_logic.LoginOffered);
        // Visibility and input are timed apart. A quarter second into the sequence the button is
        // half visible but disabled; the sequence ends at 0.5 s, and input opens 0.3 s later,
        // between the checks at 0.28 s and 0.31 s.
        Run(0.25f);
        Assert.InRange(_logic.ContinueAlpha, 0.45f, 0.55f);
        Assert.False(_logic.ButtonsEnabled);
        Run(0.25f);
        Assert.True(reveal.IsComplete);
        Run(0.28f);
        Assert.False(_logic.ButtonsEnabled);
        Run(0.03f);
        Assert.True(_logic.ButtonsEnabled);
        Assert.False(_logic.LoginVisible);

        // A second failure animates its title from nothing again.
        _logic.ShowFailed(QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Lost again"));
        Assert.Equal(0f, _logic.Progress(Kind.Title));
        // The fade-in uses 0.5 s of this, leaving 0.1 s of the title's 0.25 s, which is a progress
        // of about 0.4.
        Run(0.6f);
        Assert.InRange(_logic.Progress(Kind.Title), 0.3f, 0.5f);
    }

    [Fact]
    public async Task The_sign_in_button_shows_after_a_completed_quest_to_a_player_not_signed_in_and_comes_back_after_a_failed_sign_in()
    {
        // For a signed-in player the button stays away even after the whole sequence has run.
        _logic.ShowCompleted(null, new Rewards { xp = 5 }, [5]);
        Run(3f);
        Assert.False(_logic.LoginVisible);

        _logic.IsSignedIn = static () => false;
        _logic.ShowCompleted(null, new Rewards { xp = 5 }, [5]);
        Run(0.5f);
        _logic.Reveal!.Complete();
        Assert.True(_logic.LoginVisible);
        Assert.Equal(0f, _logic.LoginAlpha);
        // The button waits 0.25 s and then fades in over 0.75 s, so this is the middle of the
        // fade. The 0.4 s below covers the rest.
        Run(0.25f + 0.375f);
        Assert.InRange(_logic.LoginAlpha, 0.45f, 0.55f);
        Run(0.4f);
        Assert.Equal(1f, _logic.LoginAlpha);

        // Keeps the sign-in pending, so the state between press and answer can be checked: fading
        // out and not clickable.
        var answer = new TaskCompletionSource<bool>();
        var linked = 0;
        var press = _logic.LoginPressed(() => answer.Task, () => linked++);
        Assert.True(_logic.LoginFadingOut);
        Assert.False(_logic.LoginInteractable);
        answer.SetResult(false);
        await press;
        Assert.True(_logic.LoginVisible);
        // After a failed sign-in the button fades back in fully, and the linked callback has not
        // run.
        Run(0.8f);
        Assert.Equal(1f, _logic.LoginAlpha);
        Assert.Equal(0, linked);

        await _logic.LoginPressed(static () => Task.FromResult(true), () => linked++);
        Assert.Equal(1, linked);
        Assert.False(_logic.LoginVisible);
    }

    [Fact]
    public void The_close_fades_the_screen_out_over_half_a_second()
    {
        // A fade task left open holds the close between its two signals.
        var fading = new TaskCompletionSource();
        _logic.ShowCompleted(null, new Rewards(), []);
        Run(0.5f);
        _logic.Reveal!.Complete();
        Run(0.31f);
        Assert.Equal(QuestResultLogic.ContinueAction.Close, _logic.Continue(_ui, () => fading.Task, fromButton: true));
        // No tick has passed since the close began, so the screen is still fully visible; a
        // quarter second later it is at half.
        Assert.Equal(1f, _logic.Alpha);
        Run(0.25f);
        Assert.Equal(0.5f, _logic.Alpha, 1);
        Assert.Equal(["closing"], _signals);
        // The closed signal waits for this task and not for the ticks above.
        fading.SetResult();
        Assert.Equal(["closing", "closed"], _signals);
    }

    /// <summary>
    /// When the daily quest display does not open, the screen goes back to base only if the sub
    /// state is still QuestResult. Under HideEverything something else has taken over, and a change
    /// to base would override it.
    /// </summary>
    [Theory]
    [InlineData(UiSubState.QuestResult, true)]
    [InlineData(UiSubState.HideEverything, false)]
    public void A_close_the_daily_quest_display_declines_returns_to_base(UiSubState after, bool toBase)
    {
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Progression.DailyQuests.IDailyQuestManager>(new Dailies());
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Progression.DailyQuests.IDailyQuestDisplay>(new PendingBadges());
        _ui.CurrentSubState = after;
        _logic.ShowFailed(QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Lost"));
        // One long tick is enough to pass the half-second fade-in.
        _logic.Tick(1f);

        var close = _logic.CloseAsync(_ui, FadeOut);

        Assert.True(close.IsCompletedSuccessfully);
        Assert.Contains("OpenDailyQuestDisplay(False, True)", _ui.Calls);
        Assert.Equal(toBase, _ui.Calls.Contains("ChangeToBaseUnlessClaimed(False, False)"));
    }

    /// <summary>
    /// Together with PendingBadges below this meets the conditions for trying the daily quest
    /// display on closing: the feature is enabled and progress is pending.
    /// </summary>
    private sealed class Dailies : Questhold.Progression.DailyQuests.IDailyQuestManager
    {
        public bool DailyQuestsEnabled => true;
    }

    private sealed class PendingBadges : Questhold.Progression.DailyQuests.IDailyQuestDisplay
    {
        public bool HasPendingProgress => true;

        public void ShowAllProgress()
        {
        }

        /// <summary>
        /// Never signals, so a close that waited for the display after it declined would not
        /// complete and the test would fail.
        /// </summary>
        public Observable<Unit> OnDisplayClosedAsObservable => Observable.Never<Unit>();
    }

    [Fact]
    public void A_failure_while_closing_closes_the_handoff_and_publishes_no_closed_signal()
    {
        _logic.ShowFailed(QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Lost"));
        _logic.Tick(1f);

        // The fade throws at once, yet the exception has to arrive in the returned task, which is
        // why the test looks at IsFaulted and catches nothing.
        var close = _logic.CloseAsync(_ui, () => throw new InvalidOperationException("screen gone"));

        Assert.True(close.IsFaulted);
        Assert.Equal(["closing"], _signals);
        // The handoff is closed even though the fade failed, and there is no change to base.
        // Closing is also back to false, so the showing is not left stuck halfway.
        Assert.Equal(["OpenScreenHandoff", "HandoffClosed"], _ui.Calls);
        Assert.False(_logic.Closing);
    }

    [Fact]
    public void Switching_the_screen_off_drops_the_showing_so_the_next_fades_in_from_nothing()
    {
        _logic.ShowFailed(QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Lost"));
        _logic.Tick(1f);
        _logic.Reset();
        Assert.False(_logic.Showing);
        Assert.Null(_logic.Reveal);

        _logic.ShowFailed(QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Lost again"));
        Assert.Equal(0f, _logic.Alpha);
        // The new showing is at the start of its fade-in, so continue is ignored again; nothing of
        // the dropped sequence is left to skip.
        Assert.Equal(QuestResultLogic.ContinueAction.Nothing, _logic.Continue(_ui, FadeOut));
    }
}
