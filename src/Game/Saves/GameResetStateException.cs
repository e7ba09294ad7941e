namespace Questhold.Saves;

/// <summary>The two stores of a progression reset disagree; created and logged, never thrown.</summary>
public sealed class GameResetStateException(string message) : Exception(message);
