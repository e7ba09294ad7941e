namespace Questhold.Engine.Logging;

/// <summary>The engine log: every line goes to each registered sink and to the capture of the current flow.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static volatile ILogSink[] _sinks = [new ConsoleLogSink()];

    /// <summary>Adds a sink that receives every later line.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    /// <summary>Removes a sink added earlier; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Logs an informational line; never throws.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message, null);

    /// <summary>Logs a warning; never throws.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    /// <summary>Logs an error; never throws.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an exception with an optional context line before its message; never throws.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var text = exception?.Message ?? "(no exception)";
        Write(LogLevel.Exception, context == null ? text : context + ": " + text, exception);
    }

    private static void Write(LogLevel level, string? message, Exception? exception)
    {
        var entry = new LogEntry(level, message ?? string.Empty, exception);
        LogCapture.Deliver(entry);
        foreach (var sink in _sinks)
        {
            try { sink.Write(entry); }
            catch { /* a failing sink must never break the caller */ }
        }
    }
}
