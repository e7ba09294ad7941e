using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Foundations.Tasks;

/// <summary>
/// Runs asynchronous jobs one after another in the order they were enqueued, so that two never overlap.
/// A failing job is logged and the queue goes on with the next one. Main thread only.
/// </summary>
public sealed class SerialTaskQueue
{
    private readonly Queue<Func<Task>> taskQueue = new();
    // Set before the first job starts, so a job that enqueues while it runs cannot start a second handler.
    private bool _handling;

    /// <summary>Appends a job; it starts once every job before it has finished. Returns at once.</summary>
    public void Enqueue(Func<Task> taskFactory)
    {
        ArgumentNullException.ThrowIfNull(taskFactory);
        taskQueue.Enqueue(taskFactory);
        if (_handling) return;
        HandleQueue().Forget();
    }

    /// <summary>
    /// Appends a job that yields a value; the returned task completes with that value once the job has run, or
    /// fails with the job's failure, which fails nothing else.
    /// </summary>
    public Task<T> EnqueueAndAwait<T>(Func<Task<T>> taskFactory)
    {
        ArgumentNullException.ThrowIfNull(taskFactory);
        var completion = new TaskCompletionSource<T>();
        Enqueue(async () =>
        {
            try
            {
                completion.TrySetResult(await taskFactory());
            }
            catch (OperationCanceledException e)
            {
                completion.TrySetCanceled(e.CancellationToken);
            }
            catch (Exception e)
            {
                completion.TrySetException(e);
            }
        });
        return completion.Task;
    }

    private async Task HandleQueue()
    {
        _handling = true;
        try
        {
            while (taskQueue.TryDequeue(out var factory))
            {
                try
                {
                    await factory();
                }
                catch (OperationCanceledException)
                {
                    // A cancelled job was given up on purpose; the ones behind it still run.
                }
                catch (Exception e)
                {
                    Log.Exception(e, "[SerialTaskQueue] A queued job failed; going on with the next");
                }
            }
        }
        finally
        {
            _handling = false;
        }
    }
}
