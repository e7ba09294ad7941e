namespace Questhold.Backend.Contracts.Map;

/// <summary>Answer of both map operations: every chase monster the backend keeps for the account.</summary>
public sealed class MapChaseMonsterResponse : IDefaultable
{
    public List<SerializedMapChaseMonster> ChaseMonsters { get; set; } = [];

    public void ResetToDefaults() => ChaseMonsters = [];
}
