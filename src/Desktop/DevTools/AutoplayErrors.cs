#if DEVELOPMENT
using Questhold.Engine.Logging;

namespace Questhold.Desktop.DevTools;

/// <summary>Keeps the first error or exception line of the run, which ends an autoplay.</summary>
public sealed class AutoplayErrors : ILogSink
{
    private volatile string? _first;

    /// <summary>The first error or exception line; null for none yet.</summary>
    public string? First => _first;

    public void Write(LogEntry entry)
    {
        if (_first != null || entry.Level is not (LogLevel.Error or LogLevel.Exception)) return;
        // The autoplay's own report of a stuck run is the outcome, not a fault it met.
        if (entry.Message.StartsWith(Questhold.DevTools.Autoplay.AutoplayPlayer.StuckTag, StringComparison.Ordinal)) return;
        _first = entry.Exception == null ? entry.Message : entry.Message + ": " + entry.Exception.Message;
    }
}
#endif
