namespace Questhold.Boot;

/// <summary>Raised only to be logged: the scene initialisation found its handler list in a state it should not be in.</summary>
public sealed class InitPhaseIntegrityException(string message) : Exception(message);
