namespace Questhold.Engine.Assets;

/// <summary>How far a download of asset dependencies has come.</summary>
public readonly record struct DownloadStatus(long TotalBytes, long DownloadedBytes)
{
    /// <summary>The fraction downloaded, 0 to 1; nothing to download counts as complete.</summary>
    public float Percent => TotalBytes <= 0 ? 1f : Math.Clamp((float)((double)DownloadedBytes / TotalBytes), 0f, 1f);
}

/// <summary>
/// A running download of the bundles some asset locations depend on. The handle stays open until
/// <see cref="Release"/>, so its status can be read after it is done.
/// </summary>
public sealed class AssetDownloadOperation
{
    private readonly Func<DownloadStatus> _status;
    private readonly Func<bool> _isDone;
    private readonly Action? _release;

    /// <summary>A download whose status and end are read through <paramref name="status"/> and <paramref name="isDone"/>.</summary>
    public AssetDownloadOperation(Func<DownloadStatus> status, Func<bool> isDone, Action? release = null)
    {
        _status = status;
        _isDone = isDone;
        _release = release;
    }

    /// <summary>A download with nothing to fetch: done at once, 0 of 0 bytes.</summary>
    public static AssetDownloadOperation Completed() => new(() => default, () => true);

    public DownloadStatus Status => _status();

    public bool IsDone => _isDone();

    public bool IsReleased { get; private set; }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        _release?.Invoke();
    }
}
