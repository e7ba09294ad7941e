using Questhold.Engine.Loop;

namespace Questhold.Engine.Async;

/// <summary>
/// Everything that waits on the main thread: delays in scaled, unscaled or wall-clock time, frame waits,
/// end-of-frame waits and condition waits. Entries are checked once per frame in the loop's resume step.
/// </summary>
public sealed class FrameScheduler
{
    private readonly Time _time;
    private readonly Func<double> _wallNow;
    private List<Waiter> _waiters = [];
    private List<Waiter> _spare = [];
    private List<(TaskCompletionSource Source, CancellationTokenRegistration Registration)> _endOfFrame = [];
    private List<(TaskCompletionSource Source, CancellationTokenRegistration Registration)> _endOfFrameSpare = [];
    private readonly List<R3.IFrameRunnerWorkItem> _frameItems = [];
    private readonly List<R3.IFrameRunnerWorkItem> _frameItemsAdded = [];

    internal FrameScheduler(Time time, Func<double> wallNow)
    {
        _time = time;
        _wallNow = wallNow;
    }

    /// <summary>The loop's frame number.</summary>
    public long FrameCount => _time.FrameCount;

    /// <summary>Scaled seconds since the loop's first frame.</summary>
    public double ScaledNow => _time.TimeAsDouble;

    /// <summary>Unscaled seconds since the loop's first frame.</summary>
    public double UnscaledNow => _time.UnscaledTimeAsDouble;

    /// <summary>
    /// Seconds on the loop's wall clock, from an arbitrary origin: the machine's time, which a headless run's frames race
    /// ahead of while work on other threads takes real time. Where the loop has no wall clock of its own, its frame clock.
    /// </summary>
    public double WallNow => _wallNow();

    /// <summary>Completes once <paramref name="delay"/> has passed on the wall clock, whatever the frames' time did; checked once per frame.</summary>
    public Task DelayWall(TimeSpan delay, CancellationToken cancellationToken = default) =>
        Add(new Waiter(WaitKind.WallTime, WallNow + Math.Max(0, delay.TotalSeconds), 0, null), cancellationToken);

    /// <summary>Completes once <paramref name="delay"/> of scaled (or unscaled) time has passed; checked once per frame.</summary>
    public Task Delay(TimeSpan delay, bool ignoreTimeScale = false, CancellationToken cancellationToken = default)
    {
        var clock = ignoreTimeScale ? _time.UnscaledTimeAsDouble : _time.TimeAsDouble;
        var kind = ignoreTimeScale ? WaitKind.UnscaledTime : WaitKind.ScaledTime;
        return Add(new Waiter(kind, clock + Math.Max(0, delay.TotalSeconds), 0, null), cancellationToken);
    }

    /// <summary>Completes during the next frame's resume step.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) => DelayFrames(1, cancellationToken);

    /// <summary>Completes during the resume step <paramref name="frames"/> frames after this one.</summary>
    public Task DelayFrames(int frames, CancellationToken cancellationToken = default)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Frames cannot be negative.");
        return Add(new Waiter(WaitKind.Frame, 0, _time.FrameCount + frames, null), cancellationToken);
    }

    /// <summary>Completes at the end of the current frame, after drawing.</summary>
    public Task EndOfFrame(CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        var tcs = new TaskCompletionSource();
        var registration = cancellationToken.CanBeCanceled
            ? cancellationToken.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), tcs)
            : default;
        _endOfFrame.Add((tcs, registration));
        return tcs.Task;
    }

    /// <summary>Completes at the first resume step in which <paramref name="condition"/> holds; a throwing condition faults the task.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) =>
        Add(new Waiter(WaitKind.Condition, 0, 0, condition), cancellationToken);

    /// <summary>Completes at the first resume step in which <paramref name="condition"/> no longer holds.</summary>
    public Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) =>
        WaitUntil(() => !condition(), cancellationToken);

    internal int WaiterCount => _waiters.Count + _endOfFrame.Count;

    internal void RegisterFrameItem(R3.IFrameRunnerWorkItem item)
    {
        lock (_frameItemsAdded) _frameItemsAdded.Add(item);
    }

    /// <summary>Completes due waiters; waiters added while this runs are checked from the next frame on.</summary>
    internal void RunWaiters()
    {
        (_waiters, _spare) = (_spare, _waiters);
        var wall = _spare.Count == 0 ? 0 : _wallNow();
        for (var i = 0; i < _spare.Count; i++)
        {
            var w = _spare[i];
            if (w.Source.Task.IsCompleted) continue;
            bool due;
            try
            {
                due = w.Kind switch
                {
                    WaitKind.ScaledTime => _time.TimeAsDouble >= w.DueTime,
                    WaitKind.UnscaledTime => _time.UnscaledTimeAsDouble >= w.DueTime,
                    WaitKind.WallTime => wall >= w.DueTime,
                    WaitKind.Frame => _time.FrameCount >= w.DueFrame,
                    _ => w.Condition!(),
                };
            }
            catch (Exception e)
            {
                w.Finish();
                w.Source.TrySetException(e);
                continue;
            }

            if (!due)
            {
                _waiters.Add(w);
                continue;
            }

            w.Finish();
            w.Source.TrySetResult();
        }

        _spare.Clear();
    }

    internal void RunFrameItems()
    {
        lock (_frameItemsAdded)
        {
            if (_frameItemsAdded.Count > 0)
            {
                _frameItems.AddRange(_frameItemsAdded);
                _frameItemsAdded.Clear();
            }
        }

        var frame = _time.FrameCount;
        var kept = 0;
        for (var i = 0; i < _frameItems.Count; i++)
        {
            var item = _frameItems[i];
            bool keep;
            try { keep = item.MoveNext(frame); }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "A frame-driven stream failed");
                keep = false;
            }

            if (keep) _frameItems[kept++] = item;
        }

        _frameItems.RemoveRange(kept, _frameItems.Count - kept);
    }

    internal void RunEndOfFrame()
    {
        (_endOfFrame, _endOfFrameSpare) = (_endOfFrameSpare, _endOfFrame);
        foreach (var (tcs, registration) in _endOfFrameSpare)
        {
            registration.Unregister();
            tcs.TrySetResult();
        }

        _endOfFrameSpare.Clear();
    }

    private Task Add(Waiter waiter, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        // The registration is taken off the token when the wait ends: a token that lives long (a persistent
        // component's, the loop's) would otherwise keep every finished wait, and what its continuation holds, alive.
        if (cancellationToken.CanBeCanceled)
            waiter.Registration = cancellationToken.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), waiter.Source);
        _waiters.Add(waiter);
        return waiter.Source.Task;
    }

    private enum WaitKind
    {
        ScaledTime,
        UnscaledTime,
        WallTime,
        Frame,
        Condition,
    }

    // The wait is its own completion source: one object fewer for each of the many waits a battle's playback makes.
    private sealed class Waiter(WaitKind kind, double dueTime, long dueFrame, Func<bool>? condition) : TaskCompletionSource
    {
        public readonly WaitKind Kind = kind;
        public readonly double DueTime = dueTime;
        public readonly long DueFrame = dueFrame;
        public readonly Func<bool>? Condition = condition;
        public TaskCompletionSource Source => this;
        public CancellationTokenRegistration Registration;

        // Unregisters without waiting for a cancellation callback that may be running.
        public void Finish() => Registration.Unregister();
    }
}
