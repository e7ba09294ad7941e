namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The profession unlocks a backend operation granted.</summary>
public sealed record ProfessionUnlockedResponse(List<UnlockedEntry>? NewUnlocks);
