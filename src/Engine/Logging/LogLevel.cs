namespace Questhold.Engine.Logging;

/// <summary>How serious a logged line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
