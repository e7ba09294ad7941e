namespace Questhold.Backend.Client;

/// <summary>A local error kind with the given description.</summary>
public sealed class UnauthorizedError(string details) : Error(details);
