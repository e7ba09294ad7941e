using Questhold.Content;

namespace Questhold.Saves.Records.World;

/// <summary>Progress in a dungeon, story or endless: where the party stands and the floors it has seen.</summary>
public interface IDungeonSaveData
{
    /// <summary>The first floor record with that number; null when there is none.</summary>
    DungeonFloorSaveData? GetFloorSaveData(int floor);

    /// <summary>Stores the floor, the room of the floor grid and the tile inside the room.</summary>
    void SetPlayerPositon(int currentFloor, Vector3Int currentRoom, Vector3Int playerPosition);
}
