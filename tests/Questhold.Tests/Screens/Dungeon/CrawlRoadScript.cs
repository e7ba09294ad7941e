using Questhold.Saves.Records.World;
using Questhold.World.Dungeons.Crawl;

namespace Questhold.Tests.Screens.Dungeon;

/// <summary>The scripted parts of a crawl road, so a walk ends where it means to on any floor the seed draws.</summary>
public static class CrawlRoadScript
{
    /// <summary>
    /// Marks every room of the current floor as having rolled its d20, creating the records of rooms not yet
    /// visited as a first visit would (their groups still chosen on entry): a roll's trap, ambush or treasure popup
    /// on a step of the walk would take the walk over. The rolls have their own headless tests.
    /// </summary>
    public static void MarkRoomsRolled(SubWorldCrawl crawl, DungeonFloorSaveData floor)
    {
        var map = crawl.endlessDungeonBuilder.Map;
        floor.Rooms ??= [];
        for (var x = 0; x < map.GetLength(0); x++)
        for (var y = 0; y < map.GetLength(1); y++)
        {
            if (map[x, y]?.roomBuilder is not { } builder) continue;
            var position = new Vector3Int(x, y, 0);
            var record = floor.GetRoomSaveData(position);
            if (record == null)
                floor.Rooms.Add(record = new DungeonRoomSaveData { Position = position, RefreshMonsters = true, SpecialTiles = builder.specialTiles });
            record.HasRolledD20 = true;
        }
    }
}
