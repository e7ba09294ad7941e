namespace Questhold.Saves;

/// <summary>A save that could not be loaded; the game does not go on with it.</summary>
public sealed class SaveLoadException(string message) : Exception(message);
