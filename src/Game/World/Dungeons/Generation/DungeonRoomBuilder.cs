using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Tilemaps;
using Questhold.Foundations.Randomness;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Generation;

/// <summary>
/// Builds and then keeps one room of a dungeon floor: a small maze carved into the room, the doors of its connected
/// sides, secret doors or passages, perhaps a lava river with bridges, wall decorations and the centre feature. It
/// owns the room's wall map and special tiles, and the changes the crawl makes to them (doors, bonfire, chests,
/// secret doors). Every draw comes from the generator it is handed, so a room is rebuilt identically from its floor's seed.
/// </summary>
public sealed partial class DungeonRoomBuilder : Component
{
    /// <summary>Where the centre feature of every room stands.</summary>
    public static readonly Vector3Int Centre = new(3, 3);

    private static readonly Vector3Int WallOffset = new(1, 1);

    public Tilemap floorTilemap = null!;
    public Tilemap lavaTilemap = null!;
    public Tilemap wallTilemap = null!;
    public Tilemap objectTilemap = null!;
    public Tilemap fgTilemap = null!;

    /// <summary>The room's own tile for the ring round its walls and the river's ends on the ring.</summary>
    public TileBase? dummyTile;

    public DungeonTileset? currentTileSet;
    public int width = 7;
    public int height = 7;
    public bool addRiver = true;

    /// <summary>The generator; none until a floor hands one over or the room seeds itself.</summary>
    public System.Random? rnd;

    /// <summary>−1, or the seed drawn when the room had to seed itself.</summary>
    public int randomSeed = -1;

    public List<Direction> doors = [];
    public List<Direction> secretDoors = [];
    public bool hasEntrance;
    public bool hasExit;
    public bool hasBonfire;
    public bool hasChest;
    public bool isSecretRoom;

    private Vector3Int _currentTile = new(1, 1);

    /// <summary>1 wall, 0 open; [width, height].</summary>
    public int[,] Map { get; private set; } = new int[0, 0];

    /// <summary>Every cell whose kind is not plain wall or floor; a saved room keeps this very dictionary.</summary>
    public Dictionary<Vector3Int, TileType> specialTiles { get; private set; } = [];

    /// <summary>The dead ends of the room's last maze with their stack depths.</summary>
    public List<(Vector3Int Cell, int Depth)> deadEnds { get; private set; } = [];

    /// <summary>Whether the last build ran a river through the room.</summary>
    public bool HasRiver { get; private set; }

    /// <summary>The room's cell grid, which turns cells into world positions.</summary>
    public Grid Grid => GameObject.GetComponent<Grid>() ?? throw new InvalidOperationException("A room builder sits on its grid's object.");

    /// <summary>The carver's current cell; a cell with both coordinates even is refused.</summary>
    public Vector3Int CurrentTile
    {
        get => _currentTile;
        set => _currentTile = MazeCarver.RefuseBothEven(value);
    }

    /// <summary>Uses <paramref name="tileset"/>; none keeps the tileset in use.</summary>
    public void SetTileset(DungeonTileset? tileset)
    {
        if (tileset != null) currentTileSet = tileset;
    }

    /// <summary>Hands the room <paramref name="generator"/>, then builds it from <paramref name="room"/>.</summary>
    public void NewLevel(System.Random generator, EndlessDungeonBuilder.Room? room)
    {
        rnd = generator;
        NewLevel(room);
    }

    /// <summary>Builds the room from <paramref name="room"/>'s doors and features (none keeps the present ones), seeding itself first when it has no generator.</summary>
    public void NewLevel(EndlessDungeonBuilder.Room? room)
    {
        if (rnd == null)
        {
            randomSeed = RecordedRandom.Range(RecordedRandomId.DungeonRoomSeed, 0, int.MaxValue);
            rnd = new FloorRandom(randomSeed);
        }

        if (room != null)
        {
            doors = room.doors;
            secretDoors = room.secretDoors;
            hasEntrance = room.hasEntrance;
            hasExit = room.hasExit;
            hasBonfire = room.hasBonfire;
            hasChest = room.hasChest;
            isSecretRoom = room.isSecretRoom;
        }

        foreach (var layer in Layers) layer.ClearAllTiles();
        GenerateMaze();
    }

    /// <summary>The kind of a cell: its special entry, else wall or floor by the map.</summary>
    public TileType GetTile(Vector3Int cell)
    {
        if (specialTiles.TryGetValue(cell, out var kind)) return kind;
        return Map[cell.X, cell.Y] != 0 ? TileType.Wall : TileType.Empty;
    }

    /// <summary>The tileset's tile for a kind; none for a kind without one or without a tileset.</summary>
    public TileBase? TileTypeToTile(TileType type)
    {
        var t = currentTileSet;
        if (t == null) return null;
        return type switch
        {
            TileType.Empty => t.floorTile,
            TileType.Wall or TileType.SecretDoor => t.wallTile,
            TileType.River => t.lavaTile,
            TileType.Entrance => t.enterTile,
            TileType.Exit => t.endTile,
            TileType.DoorLeft => t.doorLeftTile,
            TileType.DoorLeftOpenBg => t.doorLeftOpenBgTile,
            TileType.DoorLeftOpenFg => t.doorLeftOpenFgTile,
            TileType.DoorRight => t.doorRightTile,
            TileType.DoorRightOpenBg => t.doorRightOpenBgTile,
            TileType.DoorRightOpenFg => t.doorRightOpenFgTile,
            TileType.DoorHorizontal => t.doorHorizontalTile,
            TileType.DoorHorizontalOpen => t.doorHorizontalOpenTile,
            TileType.Chest => t.chestTile,
            TileType.ChestOpen => t.chestOpenTile,
            TileType.Bonfire => t.bonfireTile,
            TileType.BonfireLit => t.bonfireLitTile,
            TileType.BridgeVertical => t.bridgeVerticalTile,
            TileType.BridgeHorizontal => t.bridgeHorizontalTile,
            TileType.BridgeHorizontalFg => t.bridgeHorizontalFgTile,
            _ => null,
        };
    }

