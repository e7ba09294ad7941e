namespace Questhold.Content;

/// <summary>A content file or definition the registry cannot load; the message names the file where one is known.</summary>
public sealed class ContentLoadException(string message, Exception? inner = null) : Exception(message, inner);
