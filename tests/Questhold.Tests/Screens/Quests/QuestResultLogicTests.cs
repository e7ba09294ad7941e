using Questhold.Items.Grants;
using Questhold.Screens.Quests.Result;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Quests;

/// <summary>The quest result screen's showing and closing, headless: the fade-in gate, one close per showing, the hand-on.</summary>
public sealed class QuestResultLogicTests
{
    private readonly QuestResultLogic _logic = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly List<string> _signals = [];

    public QuestResultLogicTests()
    {
        _logic.ClosingAsObservable.Subscribe(_ => _signals.Add("closing"));
        _logic.ClosedAsObservable.Subscribe(_ => _signals.Add("closed"));
    }

    private void Hide() => _signals.Add("hidden");

    [Fact]
    public void A_continue_during_the_fade_in_is_ignored_and_the_close_runs_once_handing_the_screen_on()
    {
        _logic.ShowCompleted(null, new Rewards { coins = 20, xp = 10 });

        Assert.False(_logic.Continue(_ui, Hide));
        _logic.Tick(0.25f);
        Assert.Equal(0.5f, _logic.Alpha, 3);
        Assert.False(_logic.Continue(_ui, Hide));
        _logic.Tick(0.25f);
        Assert.True(_logic.FadedIn);

        Assert.True(_logic.Continue(_ui, Hide));
        Assert.False(_logic.Continue(_ui, Hide));
        Assert.Equal(["closing", "hidden", "closed"], _signals);
        Assert.Equal(["OpenScreenHandoff", "ChangeToBaseUnlessClaimed(False, False)", "HandoffClosed"], _ui.Calls);
        Assert.False(_logic.Showing);

        // The next showing closes again.
        _logic.ShowCompleted(null, new Rewards());
        _logic.Tick(0.5f);
        Assert.True(_logic.Continue(_ui, Hide));
        Assert.Equal(2, _signals.Count(s => s == "closed"));
    }

    [Fact]
    public void A_failure_while_closing_closes_the_handoff_and_publishes_no_closed_signal()
    {
        _logic.ShowFailed(QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Lost"));
        _logic.Tick(1f);

        var close = _logic.CloseAsync(_ui, () => throw new InvalidOperationException("screen gone"));

        Assert.True(close.IsFaulted);
        Assert.Equal(["closing"], _signals);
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

        _logic.ShowFailed(QuestFixtures.At(QuestFixtures.Completion(new Rewards()), "Lost again"));
        Assert.Equal(0f, _logic.Alpha);
        Assert.False(_logic.Continue(_ui, Hide));
    }
}
