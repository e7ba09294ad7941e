using System.Runtime.CompilerServices;

namespace Questhold.Engine.Assets;

/// <summary>A load of one asset by key; awaiting it gives the asset or null when the load failed.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private readonly AssetCatalog? _catalog;
    private readonly AssetSlot _slot;
    private Task<T?>? _task;
    private int _released;

    internal AssetHandle(AssetCatalog? catalog, AssetSlot slot)
    {
        _catalog = catalog;
        _slot = slot;
    }

    public override string Key => _slot.Key;

    public override AssetLoadStatus Status => _slot.Status;

    public override Exception? Error => _slot.Error;

    public override float PercentComplete => IsDone ? 1f : 0f;

    public override bool IsValid => Volatile.Read(ref _released) == 0;

    /// <summary>The loaded asset, or null while running, after a failure or after release.</summary>
    public new T? Result => IsValid && _slot.Status == AssetLoadStatus.Succeeded ? (T?)_slot.Asset : null;

    /// <summary>Completes with the asset, or with null when the load failed; never faults.</summary>
    public new Task<T?> Task => _task ??= Typed();

    /// <summary>Blocks until the load finishes, then gives <see cref="Result"/>.</summary>
    public new T? WaitForCompletion()
    {
        _slot.Completion.Task.GetAwaiter().GetResult();
        return Result;
    }

    /// <summary>Lets <c>await handle</c> give the asset or null.</summary>
    public TaskAwaiter<T?> GetAwaiter() => Task.GetAwaiter();

    public override void Release()
    {
        if (Interlocked.Exchange(ref _released, 1) == 0)
            _catalog?.Release(_slot);
    }

    private protected override object? ResultObject => Result;

    private protected override Task TaskObject => Task;

    private async Task<T?> Typed()
    {
        await _slot.Completion.Task.ConfigureAwait(false);
        return Result;
    }
}
