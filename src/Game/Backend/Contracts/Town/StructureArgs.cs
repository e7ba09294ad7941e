namespace Questhold.Backend.Contracts.Town;

/// <summary>Arguments of "TownStructureUpgraded": the structure and the level it had before the upgrade.</summary>
public sealed record StructureArgs(string? StructureId, int Level);
