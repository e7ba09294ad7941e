using Questhold.Engine.Tilemaps;

namespace Questhold.World.Dungeons.Generation;

/// <summary>
/// The maze carver that the room builder and the two maze builders share: a back-tracking walk over the cells with
/// an odd coordinate, and the river walk over the cells with an even one. Maps are [width, height], 1 wall, 0 open.
/// All draws come from <see cref="rnd"/>, so one generator makes the same maze and river every time.
/// </summary>
public sealed class MazeCarver
{
    /// <summary>The four neighbour offsets, in the fixed order the carver tries them.</summary>
    public static readonly IReadOnlyList<Vector3Int> offsets = [new(0, 1), new(0, -1), new(1, 0), new(-1, 0)];

    private Vector3Int _currentTile;

    public MazeCarver(int width, int height, System.Random rnd)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.rnd = rnd ?? throw new ArgumentNullException(nameof(rnd));
    }

    public int width { get; }

    public int height { get; }

    public System.Random rnd { get; set; }

    /// <summary>The back-tracking stack.</summary>
    public Stack<Vector3Int> tiletoTry { get; } = new();

    /// <summary>Each dead end of the last maze with the number of cells then on the stack, in the order met.</summary>
    public List<(Vector3Int Cell, int Depth)> deadEnds { get; } = [];

    /// <summary>The carver's cell; one with both coordinates even is refused, since no tunnel could keep its walls there.</summary>
    public Vector3Int CurrentTile
    {
        get => _currentTile;
        set => _currentTile = RefuseBothEven(value);
    }

    /// <summary>The cell itself, or an argument error when both its coordinates are even.</summary>
    public static Vector3Int RefuseBothEven(Vector3Int cell)
    {
        if (cell.X % 2 != 1 && cell.Y % 2 != 1)
            throw new ArgumentException("The current square must not be both on an even X-axis and an even Y-axis, to ensure we can get walls around all tunnels", "value");
        return cell;
    }

    /// <summary>A map of the carver's size, every cell wall.</summary>
    public int[,] AllWalls()
    {
        var map = new int[width, height];
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
            map[x, y] = 1;
        return map;
    }

    /// <summary>Starts a maze at <paramref name="start"/> and carves it into <paramref name="map"/>.</summary>
    public int[,] Carve(int[,] map, Vector3Int start)
    {
        CurrentTile = start;
        tiletoTry.Push(start);
        return CreateMap(map);
    }

    /// <summary>Carves one maze into <paramref name="map"/> from the current cell, which the caller has pushed.</summary>
    public int[,] CreateMap(int[,] map)
    {
        deadEnds.Clear();
        var backSteps = 0;
        var candidates = new List<Vector3Int>(4);
        while (tiletoTry.Count > 0)
        {
            map[CurrentTile.X, CurrentTile.Y] = 0;
            candidates.Clear();
            foreach (var offset in offsets)
            {
                var next = CurrentTile + offset;
                if (Inside(next) && (next.X % 2 == 1 || next.Y % 2 == 1) && map[next.X, next.Y] == 1 && HasThreeWallsIntact(map, next))
                    candidates.Add(next);
            }

            if (candidates.Count > 0)
            {
                tiletoTry.Push(CurrentTile);
                CurrentTile = candidates[rnd.Next(candidates.Count)];
                continue;
            }

            deadEnds.Add((CurrentTile, tiletoTry.Count));
            CurrentTile = tiletoTry.Pop();
            backSteps++;
            // The count carries over forward moves, so every second step back skips a cell of the stack.
            if (backSteps > 1 && tiletoTry.Count > 0)
            {
                CurrentTile = tiletoTry.Pop();
                backSteps = 0;
            }
        }

        return map;
    }

    /// <summary>Whether exactly three of the cell's neighbours inside the map are wall.</summary>
    public bool HasThreeWallsIntact(int[,] map, Vector3Int cell)
    {
        var walls = 0;
        foreach (var offset in offsets)
        {
            var next = cell + offset;
            if (Inside(next) && map[next.X, next.Y] == 1) walls++;
        }

        return walls == 3;
    }

    public bool Inside(Vector3Int cell) => cell.X >= 0 && cell.Y >= 0 && cell.X < width && cell.Y < height;

    /// <summary>Whether a cell lies on the map's outer ring.</summary>
    public bool OnRing(int x, int y) => Math.Min(Math.Min(x, width - 1 - x), Math.Min(y, height - 1 - y)) < 1;

    /// <summary>
    /// Walks a river: at most ten walks from starts <paramref name="start"/> picks, each on a fresh river map, until
    /// the length (counted over all walks) reaches half the map's perimeter side sum. Returns the last walk's river
    /// map (0 river), or null when the target is below one. <paramref name="afterWalk"/> hears each walk's index and
    /// the length so far.
    /// </summary>
    public int[,]? River(Func<Vector3Int> start, Action<int, int>? afterWalk = null)
    {
        var target = (int)Math.Round((width + height) / 2.0, MidpointRounding.ToEven);
        if (target < 1) return null;
        var length = 0;
        int[,] river = AllWalls();
        var candidates = new List<Vector3Int>(4);
        for (var walk = 0; walk < 10; walk++)
        {
            river = AllWalls();
            var current = start();
            river[current.X, current.Y] = 0;
            length++;
            while (true)
            {
                candidates.Clear();
                foreach (var offset in offsets)
                {
                    var next = current + offset;
                    if (Inside(next) && (next.X % 2 == 0 || next.Y % 2 == 0) && river[next.X, next.Y] == 1 && HasThreeWallsIntact(river, next))
                        candidates.Add(next);
                }

                if (candidates.Count == 0) break;
                current = candidates[rnd.Next(candidates.Count)];
                river[current.X, current.Y] = 0;
                length++;
            }

            // Stuck: the river runs on to the nearest edge in one jump.
            int a = width - 1, b = height - 1;
            var end = Math.Min(current.X, a - current.X) < Math.Min(current.Y, b - current.Y)
                ? new Vector3Int(RoundHalfEven(current.X, a) * a, current.Y)
                : new Vector3Int(current.X, RoundHalfEven(current.Y, b) * b);
            river[end.X, end.Y] = 0;
            afterWalk?.Invoke(walk, length);
            if (length >= target) break;
        }

        return river;
    }

    /// <summary>Which bridge a river cell open in <paramref name="map"/> gets, by its open neighbours; null for none.</summary>
    public TileType? BridgeAt(int[,] map, int x, int y)
    {
        bool Open(int cx, int cy) => cx >= 0 && cy >= 0 && cx < width && cy < height && map[cx, cy] == 0;
        bool u = Open(x, y + 1), d = Open(x, y - 1), l = Open(x - 1, y), r = Open(x + 1, y);
        if (u && d) return TileType.BridgeVertical;
        if (l && r) return TileType.BridgeHorizontal;
        if ((y == 1 && u) || (d && y == height - 2)) return TileType.BridgeVertical;
        if ((x == 1 && r) || (l && x == width - 2)) return TileType.BridgeHorizontal;
        return null;
    }

    private static int RoundHalfEven(int value, int over) => over == 0 ? 0 : (int)Math.Round(value / (double)over, MidpointRounding.ToEven);
}
