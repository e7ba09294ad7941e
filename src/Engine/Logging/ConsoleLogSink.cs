namespace Questhold.Engine.Logging;

/// <summary>Writes lines to standard error so they never mix with a tool's output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry)
    {
        var text = entry.Exception == null ? entry.Message : entry.Message + Environment.NewLine + entry.Exception;
        Console.Error.WriteLine($"[{entry.Level}] {text}");
    }
}
