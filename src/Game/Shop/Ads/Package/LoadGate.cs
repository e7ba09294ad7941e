namespace Questhold.Shop.Ads.Package;

/// <summary>
/// An asynchronous gate of one slot for main-thread flow: waiters go on in the order they came, each on the context
/// it awaited from, with no hop through the thread pool. A cancelled waiter leaves the queue without the slot.
/// </summary>
internal sealed class LoadGate
{
    private readonly LinkedList<TaskCompletionSource> waiters = new();
    private bool taken;

    /// <summary>Completes once the slot is this caller's; cancelled by <paramref name="cancellationToken"/> while waiting.</summary>
    public Task WaitAsync(CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        if (!taken)
        {
            taken = true;
            return Task.CompletedTask;
        }

        var waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var node = waiters.AddLast(waiter);
        cancellationToken.Register(() =>
        {
            if (node.List != null) waiters.Remove(node);
            waiter.TrySetCanceled(cancellationToken);
        });
        return waiter.Task;
    }

    /// <summary>Hands the slot to the next waiter, or frees it.</summary>
    public void Release()
    {
        while (waiters.First is { } next)
        {
            waiters.RemoveFirst();
            if (next.Value.TrySetResult()) return;
        }

        taken = false;
    }
}
