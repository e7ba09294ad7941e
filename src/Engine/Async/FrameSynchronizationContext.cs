using System.Collections.Concurrent;
using Questhold.Engine.Logging;

namespace Questhold.Engine.Async;

/// <summary>
/// Runs posted continuations on the main thread, inside the frame loop. Posts from any thread are queued;
/// an exception thrown by a posted callback (an async void method, say) reaches the log.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    internal FrameSynchronizationContext(FrameScheduler scheduler, int mainThreadId)
    {
        Scheduler = scheduler;
        MainThreadId = mainThreadId;
    }

    public FrameScheduler Scheduler { get; }

    public int MainThreadId { get; }

    internal int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (failure != null) throw new AggregateException(failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the callbacks queued before this call; later posts wait for the next frame.</summary>
    internal void RunPosted()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Exception(e, "Unhandled exception in main-thread flow"); }
        }
    }
}
