namespace Questhold.Engine.Loop.Profiling;

/// <summary>
/// Reads one marker frame after frame, keeping its last <see cref="Capacity"/> frame values. A recorder for a marker
/// the loop does not have is not <see cref="Valid"/> and reads 0. A counter keeps no samples: it is read when asked.
/// </summary>
public sealed class ProfilerRecorder : IDisposable
{
    private readonly Profiler? _owner;
    private readonly long[] _samples;
    private int _head;

    internal ProfilerRecorder(Profiler? owner, ProfilerMarker? marker, int capacity)
    {
        _owner = owner;
        Marker = marker;
        _samples = new long[capacity];
    }

    /// <summary>The marker read, or null when none had the asked-for category and name.</summary>
    public ProfilerMarker? Marker { get; private set; }

    /// <summary>True while the recorder reads a marker and has not been disposed.</summary>
    public bool Valid => Marker != null;

    public int Capacity => _samples.Length;

    /// <summary>How many frame values are kept so far, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The newest value: a counter's current reading, a timing's last frame in nanoseconds; 0 when not valid.</summary>
    public long LastValue => Marker == null ? 0 : Marker.IsCounter ? Marker.LastValue : Count == 0 ? 0 : GetSample(Count - 1);

    /// <summary>A kept frame value, 0 the oldest.</summary>
    public long GetSample(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The recorder holds {Count} samples.");
        var start = Count < _samples.Length ? 0 : _head;
        return _samples[(start + index) % _samples.Length];
    }

    internal void Take()
    {
        // A counter is read when asked; keeping its samples would read it every frame for nobody.
        if (Marker == null || Marker.IsCounter) return;
        _samples[_head] = Marker.LastValue;
        _head = (_head + 1) % _samples.Length;
        if (Count < _samples.Length) Count++;
    }

    public void Dispose()
    {
        if (Marker == null) return;
        Marker = null;
        _owner?.Release(this);
    }
}
