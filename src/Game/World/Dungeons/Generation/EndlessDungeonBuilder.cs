using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Scenes;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Generation;

/// <summary>
/// Lays out one floor of a dungeon (both the endless one and a location's) on a 7 × 7 grid of rooms: a single chain
/// of rooms from the start, the exit at its far end, a bonfire and a chest room, perhaps a secret room off one of
/// them, and then builds every room. A floor is a pure function of its seed and arguments: one generator feeds the
/// layout and then every room in a fixed order.
/// </summary>
public sealed partial class EndlessDungeonBuilder : Component
{
    /// <summary>World units between neighbouring rooms: seven cells, so the rooms abut.</summary>
    public const int RoomSpacing = 112;

    /// <summary>Failed attempts after which the next attempt is kept whatever it holds.</summary>
    public const int MaxErrors = 1000;

    /// <summary>
    /// The fewest rooms a floor lays out without falling back: start, exit, bonfire and chest, and the secret room's
    /// parent besides when there is one.
    /// </summary>
    public static int MinimumRooms(bool hasSecretRoom) => hasSecretRoom ? 5 : 4;

    public DungeonRoomBuilder? roomTemplate;
    public Transform? roomsRoot;
    public SpriteRenderer? voidRenderer;
    public int randomSeed;
    public int roomCount;
    public int maxWidth = 7;
    public int maxHeight = 7;
    public int startX;
    public int startY;
    public int roomsGenerated;
    public int errorCount;

    private readonly Queue<(int X, int Y)> roomQueue = new();
    private readonly List<(int X, int Y)> deadEnds = [];
    private readonly List<(int X, int Y)> allRooms = [];
    private readonly List<Func<int, int, bool>> growthSteps = [];

    /// <summary>The floor's generator; it stays with the floor after the build, though nothing draws from it later.</summary>
    public FloorRandom? rnd { get; private set; }

    /// <summary>The rooms by grid cell; an empty cell holds none.</summary>
    public Room?[,] Map { get; private set; } = new Room?[0, 0];

    /// <summary>The exit room of the last floor.</summary>
    public Room? EndingRoom { get; set; }

    public Room? StartingRoom => Map.Length == 0 ? null : Map[startX, startY];

    /// <summary>
    /// Builds a floor of <paramref name="minRooms"/> to <paramref name="maxRooms"/> rooms from <paramref name="seed"/>
    /// (−1 draws one; a minimum of −1 draws one from 5 to 19), with a secret room when asked, on <paramref name="tileset"/>.
    /// A layout that fails is tried again with the generator running on; after a thousand failures the next one is kept.
    /// </summary>
    public void NewLevel(int seed, int minRooms, int maxRooms, bool addSecretRoom, DungeonTileset? tileset)
    {
        if (seed == -1) seed = RecordedRandom.Range(RecordedRandomId.EndlessDungeonBuilderSeed, 0, int.MaxValue);
        roomsRoot ??= new GameObject("Rooms", Transform).Transform;
        BuildRooms(Lay(seed, minRooms, maxRooms, addSecretRoom), tileset);
    }

    /// <summary>
    /// Where a floor of <paramref name="rooms"/> rooms (and a secret room when asked), laid from <paramref name="seed"/>,
    /// puts its bonfire: that room's place along the chain from the entrance (0); −1 when it has none. The layout alone,
    /// drawn as <see cref="NewLevel"/> draws it, so whatever plans a floor ahead meets the fire where the crawl lights it.
    /// </summary>
    public static int BonfireStep(int seed, int rooms, bool secretRoom = false)
    {
        var layout = new EndlessDungeonBuilder();
        layout.Lay(seed, rooms, rooms, secretRoom);
        var step = 0;
        (int X, int Y)? previous = null;
        for (var at = ((int X, int Y)?)(layout.startX, layout.startY); at is { } cell; step++)
        {
            if (layout.Map[cell.X, cell.Y]!.hasBonfire) return step;
            var next = layout.NextInChain(cell, previous);
            previous = cell;
            at = next;
        }

        return -1;
    }

    // The layout's attempts until one holds; the generator it leaves goes on to build the rooms.
    private FloorRandom Lay(int seed, int minRooms, int maxRooms, bool addSecretRoom)
    {
        var generator = new FloorRandom(seed);
        rnd = generator;
        errorCount = 0;
        randomSeed = seed;
        growthSteps.Clear();
        growthSteps.AddRange([GrowLeft, GrowRight, GrowDown, GrowUp]);
        while (!TryLayout(generator, ref minRooms, maxRooms, addSecretRoom)) { }
        return generator;
    }

    // The room after cell along the chain, coming from previous; null at the chain's end.
    private (int X, int Y)? NextInChain((int X, int Y) cell, (int X, int Y)? previous)
    {
        foreach (var (dx, dy) in (ReadOnlySpan<(int, int)>)[(-1, 0), (1, 0), (0, -1), (0, 1)])
        {
            var (x, y) = (cell.X + dx, cell.Y + dy);
            // The secret room hangs off the chain: the walk passes its parent by.
            if (x < 0 || y < 0 || x >= maxWidth || y >= maxHeight || Map[x, y] is not { isSecretRoom: false } || (x, y) == previous) continue;
            return (x, y);
        }

        return null;
    }

