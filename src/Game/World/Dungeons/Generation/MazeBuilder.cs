using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tilemaps;
using Questhold.Foundations.Randomness;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Generation;

/// <summary>
/// A whole sub-world drawn as one maze, carved by the rooms' carver from (1, 1): the entrance there, a river with
/// bridges across it when allowed, and the exit on the dead end with the deepest back-tracking stack. The two
/// builders differ in their tiles and layers.
/// </summary>
public abstract class MazeBuilder : Component
{
    public static readonly IReadOnlyList<Vector3Int> offsets = MazeCarver.offsets;

    public int width = 13;
    public int height = 13;
    public bool addRiver = true;

    private Vector3Int _currentTile = new(1, 1);

    public System.Random? rnd { get; private set; }

    public int randomSeed { get; private set; }

    /// <summary>1 wall, 0 open; [width, height].</summary>
    public int[,] Map { get; private set; } = new int[0, 0];

    public Stack<Vector3Int> tiletoTry { get; private set; } = new();

    /// <summary>The maze's dead ends with their stack depths, in the order met.</summary>
    public List<(Vector3Int Cell, int Depth)> deadEnds { get; private set; } = [];

    public Vector3Int start;
    public Vector3Int treasure;

    /// <summary>The exit: the deepest dead end.</summary>
    public Vector3Int end;

    public Grid Grid => GameObject.GetComponent<Grid>() ?? throw new InvalidOperationException("A maze builder sits on its grid's object.");

    public Vector3Int CurrentTile
    {
        get => _currentTile;
        set => _currentTile = MazeCarver.RefuseBothEven(value);
    }

    /// <summary>The purpose a fresh seed is drawn under.</summary>
    protected abstract RecordedRandomId SeedId { get; }

    /// <summary>The lowest row and column a river may start on.</summary>
    protected abstract int RiverLowSide { get; }

    protected abstract IEnumerable<Tilemap> Layers { get; }

    /// <summary>Builds the maze from <paramref name="seed"/>; −1 draws one.</summary>
    public void NewLevel(int seed)
    {
        if (seed == -1) seed = RecordedRandom.Range(SeedId, 0, int.MaxValue);
        randomSeed = seed;
        rnd = new FloorRandom(seed);
        foreach (var layer in Layers) layer.ClearAllTiles();
        GenerateMaze(rnd);
    }

    private void GenerateMaze(System.Random generator)
    {
        var carver = new MazeCarver(width, height, generator);
        Map = carver.AllWalls();
        CurrentTile = new Vector3Int(1, 1);
        carver.Carve(Map, CurrentTile);
        tiletoTry = carver.tiletoTry;
        deadEnds = [.. carver.deadEnds];
        Paint(carver);

        if (addRiver)
        {
            var low = RiverLowSide;
            var river = carver.River(() =>
            {
                if (generator.NextDouble() > 0.5)
                {
                    var x = generator.Next(2, width - 2);
                    return new Vector3Int(x, generator.NextDouble() > 0.5 ? low : height - 1);
                }

                var side = generator.NextDouble() > 0.5 ? low : width - 1;
                return new Vector3Int(side, generator.Next(2, height - 2));
            }, (walk, length) => Log.Info(walk + " " + length));
            if (river != null)
            {
                PaintRiver(carver, river);
                for (var x = 0; x < width; x++)
                for (var y = 0; y < height; y++)
                    if (river[x, y] == 0 && Map[x, y] == 0 && carver.BridgeAt(Map, x, y) is { } bridge) PaintBridge(new Vector3Int(x, y), bridge);
            }
        }

        // A stable sort: among equally deep dead ends the first recorded wins.
        var deepest = deadEnds.OrderByDescending(d => d.Depth).ToList();
        if (deepest.Count == 0) return;
        end = deepest[0].Cell;
        PaintExit(end);
    }

    /// <summary>Lays the maze's ground, walls and entrance.</summary>
    protected abstract void Paint(MazeCarver carver);

    /// <summary>Draws the river's cells (0 in <paramref name="river"/>).</summary>
    protected abstract void PaintRiver(MazeCarver carver, int[,] river);

    protected abstract void PaintBridge(Vector3Int cell, TileType bridge);

    protected abstract void PaintExit(Vector3Int cell);

    /// <summary>A layer on its own child object, drawn at <paramref name="order"/>.</summary>
    protected Tilemap Layer(string name, System.Numerics.Vector2 offset, int order) => DungeonRoomBuilder.Layer(GameObject, name, offset, order);
}
