using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.World;

/// <summary>Progress in one story dungeon; the game keeps one record per location and reads the first.</summary>
public sealed class DungeonSaveData : IDungeonSaveData
{
    /// <summary>The dungeon's location.</summary>
    public LocationID? Location { get; set; }

    /// <summary>The floor the party is on; at least 1 once entered.</summary>
    public int CurrentFloor { get; set; }

    /// <summary>The room of the floor grid the party is in.</summary>
    public Vector3Int CurrentRoom { get; set; }

    /// <summary>The tile inside the room.</summary>
    public Vector3Int PlayerPosition { get; set; }

    /// <summary>One record per floor visited; null only when a save held none.</summary>
    public List<DungeonFloorSaveData>? SavedFloors { get; set; } = [];

    /// <summary>The dungeon's event item has been found by a treasure roll.</summary>
    public bool IsDkpFound { get; set; }

    /// <summary>When the record was made, in Unix seconds.</summary>
    public long LastTimeReset { get; set; }

    /// <summary>True past the fifth floor, whatever the dungeon's own floor count.</summary>
    public bool IsCompleted => CurrentFloor > 5;

    public DungeonFloorSaveData? GetFloorSaveData(int floor) => DungeonFloors.First(SavedFloors, floor);

    public void SetPlayerPositon(int currentFloor, Vector3Int currentRoom, Vector3Int playerPosition)
    {
        CurrentFloor = currentFloor;
        CurrentRoom = currentRoom;
        PlayerPosition = playerPosition;
    }
}
