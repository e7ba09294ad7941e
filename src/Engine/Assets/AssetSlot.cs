namespace Questhold.Engine.Assets;

/// <summary>One loaded (or loading) resource shared by every handle of the same key and type.</summary>
internal sealed class AssetSlot
{
    public AssetSlot(string key, Type type)
    {
        Key = key;
        Type = type;
    }

    public string Key { get; }

    public Type Type { get; }

    /// <summary>Handles holding the slot; guarded by the catalog's lock.</summary>
    public int RefCount { get; set; }

    public volatile AssetLoadStatus Status;

    public object? Asset { get; set; }

    public Exception? Error { get; set; }

    public Action<object>? Release { get; set; }

    /// <summary>Completes (never faults) with the asset, or null on failure, once the load ends.</summary>
    public TaskCompletionSource<object?> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static AssetSlot Failed(string key, Type type, Exception error)
    {
        var slot = new AssetSlot(key, type) { Error = error, Status = AssetLoadStatus.Failed };
        slot.Completion.SetResult(null);
        return slot;
    }
}
