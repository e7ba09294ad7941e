using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Screens.Hero;

/// <summary>
/// Runs one show or hide of the hero screen at a time. A request that arrives while one runs is latched (the latest
/// wins) and applied after it when it differs from what was just applied; a transition that never ends stops
/// blocking after <see cref="TimeoutMilliseconds"/> of game time.
/// </summary>
public sealed class SheetVisibilityLatch(Func<bool, Task> transition)
{
    public const int TimeoutMilliseconds = 5000;

    public const string LatchingLog = "CharacterSheet: Opening or Closing in Progress - latching";

    private Task opening = Task.CompletedTask;

    /// <summary>The request latched during the running transition, if any.</summary>
    public bool? Pending { get; private set; }

    /// <summary>True while a transition runs and has not yet timed out.</summary>
    public bool InProgress => !opening.IsCompleted;

    /// <summary>The value of the last transition that completed; false before any.</summary>
    public bool Applied { get; private set; }

    /// <summary>Starts a show or hide, or latches it while another runs; returns at once.</summary>
    public void Request(bool visible)
    {
        if (InProgress)
        {
            Log.Info(LatchingLog);
            Pending = visible;
            return;
        }

        var done = new TaskCompletionSource();
        opening = Bounded(done.Task);
        Run(visible, done).Forget("[CharacterSheet] Showing or hiding");
    }

    private static async Task Bounded(Task transitionDone) =>
        await Task.WhenAny(transitionDone, Frames.Delay(TimeoutMilliseconds, ignoreTimeScale: true));

    private async Task Run(bool visible, TaskCompletionSource done)
    {
        try
        {
            await transition(visible);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[CharacterSheet] Showing or hiding");
        }

        Applied = visible;
        done.TrySetResult();
        if (Pending is not { } next) return;
        Pending = null;
        if (next == visible) return;
        await Frames.WaitUntil(() => !InProgress);
        Request(next);
    }
}
