namespace Questhold.Backend.Contracts.Heroes;

/// <summary>
/// One created hero as the backend remembers it, per class: the ids as GUID texts, <see cref="Level"/> carrying the
/// hero's experience total, and each ability's level by ability id text.
/// </summary>
public sealed record SerializedCreatedHero(
    string? CharacterId, string? Name, string? ClassId, string? ProfessionId, string? RaceId, int Level, Dictionary<string, int>? savedAbilities);
