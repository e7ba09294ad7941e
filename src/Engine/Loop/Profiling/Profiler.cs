namespace Questhold.Engine.Loop.Profiling;

/// <summary>
/// The markers of one loop and the recorders reading them. The loop times its own phases into the markers it
/// declares; a recorder started for a name nobody declared is returned not valid, so readers can try names.
/// </summary>
public sealed class Profiler
{
    private readonly Dictionary<(ProfilerCategory, string), ProfilerMarker> _markers = [];
    private readonly List<ProfilerRecorder> _recorders = [];

    /// <summary>The marker of <paramref name="category"/> and <paramref name="name"/>, declared on first ask.</summary>
    public ProfilerMarker Marker(ProfilerCategory category, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_markers.TryGetValue((category, name), out var marker))
        {
            if (marker.IsCounter) throw new InvalidOperationException($"The marker {category}/{name} is a counter, not a timing.");
            return marker;
        }

        return _markers[(category, name)] = new ProfilerMarker(category, name, null);
    }

    /// <summary>Declares a counter whose value is <paramref name="read"/> each time a recorder asks.</summary>
    public ProfilerMarker Counter(ProfilerCategory category, string name, Func<long> read)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(read);
        if (_markers.ContainsKey((category, name))) throw new InvalidOperationException($"The marker {category}/{name} is declared already.");
        return _markers[(category, name)] = new ProfilerMarker(category, name, read);
    }

    /// <summary>True when a marker of <paramref name="category"/> and <paramref name="name"/> is declared.</summary>
    public bool Has(ProfilerCategory category, string name) => _markers.ContainsKey((category, name));

    /// <summary>How many recorders read markers now.</summary>
    public int RecorderCount => _recorders.Count;

    /// <summary>A recorder of the named marker keeping <paramref name="capacity"/> frame values; not valid when the loop has no such marker.</summary>
    public ProfilerRecorder StartRecorder(ProfilerCategory category, string name, int capacity = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        if (string.IsNullOrWhiteSpace(name) || !_markers.TryGetValue((category, name), out var marker))
            return new ProfilerRecorder(null, null, capacity);
        var recorder = new ProfilerRecorder(this, marker, capacity);
        _recorders.Add(recorder);
        return recorder;
    }

    /// <summary>Closes the frame: each timing's total becomes its last value and each recorder keeps it.</summary>
    public void EndFrame()
    {
        foreach (var marker in _markers.Values) marker.EndFrame();
        for (var i = 0; i < _recorders.Count; i++) _recorders[i].Take();
    }

    internal void Release(ProfilerRecorder recorder) => _recorders.Remove(recorder);
}
