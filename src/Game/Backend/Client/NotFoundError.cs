namespace Questhold.Backend.Client;

/// <summary>A local error kind with the given description.</summary>
public sealed class NotFoundError(string details) : Error(details);
