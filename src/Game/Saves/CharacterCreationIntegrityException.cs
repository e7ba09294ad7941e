namespace Questhold.Saves;

/// <summary>A hero creation met a roster it should never meet; created and logged, never thrown.</summary>
public sealed class CharacterCreationIntegrityException(string message) : Exception(message);
