/*
 * Checks the two maze builders, the outdoor SubWorldBuilder and the indoor DungeonBuilder, through
 * the map, dead ends and tilemaps they leave after NewLevel. Outdoor() and Dungeon() each set up a
 * new builder with its tiles, which must be in place before NewLevel paints with them.
 * AssertExitIsTheDeepestDeadEnd holds the exit rule both kinds share. Several tests count cases
 * over many seeds and assert on the totals at the end, so that a rare case cannot go untested
 * unnoticed.
 */
using System.Text.RegularExpressions;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.Tests.TestSupport;
using Questhold.Tests.TestSupport.World;
using Questhold.World.Dungeons.Generation;

namespace Questhold.Tests.World.Dungeons.Generation;

public sealed partial class MazeBuilderTests
{
    private readonly DungeonWorld _world = new();

    /// <summary>
    /// Each call makes a separate instance, which lets Assert.Same tell one kind of tile from
    /// another.
    /// </summary>
    private static Tile T(string name) => new(name, new Sprite(name, default, new RectF(0, 0, 16, 16)));

    /// <summary>
    /// Every call adds another object to the shared scene, so levels built in a loop do not inherit
    /// tiles from each other.
    /// </summary>
    private SubWorldBuilder Outdoor(bool river = true)
    {
        var go = new GameObject("Outdoor", _world.Loop.Scene);
        go.AddComponent<Grid>();
        var b = go.AddComponent<SubWorldBuilder>();
        (b.grassTile, b.gridTile, b.forestTile, b.mountainTile, b.riverTile) = (T("grass"), T("grid"), T("forest"), T("mountain"), T("water"));
        (b.bridgeVerticalTile, b.bridgeHorizontalTile, b.enterBottom, b.endTile) = (T("bridge-v"), T("bridge-h"), T("enter"), T("end"));
        b.addRiver = river;
        return b;
    }

    private DungeonBuilder Dungeon()
    {
        var go = new GameObject("Maze", _world.Loop.Scene);
        go.AddComponent<Grid>();
        var b = go.AddComponent<DungeonBuilder>();
        b.UseTileset(_world.Tileset);
        b.dummyTile = _world.Dummy;
        return b;
    }

    private static void AssertExitIsTheDeepestDeadEnd(MazeBuilder maze, Tilemap objects, TileBase? endTile)
    {
        var deepest = maze.deadEnds.Max(d => d.Depth);
        // On a tie the first recorded dead end wins: depths 5, 9, 9 put the exit at the second
        // entry.
        Assert.Equal(maze.deadEnds.First(d => d.Depth == deepest).Cell, maze.end);
        Assert.Same(endTile, objects.GetTile(maze.end));
        Assert.Equal(0, maze.Map[maze.end.X, maze.end.Y]);
    }

    [Fact]
    public void The_outdoor_maze_starts_at_one_one_ends_deepest_and_shows_only_grass_on_its_ring()
    {
        var (walls, mountains, ties) = (0, 0, 0);
        for (var seed = 0; seed < 60; seed++)
        {
            // Even seeds get a river and odd ones none, so both settings run through the same
            // checks.
            var maze = Outdoor(river: seed % 2 == 0);
            maze.NewLevel(seed);
            Assert.Equal(0, maze.Map[1, 1]);
            Assert.Same(maze.enterBottom, maze.treeTilemap.GetTile(new(1, 1)));
            AssertExitIsTheDeepestDeadEnd(maze, maze.objectTilemap, maze.endTile);
            if (maze.deadEnds.Count(d => d.Depth == maze.deadEnds.Max(e => e.Depth)) > 1) ties++;
            for (var x = 0; x < maze.width; x++)
            for (var y = 0; y < maze.height; y++)
            {
                var cell = new Vector3Int(x, y);
                Assert.Same(maze.grassTile, maze.grassTilemap.GetTile(cell));
                var ring = x == 0 || y == 0 || x == maze.width - 1 || y == maze.height - 1;
                // The outermost cells carry grass and nothing else, even where the map has a wall.
                if (ring)
                {
                    Assert.False(maze.gridTilemap.HasTile(cell) || maze.treeTilemap.HasTile(cell) || maze.objectTilemap.HasTile(cell));
                    continue;
                }

                // Wall cells under water are left out, since the forest-or-mountain rule below
                // does not cover them.
                if (maze.Map[x, y] != 1 || maze.waterTilemap.HasTile(cell)) continue;
                walls++;
                if (maze.treeTilemap.GetTile(cell) == maze.mountainTile) mountains++;
                else Assert.Same(maze.forestTile, maze.treeTilemap.GetTile(cell));
            }
        }

        // About one wall in twenty should be a mountain; the band allows for chance over the 60
        // mazes.
        Assert.InRange(mountains / (double)walls, 0.035, 0.065);
        Assert.True(ties > 0, "no seed had two equally deep dead ends, so the first-recorded rule went untested");
    }

