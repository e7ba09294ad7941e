namespace Questhold.Engine.Logging;

/// <summary>Receives log lines; may be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
