namespace Questhold.Town.Inn;

/// <summary>A fault in the inn's data or its party lists; logged, never thrown.</summary>
public sealed class InnDataIntegrityException(string message) : Exception(message);
