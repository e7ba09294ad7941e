namespace Questhold.Backend.Transport;

/// <summary>The reply of a link or unlink; it carries nothing the game reads.</summary>
public sealed record LinkResult;
