namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The hero professions a backend operation unlocked.</summary>
public sealed record ProfessionUnlockedResponse(List<SerializedCharacterUnlocks.SerializedHeroProfessionData>? NewUnlocks);
