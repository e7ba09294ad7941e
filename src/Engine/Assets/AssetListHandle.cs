using System.Runtime.CompilerServices;

namespace Questhold.Engine.Assets;

/// <summary>
/// A load of every asset carrying a label, in catalog order. It fails when the label is unknown or any asset
/// failed; <see cref="Result"/> then holds the assets that did load.
/// </summary>
public sealed class AssetListHandle<T> : AssetHandle where T : class
{
    private readonly AssetHandle<T>[] _items;
    private readonly Exception? _error;
    private readonly Task<IReadOnlyList<T>> _task;
    private IReadOnlyList<T> _results = [];
    private int _done;
    private int _released;

    internal AssetListHandle(string label, AssetHandle<T>[] items, Exception? error, IProgress<float>? progress)
    {
        Key = label;
        _items = items;
        _error = error;
        _task = Collect(progress);
    }

    public override string Key { get; }

    /// <summary>The handle of each asset under the label, in catalog order.</summary>
    public IReadOnlyList<AssetHandle<T>> Items => _items;

    public override AssetLoadStatus Status
    {
        get
        {
            if (_error != null)
                return AssetLoadStatus.Failed;
            if (!_task.IsCompleted)
                return AssetLoadStatus.None;
            foreach (var item in _items)
            {
                if (item.Status == AssetLoadStatus.Failed)
                    return AssetLoadStatus.Failed;
            }

            return AssetLoadStatus.Succeeded;
        }
    }

    public override Exception? Error
    {
        get
        {
            if (_error != null)
                return _error;
            foreach (var item in _items)
            {
                if (item.Error != null)
                    return item.Error;
            }

            return null;
        }
    }

    public override float PercentComplete => _items.Length == 0 ? 1f : Volatile.Read(ref _done) / (float)_items.Length;

    public override bool IsValid => Volatile.Read(ref _released) == 0;

    /// <summary>The assets that loaded, in catalog order; empty while running and after release.</summary>
    public new IReadOnlyList<T> Result => IsValid ? _results : [];

    /// <summary>Completes with <see cref="Result"/> when every asset has finished loading; never faults.</summary>
    public new Task<IReadOnlyList<T>> Task => _task;

    /// <summary>Blocks until every asset has finished loading, then gives <see cref="Result"/>.</summary>
    public new IReadOnlyList<T> WaitForCompletion()
    {
        _task.GetAwaiter().GetResult();
        return Result;
    }

    /// <summary>Lets <c>await handle</c> give the loaded assets.</summary>
    public TaskAwaiter<IReadOnlyList<T>> GetAwaiter() => _task.GetAwaiter();

    /// <summary>Releases every asset of the label.</summary>
    public override void Release()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0)
            return;
        foreach (var item in _items)
            item.Release();
    }

    private protected override object? ResultObject => Result;

    private protected override Task TaskObject => _task;

    private async Task<IReadOnlyList<T>> Collect(IProgress<float>? progress)
    {
        var waits = new Task[_items.Length];
        for (var i = 0; i < _items.Length; i++)
        {
            waits[i] = _items[i].Task.ContinueWith(
                _ => progress?.Report(Interlocked.Increment(ref _done) / (float)_items.Length),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }

        await System.Threading.Tasks.Task.WhenAll(waits).ConfigureAwait(false);
        var results = new List<T>(_items.Length);
        foreach (var item in _items)
        {
            if (item.Result is { } asset)
                results.Add(asset);
        }

        _results = results;
        if (_items.Length == 0)
            progress?.Report(1f);
        return Result;
    }
}
