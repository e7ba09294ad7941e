namespace Questhold.Engine.Logging;

/// <summary>One logged line; <see cref="Exception"/> is set for <see cref="LogLevel.Exception"/>.</summary>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception);
