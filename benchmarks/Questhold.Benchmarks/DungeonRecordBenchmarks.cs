/*
 * Measures the two directions of the save format separately over one object graph. Setup builds
 * the graph and serializes it once into _bytes; Write serializes the graph again, while Read
 * decodes those prepared bytes, so neither depends on the other having run. Both use the options
 * or reader of SaveSerializer.
 */
using BenchmarkDotNet.Attributes;
using MessagePack;
using Questhold.Content;
using Questhold.Engine.Tilemaps;
using Questhold.Saves.Format;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons;

namespace Questhold.Benchmarks;

/// <summary>
/// Writing and reading dungeon progress through the save chain: 20 dungeons of 5 floors, each floor with 12 rooms
/// holding a 12 × 12 tile layout, 8 special tiles and a monster group. Reads go through the one bounded entry point.
/// </summary>
[MemoryDiagnoser]
public class DungeonRecordBenchmarks
{
    private List<DungeonSaveData> _dungeons = null!;
    private byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        // One generator is passed down through floors and rooms, so an added or reordered draw
        // shifts the values after it. The location ids come from Guid.NewGuid instead and differ
        // in each process despite the fixed seed.
        var random = new Random(20261227);
        // 20 dungeons of 5 floors with 12 rooms give 1,200 rooms, or 172,800 layout tiles at 144 a
        // room.
        _dungeons = [.. Enumerable.Range(0, 20).Select(d => new DungeonSaveData
        {
            Location = new Questhold.Foundations.Ids.LocationID(Guid.NewGuid()), CurrentFloor = 3, LastTimeReset = 1_767_000_000 + d,
            SavedFloors = [.. Enumerable.Range(1, 5).Select(f => Floor(random, f))],
        })];
        _bytes = MessagePackSerializer.Serialize(_dungeons, SaveSerializer.Options);
    }

    private static DungeonFloorSaveData Floor(Random random, int number) => new()
    {
        Seed = random.Next(), FloorNumber = number, MonstersCleared = random.Next(12), CompletionPercentage = (float)random.NextDouble(),
        Rooms = [.. Enumerable.Range(0, 12).Select(r => Room(random, r))],
    };

    private static DungeonRoomSaveData Room(Random random, int index)
    {
        var layout = new TileType[12, 12];
        for (var i = 0; i < 12; i++)
        {
            // Next excludes its upper bound, so tile values run from 0 to 20.
            for (var j = 0; j < 12; j++) layout[i, j] = (TileType)random.Next(21);
        }

        // The index becomes a cell in a grid four wide: room 7 sits at (3, 1), and 12 rooms fill
        // three rows without sharing a position. Special tile keys run from (0, 1) to (7, 8), all
        // distinct, as ToDictionary throws on a duplicate.
        return new DungeonRoomSaveData
        {
            Position = new Vector3Int(index % 4, index / 4, 0), Layout = layout, IsCleared = index % 2 == 0,
            SpecialTiles = Enumerable.Range(0, 8).ToDictionary(t => new Vector3Int(t, t + 1, 0), _ => (TileType)random.Next(21)),
            Monsters = [new SubworldMonsterData { IsPositionSet = true, Position = new Vector3Int(3, 3, 0), Difficulty = 2 }],
        };
    }

    [Benchmark]
    public byte[] Write() => MessagePackSerializer.Serialize(_dungeons, SaveSerializer.Options);

    [Benchmark]
    public List<DungeonSaveData>? Read() => SaveSerializer.Read<List<DungeonSaveData>>(_bytes, "a benchmark").Value;
}
