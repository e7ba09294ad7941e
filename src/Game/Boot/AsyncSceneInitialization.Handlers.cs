using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.StartUp;

namespace Questhold.Boot;

public sealed partial class AsyncSceneInitialization
{
    // Never changed in place: replaced whole by compare-and-swap, so a registration racing an invocation is never
    // lost and an invocation goes over the handlers as they were when it began.
    private HandlerEntry[] handlers = [];

    /// <summary>How many handlers are registered now.</summary>
    public int HandlerCount => handlers.Length;

    /// <summary>
    /// Adds the handler and replays to it, in order, every phase already reached, each finished before the next; the
    /// task completes when the replay is over and fails when a replayed phase fails (the run itself goes on).
    /// Every phase reaches a handler once, by the list or by the replay.
    /// </summary>
    public async Task RegisterCallback(object? caller, InitPhaseHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var invoke = logTimer ? phase => CallbackLogTimer(phase, caller, handler) : handler;
        var entry = new HandlerEntry(handler, invoke) { Replaying = true };
        Update(list => [.. list, entry]);
        try
        {
            // The phase is read afresh each step, so phases started while the replay ran are covered by it.
            for (var i = 1; (int)currentPhase >= i; i++)
            {
                if (entry.Delivered >= i) continue;
                entry.Delivered = i;
                await entry.Invoke((InitPhase)i);
            }
        }
        finally
        {
            entry.Replaying = false;
        }
    }

    /// <summary>Removes the most recently registered handler equal to <paramref name="handler"/> (or its timing wrapper); an absent one changes nothing.</summary>
    public void UnregisterCallback(InitPhaseHandler? handler)
    {
        if (handler == null) return;
        Update(list =>
        {
            for (var i = list.Length - 1; i >= 0; i--)
            {
                if (list[i].Handler.Equals(handler)) return Without(list, i);
            }

            return list;
        });
    }

    /// <summary>
    /// Keeps the handler for every initialiser created from now on and registers it with the current one; a handler
    /// already kept is neither kept nor registered again.
    /// </summary>
    public static Task RegisterLifetimeCallback(object? caller, InitPhaseHandler? handler) => SceneInitialization.RegisterLifetimeCallback(caller, handler);

    /// <summary>The diagnostic name of a handler: its owner's type ("&lt;static&gt;" for none), then "::" and the operation when method names are on.</summary>
    public string GetHandlerName(InitPhaseHandler handler)
    {
        var owner = handler.Target == null ? "<static>" : handler.Target.GetType().Name;
        return includeMethodNames ? owner + "::" + handler.Method.Name : owner;
    }

    private static HandlerEntry[] Without(HandlerEntry[] list, int at) => [.. list.AsSpan(0, at), .. list.AsSpan(at + 1)];

    private void Update(Func<HandlerEntry[], HandlerEntry[]> change)
    {
        while (true)
        {
            var seen = handlers;
            if (Interlocked.CompareExchange(ref handlers, change(seen), seen) == seen) return;
        }
    }

    private async Task InvokeEventAsync(HandlerEntry[] list, InitPhase phase)
    {
        if (list.Length == 0) return;
        var running = new List<Task>(list.Length);
        List<string>? dropped = null;
        foreach (var entry in list)
        {
            if (OwnerIsDestroyed(entry.Handler))
            {
                Update(l => Array.IndexOf(l, entry) is var at and >= 0 ? Without(l, at) : l);
                (dropped ??= []).Add(GetHandlerName(entry.Handler));
                continue;
            }

            // A handler still in its replay gets this phase from the replay; one that has it already is skipped.
            if (entry.Replaying || entry.Delivered >= (int)phase) continue;
            entry.Delivered = (int)phase;
            running.Add(InvokeSingleHandlerWithGuards(entry, phase));
        }

        if (dropped != null)
        {
            Log.Exception(new InitPhaseIntegrityException(string.Format(CultureInfo.InvariantCulture,
                "InitPhase {0}: dropped handler(s) whose target was already destroyed: {1}", phase, string.Join(", ", dropped))));
        }

        await AllOrFirstFailure(running);
    }

