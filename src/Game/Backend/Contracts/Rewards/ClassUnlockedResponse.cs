namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The class unlocks a backend operation granted.</summary>
public sealed record ClassUnlockedResponse(List<UnlockedEntry>? NewUnlocks);
