namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The hero races a backend operation unlocked.</summary>
public sealed record RaceUnlockedResponse(List<SerializedCharacterUnlocks.SerializedHeroRaceData>? NewUnlocks);