    private static bool OwnerIsDestroyed(InitPhaseHandler handler) =>
        handler.Target is Component { IsDestroyed: true } or GameObject { IsDestroyed: true };

    // Fails as soon as one task fails, with that failure; the others run on unawaited, their guards still report them.
    private static Task AllOrFirstFailure(List<Task> tasks)
    {
        if (tasks.Count == 0) return Task.CompletedTask;
        var all = new TaskCompletionSource();
        var remaining = tasks.Count;
        foreach (var task in tasks)
        {
            task.ContinueWith(t =>
            {
                if (t.IsFaulted) all.TrySetException(t.Exception!.InnerExceptions[0]);
                else if (t.IsCanceled) all.TrySetException(CancellationOf(t));
                else if (Interlocked.Decrement(ref remaining) == 0) all.TrySetResult();
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        return all.Task;
    }

    private static Exception CancellationOf(Task cancelled)
    {
        try
        {
            cancelled.GetAwaiter().GetResult();
            return new OperationCanceledException();
        }
        catch (OperationCanceledException e)
        {
            return e;
        }
    }

    private async Task InvokeSingleHandlerWithGuards(HandlerEntry entry, InitPhase phase)
    {
        var name = GetHandlerName(entry.Handler);
        var start = Now();
        try
        {
            Task task;
            try { task = entry.Invoke(phase); }
            catch (Exception e) { task = Task.FromException(e); }

            if (handlerTimeoutSeconds > 0 && !task.IsCompleted)
            {
                using var stopDelay = new CancellationTokenSource();
                var delay = OverTime(handlerTimeoutSeconds * 1000, stopDelay.Token);
                if (await Task.WhenAny(task, delay) == delay)
                    ReportInitHandlerError(phase, name, MillisecondsSince(start), "Timeout", null);
                stopDelay.Cancel();
            }

            await task;
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            ReportInitHandlerError(phase, name, MillisecondsSince(start), e.GetType().Name, e);
            throw;
        }
        finally
        {
            LogHandlerDuration(phase, name, MillisecondsSince(start));
        }
    }

    // Over time on the machine's clock and on the frames' own: a headless run's frames race ahead of work on other
    // threads, and on a loaded machine a wait of a second of frames (a fade) takes far longer than a second.
    private static Task OverTime(int milliseconds, CancellationToken cancellationToken) =>
        Task.WhenAll(Frames.DelayWall(milliseconds, cancellationToken), Frames.Delay(milliseconds, ignoreTimeScale: true, cancellationToken));

    // Kept as the one place a per-handler duration would be recorded; nothing is recorded today.
    private static void LogHandlerDuration(InitPhase phase, string handlerName, long elapsedMilliseconds)
    {
    }

    private static async Task CallbackLogTimer(InitPhase phase, object? caller, InitPhaseHandler handler)
    {
        var start = Now();
        await handler(phase);
        var elapsed = MillisecondsSince(start);
        if (elapsed > 0)
        {
            var callerName = caller?.GetType().FullName ?? "<static>";
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: async task took {1}ms", callerName + " InitPhase." + phase, elapsed));
        }
    }

    private sealed class HandlerEntry(InitPhaseHandler handler, InitPhaseHandler invoke)
    {
        /// <summary>The handler as registered, which equality and names go by.</summary>
        public InitPhaseHandler Handler { get; } = handler;

        /// <summary>What is called: the handler, or its timing wrapper.</summary>
        public InitPhaseHandler Invoke { get; } = invoke;

        /// <summary>The highest phase given to the handler so far.</summary>
        public int Delivered { get; set; }

        /// <summary>True while the registration's replay runs.</summary>
        public bool Replaying { get; set; }
    }
}
