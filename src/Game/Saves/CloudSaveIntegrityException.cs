namespace Questhold.Saves;

/// <summary>A cloud save whose upload could not be confirmed the ordinary way; made only to be logged.</summary>
public sealed class CloudSaveIntegrityException(string message) : Exception(message);
