using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Items;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// Gained items as a queue of icons that fly from a start point to a target point, a new one every 750 ms while
/// earlier ones may still fly. The target point is kept between runs, so later gains fly as well.
/// </summary>
public sealed class ItemAddedDisplay(TweenRunner tweens, Func<Vector2?>? targetTransform, Func<Vector2>? startTransform, float moveTime = 1f) : IDisposable
{
    /// <summary>The wait between two floaters leaving.</summary>
    public const int FloaterIntervalMilliseconds = 750;

    private readonly Queue<ItemFloater> itemQueue = new();
    private readonly List<ItemFloater> live = [];
    private readonly CancellationTokenSource destroyed = new();
    private Func<Vector2?>? target = targetTransform;
    private Func<Vector2>? start = startTransform;

    public float moveTime { get; } = moveTime;

    /// <summary>The running queue task; complete when idle.</summary>
    public Task itemQueueTask { get; private set; } = Task.CompletedTask;

    public bool IsPlaying => !itemQueueTask.IsCompleted;

    /// <summary>Floaters queued or flying, for drawing.</summary>
    public IReadOnlyList<ItemFloater> Floaters => live;

    public void SetTargetTransform(Func<Vector2?>? point) => target = point;

    public void SetStartTransform(Func<Vector2>? point) => start = point;

    /// <summary>Queues a floater of <paramref name="item"/>; the queue starts when idle.</summary>
    public void ShowItemGain(ItemBase? item)
    {
        if (item == null || destroyed.IsCancellationRequested) return;
        var floater = new ItemFloater();
        floater.Initialize(item, start?.Invoke() ?? Vector2.Zero, () => target?.Invoke(), moveTime);
        itemQueue.Enqueue(floater);
        live.Add(floater);
        if (itemQueueTask.IsCompleted) itemQueueTask = RunQueue(destroyed.Token);
    }

    public void Dispose()
    {
        destroyed.Cancel();
        foreach (var floater in live) floater.Destroy();
        live.Clear();
        itemQueue.Clear();
    }

    private async Task RunQueue(CancellationToken cancellationToken)
    {
        try
        {
            while (itemQueue.Count > 0)
            {
                var floater = itemQueue.Dequeue();
                if (floater.IsDestroyed) continue;
                Fly(floater, cancellationToken).Forget("[ItemAddedDisplay] Floater");
                await Frames.Delay(FloaterIntervalMilliseconds, ignoreTimeScale: true, cancellationToken);
            }
        }
        catch (OperationCanceledException)
        {
            // The display went away; its floaters went with it.
        }
    }

    private async Task Fly(ItemFloater floater, CancellationToken cancellationToken)
    {
        try
        {
            await floater.MoveTask(tweens, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            // Destroyed with the display.
        }
        finally
        {
            live.Remove(floater);
        }
    }
}
