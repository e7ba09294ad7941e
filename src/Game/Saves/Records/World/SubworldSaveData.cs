using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.World.Dungeons;

namespace Questhold.Saves.Records.World;

/// <summary>The crawl the party is in: its seed and kind, the party's tile and the groups and traps on the grid.</summary>
public sealed class SubworldSaveData
{
    /// <summary>The crawl's seed.</summary>
    public int Seed { get; set; }

    /// <summary>The kind of crawl.</summary>
    public SubworldType Type { get; set; } = SubworldType.Wilderness;

    /// <summary>Kept as read; nothing sets it.</summary>
    public RaidId? RaidId { get; set; }

    /// <summary>Kept as read; nothing sets it.</summary>
    public bool IsSetupComplete { get; set; }

    /// <summary>The party's tile.</summary>
    public Vector3Int PlayerPosition { get; set; }

    /// <summary>The monster groups on the grid; null only when a save held none.</summary>
    public List<SubworldMonsterData>? Monsters { get; set; } = [];

    /// <summary>The traps on the grid; null only when a save held none.</summary>
    public List<SubworldTrapData>? Traps { get; set; } = [];
}
