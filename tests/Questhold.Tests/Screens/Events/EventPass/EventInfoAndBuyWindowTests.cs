/*
 * Opens the info window on a stepped loop and checks the number its WaitForClose task ends with.
 * The constructor registers the fakes and marks the pass progress as known; a test decides through
 * the Running list whether the event is on. OpenAndWait shows the window and takes its task, the
 * test presses a button, and the loop is stepped until the closing is over. Tasks are checked for
 * completion before they are awaited, because nothing steps the loop during an await.
 */
using Questhold.Foundations.Services;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Events;
using Questhold.Screens.Events.EventPass;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Screens.Events.EventPass;

/// <summary>What the anniversary's info window answers its waiter: 0 for a close or no event, 1 for the way on to the pass.</summary>
public sealed class EventInfoAndBuyWindowTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakeEventManager _events = new();
    private readonly FakeUiStateManager _ui = new();

    public EventInfoAndBuyWindowTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<IEventManager>(_events);
        ServiceLocator.Register<IUiStateManager>(_ui);
        _events.All.Add(new EventDefinition { eventId = DKPManager.PassId, rewardList = BattlePassRewardList.Create("v1") });
        DKPManager.IsProgressKnown = true;
    }

    public void Dispose()
    {
        // This flag is static and outlives the test, so it is put back before the game ends.
        DKPManager.IsProgressKnown = false;
        TestGame.End();
    }

    private EventInfoAndBuyWindow Window() => _loop.Scene.CreateGameObject("Info").AddComponent<EventInfoAndBuyWindow>();

    /// <summary>
    /// Returns the task unawaited so that the caller can also check that it is still pending. The
    /// window is shown before the wait is taken, since a wait with no event running has to end at
    /// once.
    /// </summary>
    private Task<int> OpenAndWait(EventInfoAndBuyWindow window)
    {
        Task<int>? wait = null;
        _ = _loop.Run(() =>
        {
            window.SetWindowVisible(true);
            wait = window.WaitForClose();
            return Task.CompletedTask;
        });
        // Gives the opening time to finish before a test presses anything.
        _loop.StepMs(300);
        return wait!;
    }

    [Fact]
    public async Task Without_the_event_the_wait_answers_0_at_once()
    {
        var window = Window();
        var wait = OpenAndWait(window);
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(0, await wait);
        Assert.False(window.IsOpen);
    }

    [Theory]
    [InlineData("close", 0)]
    [InlineData("track", 1)]
    [InlineData("pass", 1)]
    public async Task A_close_answers_0_and_the_ways_to_the_pass_answer_1_and_a_reopening_starts_clean(string press, int answer)
    {
        // Puts the event on, without which the window would not stay open and there would be no
        // button to press.
        _events.Running.Add(DKPManager.PassId);
        var window = Window();
        var wait = OpenAndWait(window);
        Assert.True(window.IsOpen);
        Assert.False(wait.IsCompleted);

        _ = _loop.Run(() =>
        {
            if (press == "close") window.CloseButtonPressed();
            else _ = press == "track" ? window.ViewTrackPressed() : window.GetPassPressed();
            return Task.CompletedTask;
        });
        // The answer is read only after a second, when the window has had time to close.
        _loop.StepMs(1000);
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(answer, await wait);
        Assert.False(window.IsOpen);

        // Opened again and closed without a choice: 0, whatever was chosen before.
        var again = OpenAndWait(window);
        _ = _loop.Run(() =>
        {
            window.CloseButtonPressed();
            return Task.CompletedTask;
        });
        _loop.StepMs(1000);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(0, await again);
    }
}
