namespace Questhold.Backend.Contracts.Rewards;

/// <summary>One unlock the backend granted, by the unlocked definition's GUID text.</summary>
public sealed record UnlockedEntry(string? Id);