    // One attempt; false asks for another.
    private bool TryLayout(FloorRandom generator, ref int minRooms, int maxRooms, bool addSecretRoom)
    {
        if (minRooms == -1) minRooms = generator.Next(5, 20);
        roomCount = generator.Next(minRooms, Math.Max(minRooms, maxRooms) + 1);
        Map = new Room?[maxWidth, maxHeight];
        EndingRoom = null;
        roomsRoot?.DestroyChildren(destroyImmediate: true);
        startX = maxWidth / 2;
        startY = maxHeight / 2;
        roomQueue.Clear();
        deadEnds.Clear();
        allRooms.Clear();
        roomsGenerated = 0;

        if (Visit(startX, startY)) Map[startX, startY]!.hasEntrance = true;
        while (roomQueue.Count > 0)
        {
            var (x, y) = roomQueue.Dequeue();
            if (!Grow(generator, x, y)) deadEnds.Add((x, y));
            allRooms.Add((x, y));
        }

        if (roomsGenerated < roomCount && errorCount <= MaxErrors - 1)
        {
            errorCount++;
            Log.Warning("Dungeon generation error " + errorCount + " rooms generated " + roomsGenerated + "/" + roomCount);
            return false;
        }

        allRooms.Remove((startX, startY));
        var hadDeadEnd = deadEnds.Count > 0;
        if (hadDeadEnd)
        {
            var exit = deadEnds[^1];
            deadEnds.RemoveAt(deadEnds.Count - 1);
            allRooms.Remove(exit);
            Map[exit.X, exit.Y]!.hasExit = true;
            EndingRoom = Map[exit.X, exit.Y];
        }

        if (allRooms.Count > 0) TakeRandom(generator).hasBonfire = true;
        var chestPlaced = allRooms.Count > 0;
        if (chestPlaced) TakeRandom(generator).hasChest = true;

        var secretPlaced = false;
        if (addSecretRoom && allRooms.Count > 0)
        {
            roomCount++;
            var index = generator.Next(0, allRooms.Count);
            var parent = allRooms[index];
            allRooms.RemoveAt(index);
            Grow(generator, parent.X, parent.Y);
            if (roomQueue.Count == 1)
            {
                var (sx, sy) = roomQueue.Dequeue();
                Map[sx, sy]!.isSecretRoom = true;
                secretPlaced = true;
            }
        }

        if ((secretPlaced || !addSecretRoom) && hadDeadEnd && chestPlaced) return true;
        if (errorCount > MaxErrors - 1) return true;
        errorCount++;
        Log.Error("Dungeon generation error " + errorCount);
        return false;
    }

    private Room TakeRandom(FloorRandom generator)
    {
        var index = generator.Next(0, allRooms.Count);
        var (x, y) = allRooms[index];
        allRooms.RemoveAt(index);
        return Map[x, y]!;
    }

    // The steps in shuffled order until one places a room; the shuffle carries over from call to call.
    private bool Grow(FloorRandom generator, int x, int y)
    {
        growthSteps.Shuffle(generator);
        foreach (var step in growthSteps)
            if (step(x, y)) return true;
        return false;
    }

    private bool GrowLeft(int x, int y) => x >= 1 && Visit(x - 1, y);

    private bool GrowRight(int x, int y) => x < maxWidth - 1 && Visit(x + 1, y);

    private bool GrowDown(int x, int y) => y >= 1 && Visit(x, y - 1);

    private bool GrowUp(int x, int y) => y < maxHeight - 1 && Visit(x, y + 1);

    // A new room may touch no room but the one it grows from, so the floor stays one chain.
    private bool Visit(int x, int y)
    {
        if (Map[x, y] != null || roomsGenerated >= roomCount) return false;
        var neighbours = 0;
        if (x > 0 && Map[x - 1, y] != null) neighbours++;
        if (x < maxWidth - 1 && Map[x + 1, y] != null) neighbours++;
        if (y > 0 && Map[x, y - 1] != null) neighbours++;
        if (y < maxHeight - 1 && Map[x, y + 1] != null) neighbours++;
        if (neighbours > 1) return false;
        Map[x, y] = new Room();
        roomQueue.Enqueue((x, y));
        roomsGenerated++;
        return true;
    }

    private void BuildRooms(FloorRandom generator, DungeonTileset? tileset)
    {
        for (var x = 0; x < maxWidth; x++)
        for (var y = 0; y < maxHeight; y++)
        {
            if (Map[x, y] is not { } room) continue;
            Connect(room, x - 1, y, Direction.Left);
            Connect(room, x + 1, y, Direction.Right);
            Connect(room, x, y - 1, Direction.Down);
            Connect(room, x, y + 1, Direction.Up);
            if (roomTemplate == null) continue;
            var built = roomTemplate.Copy(roomsRoot!, new Vector2(RoomSpacing * x, RoomSpacing * y), $"Room {x},{y}");
            built.SetTileset(tileset);
            built.NewLevel(generator, room);
            room.roomBuilder = built;
            if (voidRenderer != null) voidRenderer.Sprite = tileset?.voidSprite;
        }
    }

    private void Connect(Room room, int x, int y, Direction side)
    {
        if (x < 0 || y < 0 || x >= maxWidth || y >= maxHeight || Map[x, y] is not { } other) return;
        (room.isSecretRoom || other.isSecretRoom ? room.secretDoors : room.doors).Add(side);
    }
}
