namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The hero classes a backend operation unlocked.</summary>
public sealed record ClassUnlockedResponse(List<SerializedCharacterUnlocks.SerializedHeroClassData>? NewUnlocks);