    public void UpdateTile(Vector3Int cell, TileType type) => UpdateTile(cell, type, TileTypeToTile(type));

    /// <summary>
    /// Sets the cell's kind (adding or overwriting) and shows <paramref name="tile"/> on the object layer; <see cref="TileType.Empty"/>
    /// also takes the wall away, lays floor and opens the cell. A cell outside the room is refused.
    /// </summary>
    public void UpdateTile(Vector3Int cell, TileType type, TileBase? tile)
    {
        if (cell.X < 0 || cell.Y < 0 || cell.X >= width || cell.Y >= height)
            throw new IndexOutOfRangeException($"({cell.X}, {cell.Y}) lies outside the {width} × {height} room.");
        specialTiles[cell] = type;
        objectTilemap.SetTile(cell, tile);
        if (type != TileType.Empty) return;
        wallTilemap.SetTile(cell + WallOffset, null);
        floorTilemap.SetTile(cell, currentTileSet?.floorTile);
        Map[cell.X, cell.Y] = 0;
    }

    /// <summary>Opens a closed door; any other cell is left alone. Side doors get their front half on the foreground.</summary>
    public void OpenDoor(Vector3Int cell)
    {
        if (!specialTiles.TryGetValue(cell, out var kind)) return;
        var t = currentTileSet;
        switch (kind)
        {
            case TileType.DoorLeft:
                specialTiles[cell] = TileType.DoorLeftOpenBg;
                objectTilemap.SetTile(cell, t?.doorLeftOpenBgTile);
                fgTilemap.SetTile(cell, t?.doorLeftOpenFgTile);
                break;
            case TileType.DoorRight:
                specialTiles[cell] = TileType.DoorRightOpenBg;
                objectTilemap.SetTile(cell, t?.doorRightOpenBgTile);
                fgTilemap.SetTile(cell, t?.doorRightOpenFgTile);
                break;
            case TileType.DoorHorizontal:
                specialTiles[cell] = TileType.DoorHorizontalOpen;
                objectTilemap.SetTile(cell, t?.doorHorizontalOpenTile);
                break;
        }
    }

    /// <summary>Lights an unlit bonfire; any other cell is left alone.</summary>
    public void LitBonfire(Vector3Int cell)
    {
        if (!specialTiles.TryGetValue(cell, out var kind) || kind != TileType.Bonfire) return;
        specialTiles[cell] = TileType.BonfireLit;
        objectTilemap.SetTile(cell, currentTileSet?.bonfireLitTile);
    }

    /// <summary>The door cell of a side: its middle cell, halves truncated.</summary>
    public Vector3Int DoorCell(Direction side) => side switch
    {
        Direction.Left => new Vector3Int(0, height / 2),
        Direction.Up => new Vector3Int(width / 2, height - 1),
        Direction.Right => new Vector3Int(width - 1, height / 2),
        Direction.Down => new Vector3Int(width / 2, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, "A room has four sides."),
    };

    /// <summary>The five layers, floor first.</summary>
    public IReadOnlyList<Tilemap> Layers => [floorTilemap, lavaTilemap, wallTilemap, objectTilemap, fgTilemap];

    /// <summary>
    /// A room template under <paramref name="parent"/>: a 16-unit grid with the five layers in drawing order (the wall
    /// layer a cell down and left, so its cell (1, 1) lies on the room's (0, 0)), 7 × 7, with a river allowed.
    /// </summary>
    public static DungeonRoomBuilder CreateTemplate(Transform parent, TileBase? dummyTile, string name = "Room Template")
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Grid>();
        var builder = go.AddComponent<DungeonRoomBuilder>();
        builder.dummyTile = dummyTile;
        builder.floorTilemap = Layer(go, "Floor", Vector2.Zero, 0);
        builder.lavaTilemap = Layer(go, "Lava", Vector2.Zero, 1);
        builder.wallTilemap = Layer(go, "Walls", new Vector2(-16, -16), 2);
        builder.objectTilemap = Layer(go, "Objects", Vector2.Zero, 3);
        builder.fgTilemap = Layer(go, "Foreground", Vector2.Zero, 4);
        return builder;
    }

    /// <summary>A fresh copy of this template under <paramref name="parent"/> at <paramref name="localPosition"/>, with its settings and tileset but no room yet.</summary>
    public DungeonRoomBuilder Copy(Transform parent, Vector2 localPosition, string name = "Room")
    {
        var copy = CreateTemplate(parent, dummyTile, name);
        copy.GameObject.Transform.LocalPosition = localPosition;
        copy.Grid.CellSize = Grid.CellSize;
        copy.width = width;
        copy.height = height;
        copy.addRiver = addRiver;
        copy.currentTileSet = currentTileSet;
        return copy;
    }

    /// <summary>A tilemap layer on its own child of <paramref name="owner"/>, drawn at <paramref name="order"/>.</summary>
    internal static Tilemap Layer(GameObject owner, string name, Vector2 offset, int order)
    {
        var go = new GameObject(name, owner.Transform);
        go.Transform.LocalPosition = offset;
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>().SortingOrder = order;
        return map;
    }
}
