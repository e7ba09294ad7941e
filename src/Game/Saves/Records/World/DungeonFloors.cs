namespace Questhold.Saves.Records.World;

/// <summary>The floor lookup both dungeon records share.</summary>
internal static class DungeonFloors
{
    /// <summary>The first record of <paramref name="floors"/> numbered <paramref name="floor"/>; null when none is, or for no list.</summary>
    public static DungeonFloorSaveData? First(List<DungeonFloorSaveData>? floors, int floor) =>
        floors?.Find(f => f != null && f.FloorNumber == floor);
}
