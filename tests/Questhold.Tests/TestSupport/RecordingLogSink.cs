using Questhold.Engine.Logging;

namespace Questhold.Tests.TestSupport;

/// <summary>Records the messages logged while it is added; the log is shared, so look for lines, not counts of all lines.</summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    private readonly List<string> _messages = [];

    public RecordingLogSink() => Log.AddSink(this);

    public IReadOnlyList<string> Messages
    {
        get { lock (_messages) return _messages.ToArray(); }
    }

    public void Write(LogEntry entry)
    {
        lock (_messages) _messages.Add(entry.Message);
    }

    public void Dispose() => Log.RemoveSink(this);
}
