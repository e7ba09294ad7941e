namespace Questhold.Engine.Logging;

/// <summary>
/// Collects the lines logged in the async flow that started it (and in work that flow starts or awaits),
/// so tests running side by side never see each other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private static readonly AsyncLocal<LogCapture?> Current = new();

    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];
    private readonly LogCapture? _outer;
    private bool _disposed;

    private LogCapture(LogCapture? outer) => _outer = outer;

    /// <summary>Starts capturing in the current flow until disposed; an enclosing capture keeps receiving lines too.</summary>
    public static LogCapture Start()
    {
        var capture = new LogCapture(Current.Value);
        Current.Value = capture;
        return capture;
    }

    /// <summary>A copy of the lines captured so far, in the order they were logged.</summary>
    public IReadOnlyList<LogEntry> Lines
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>True when a captured line of <paramref name="level"/> contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(LogLevel level, string text) => Count(level, text) > 0;

    /// <summary>How many captured lines of <paramref name="level"/> contain <paramref name="text"/> (ordinal).</summary>
    public int Count(LogLevel level, string text)
    {
        lock (_gate)
        {
            var count = 0;
            foreach (var entry in _entries)
            {
                if (entry.Level == level && entry.Message.Contains(text, StringComparison.Ordinal))
                    count++;
            }

            return count;
        }
    }

    /// <summary>Forgets the lines captured so far.</summary>
    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    /// <summary>Every captured line as "[Level] message", one a line, for assertion messages.</summary>
    public override string ToString()
    {
        lock (_gate) return string.Join(Environment.NewLine, _entries.Select(e => $"[{e.Level}] {e.Message}"));
    }

    /// <summary>Stops capturing; the flow goes back to the enclosing capture, if any.</summary>
    public void Dispose()
    {
        lock (_gate) _disposed = true;
        if (Current.Value == this)
            Current.Value = _outer;
    }

    internal static void Deliver(LogEntry entry)
    {
        for (var capture = Current.Value; capture != null; capture = capture._outer)
            capture.Add(entry);
    }

    private void Add(LogEntry entry)
    {
        lock (_gate)
        {
            if (!_disposed)
                _entries.Add(entry);
        }
    }
}
