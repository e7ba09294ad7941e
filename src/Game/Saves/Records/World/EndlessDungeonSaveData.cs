using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.World;

/// <summary>The endless dungeon's structure record: its records, where the party stands and the floors it has seen.</summary>
public sealed class EndlessDungeonSaveData(StructureID? id, Structure type) : StructureSaveData(id, type), IDungeonSaveData
{
    /// <summary>The highest floor cleared.</summary>
    public int FloorsCleared { get; set; }

    /// <summary>Rooms of every floor cleared for the first time.</summary>
    public int RoomsExplored { get; set; }

    /// <summary>Monster groups of every floor cleared for the first time.</summary>
    public int MonstersKilled { get; set; }

    /// <summary>The floor the party is on.</summary>
    public int CurrentFloor { get; set; }

    /// <summary>The room of the floor grid the party is in.</summary>
    public Vector3Int CurrentRoom { get; set; }

    /// <summary>The tile inside the room.</summary>
    public Vector3Int PlayerPosition { get; set; }

    /// <summary>One record per floor visited; null only when a save held none.</summary>
    public List<DungeonFloorSaveData>? SavedFloors { get; set; } = [];

    public DungeonFloorSaveData? GetFloorSaveData(int floor) => DungeonFloors.First(SavedFloors, floor);

    public void SetPlayerPositon(int currentFloor, Vector3Int currentRoom, Vector3Int playerPosition)
    {
        CurrentFloor = currentFloor;
        CurrentRoom = currentRoom;
        PlayerPosition = playerPosition;
    }
}
