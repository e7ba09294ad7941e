namespace Questhold.Screens.Town.Structures;

/// <summary>An authoring fault of a structure screen's template; written to the error log, never thrown.</summary>
public sealed class StructureCanvasIntegrityException(string message) : Exception(message);
