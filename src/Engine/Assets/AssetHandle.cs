namespace Questhold.Engine.Assets;

/// <summary>
/// A load started through the catalog. Its task never faults: a failed load completes with no result, and
/// <see cref="Status"/> and <see cref="Error"/> say why. Release it when the asset is no longer needed.
/// </summary>
public abstract class AssetHandle
{
    private protected AssetHandle()
    {
    }

    /// <summary>The key or label that was loaded.</summary>
    public abstract string Key { get; }

    /// <summary>None while the load runs, then Succeeded or Failed.</summary>
    public abstract AssetLoadStatus Status { get; }

    /// <summary>True once the load has finished, either way.</summary>
    public bool IsDone => Status != AssetLoadStatus.None;

    /// <summary>Why the load failed; null while running or after success.</summary>
    public abstract Exception? Error { get; }

    /// <summary>How far the load is, from 0 to 1.</summary>
    public abstract float PercentComplete { get; }

    /// <summary>False once <see cref="Release"/> was called.</summary>
    public abstract bool IsValid { get; }

    /// <summary>The loaded asset, or null while running, after a failure or after release.</summary>
    public object? Result => ResultObject;

    /// <summary>Completes, without faulting, when the load has finished.</summary>
    public Task Task => TaskObject;

    /// <summary>Blocks the calling thread until the load finishes, then gives <see cref="Result"/>. Loads never need the main thread to finish.</summary>
    public object? WaitForCompletion()
    {
        TaskObject.GetAwaiter().GetResult();
        return ResultObject;
    }

    /// <summary>Gives the handle's share of the asset back; the asset is unloaded when no handle holds it. Safe to call twice.</summary>
    public abstract void Release();

    private protected abstract object? ResultObject { get; }

    private protected abstract Task TaskObject { get; }
}
