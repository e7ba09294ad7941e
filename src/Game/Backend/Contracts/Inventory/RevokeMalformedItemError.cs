namespace Questhold.Backend.Contracts.Inventory;

/// <summary>One item the backend could not replace, and why.</summary>
public sealed record RevokeMalformedItemError(string? ItemInstanceId, string Message);
