namespace Questhold.Engine.Async;

/// <summary>
/// Waits for main-thread game flow, served by the scheduler of the loop whose synchronisation context is current.
/// Calling them off the main thread is a programming fault and throws.
/// </summary>
public static class Frames
{
    /// <summary>The scheduler of the loop running on this thread.</summary>
    public static FrameScheduler Scheduler =>
        (SynchronizationContext.Current as FrameSynchronizationContext)?.Scheduler
        ?? throw new InvalidOperationException("Frame waits must be awaited on the engine's main thread, inside the frame loop.");

    /// <summary>True when the current thread runs inside a frame loop.</summary>
    public static bool IsOnMainThread => SynchronizationContext.Current is FrameSynchronizationContext;

    public static Task Delay(int milliseconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Scheduler.Delay(TimeSpan.FromMilliseconds(milliseconds), ignoreTimeScale, cancellationToken);

    public static Task Delay(TimeSpan delay, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Scheduler.Delay(delay, ignoreTimeScale, cancellationToken);

    /// <summary>A delay on the loop's wall clock: for a time-out that means the machine is stuck, not the game.</summary>
    public static Task DelayWall(int milliseconds, CancellationToken cancellationToken = default) =>
        Scheduler.DelayWall(TimeSpan.FromMilliseconds(milliseconds), cancellationToken);

    public static Task NextFrame(CancellationToken cancellationToken = default) => Scheduler.NextFrame(cancellationToken);

    public static Task DelayFrames(int frames, CancellationToken cancellationToken = default) =>
        Scheduler.DelayFrames(frames, cancellationToken);

    public static Task EndOfFrame(CancellationToken cancellationToken = default) => Scheduler.EndOfFrame(cancellationToken);

    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) =>
        Scheduler.WaitUntil(condition, cancellationToken);

    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) =>
        Scheduler.WaitWhile(condition, cancellationToken);
}