    [Fact]
    public void Each_river_walk_logs_its_index_and_the_length_so_far()
    {
        using var log = LogCapture.Start();
        Outdoor().NewLevel(3);
        var walks = log.Lines.Where(l => l.Level == LogLevel.Info && WalkLine().IsMatch(l.Message)).Select(l => l.Message.Split(' ').Select(int.Parse).ToArray()).ToList();
        Assert.NotEmpty(walks);
        Assert.Equal(Enumerable.Range(0, walks.Count), walks.Select(w => w[0]));
        // Sorting changes nothing only if the lengths never fall from one walk to the next.
        Assert.True(walks.Select(w => w[1]).SequenceEqual(walks.Select(w => w[1]).Order()));
        // Walking ends once the length reaches 13 or ten walks are done; a shorter total is
        // accepted only with the full ten.
        Assert.True(walks[^1][1] >= 13 || walks.Count == 10);
    }

    /// <summary>
    /// Keeps other info lines out of int.Parse, which would throw on them.
    /// </summary>
    [GeneratedRegex(@"^\d+ \d+$")]
    private static partial Regex WalkLine();

    [Fact]
    public void The_dungeon_maze_paints_lava_inside_its_side_columns_and_keeps_its_dummy_ring()
    {
        // Counts lava cells, not whole rivers; a zero would mean the checks in the inner loop
        // never ran.
        var rivers = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            var maze = Dungeon();
            maze.NewLevel(seed);
            Assert.Same(_world.Tileset.enterTile, maze.objectTilemap.GetTile(new(1, 1)));
            AssertExitIsTheDeepestDeadEnd(maze, maze.objectTilemap, _world.Tileset.endTile);
            foreach (var cell in maze.lavaTilemap.Cells)
            {
                rivers++;
                Assert.InRange(cell.X, 1, maze.width - 2);
                // The wall tilemap is shifted by one cell both ways to make room for its ring:
                // lava at (3, 0) lies under the wall cell (4, 1).
                var wall = maze.wallTilemap.GetTile(cell + new Vector3Int(1, 1));
                // In the top and bottom rows lava runs beneath the dummy tiles; between them the
                // wall cell must be empty or a bridge.
                if (cell.Y == 0 || cell.Y == maze.height - 1) Assert.Same(_world.Dummy, wall);
                else Assert.True(wall == null || wall == _world.Tileset.bridgeVerticalTile || wall == _world.Tileset.bridgeHorizontalTile);
            }

            // The bottom row of the ring has width + 2 cells, one more than the maze on either
            // side.
            for (var i = 0; i <= maze.width + 1; i++) Assert.Same(_world.Dummy, maze.wallTilemap.GetTile(new(i, 0)));
        }

        Assert.True(rivers > 0);
    }

    [Fact]
    public void A_seed_gives_the_same_maze_every_time()
    {
        // Two separate builders, so equality cannot come from state left by an earlier build.
        var (a, b) = (Dungeon(), Dungeon());
        a.NewLevel(99);
        b.NewLevel(99);
        Assert.Equal(a.Map, b.Map);
        Assert.Equal(a.end, b.end);
        // Compared as sets, because the order in which cells are listed does not matter.
        Assert.Equal(a.lavaTilemap.Cells.ToHashSet(), b.lavaTilemap.Cells.ToHashSet());
    }
}
