namespace Questhold.Engine.Logging;

/// <summary>Receives log lines; may be called from any thread.</summary>
public interface ILogSink
{
    /// <summary>Records one line; exceptions thrown here are swallowed by <see cref="Log"/>.</summary>
    void Write(LogEntry entry);
}
