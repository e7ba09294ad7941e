using Questhold.Content;
using Questhold.World.Dungeons;

namespace Questhold.Saves.Records.World;

/// <summary>One room of a floor: its special tiles as they stand, the monster groups left, and what has happened in it.</summary>
public sealed class DungeonRoomSaveData
{
    /// <summary>Kept as read; nothing sets it.</summary>
    public int Seed { get; set; }

    /// <summary>The room's cell in the floor grid.</summary>
    public Vector3Int Position { get; set; }

    /// <summary>Kept as read; nothing sets it.</summary>
    public bool IsSetupComplete { get; set; }

    /// <summary>Kept as read; nothing sets it. First index outermost in the file.</summary>
    public TileType[,]? Layout { get; set; }

    /// <summary>
    /// The doors, chests, bonfire and the like by their tile in the room, with their current kind. A new record takes
    /// the live room's own dictionary, so changes made through the room are recorded as they happen.
    /// </summary>
    public Dictionary<Vector3Int, TileType>? SpecialTiles { get; set; } = [];

    /// <summary>The room's last monster group has been defeated.</summary>
    public bool IsCleared { get; set; }

    /// <summary>The monster groups still in the room; null only when a save held none.</summary>
    public List<SubworldMonsterData>? Monsters { get; set; } = [];

    /// <summary>The groups are to be chosen again on the next entry.</summary>
    public bool RefreshMonsters { get; set; } = true;

    /// <summary>The room's d20 event has been rolled.</summary>
    public bool HasRolledD20 { get; set; }

    /// <summary>False for no list; otherwise true when every group is valid, so an empty list is valid.</summary>
    public bool AreMonstersValid => Monsters != null && Monsters.TrueForAll(m => m != null && m.IsValid);
}
