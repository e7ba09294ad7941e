using Questhold.Engine.Logging;

namespace Questhold.Tests.TestSupport;

/// <summary>Collects every engine log line written while it is alive (from any test running at the time).</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToList(); }
    }

    /// <summary>Every line's message and exception text, one per entry.</summary>
    public IEnumerable<string> Texts => Entries.Select(e => e.Message + (e.Exception?.ToString() ?? ""));

    public void Write(LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    public void Dispose() => Log.RemoveSink(this);
}
