/*
 * Draws a carved maze onto four tile layers: floor, lava, walls and objects. The layers come from
 * Awake and most tiles from UseTileset, and both must be in place before painting. Paint lays the
 * floor, walls, entrance and ring; PaintRiver then replaces walls by lava, and PaintBridge puts
 * bridges on the wall layer, so it has to follow the river, which clears those cells.
 */
using System.Numerics;
using Questhold.Engine.Tilemaps;
using Questhold.Foundations.Randomness;

namespace Questhold.World.Dungeons.Generation;

/// <summary>A sub-world maze on dungeon tiles: walls a cell up and right with the dummy ring, as a room's, and a lava river.</summary>
public sealed class DungeonBuilder : MazeBuilder
{
    /// <summary>
    /// Map cell (x, y) has its wall at (x + 1, y + 1), which leaves row 0 and column 0 of the wall
    /// layer free for the dummy ring.
    /// </summary>
    private static readonly Vector3Int WallOffset = new(1, 1);

    public Tilemap floorTilemap = null!;
    public Tilemap lavaTilemap = null!;
    public Tilemap wallTilemap = null!;
    public Tilemap objectTilemap = null!;

    public TileBase? floorTile;
    public TileBase? wallTile;
    public TileBase? lavaTile;
    public TileBase? bridgeVerticalTile;
    public TileBase? bridgeHorizontalTile;
    public TileBase? enterTile;
    public TileBase? endTile;
    /// <summary>
    /// UseTileset does not set this one; it has to be assigned separately.
    /// </summary>
    public TileBase? dummyTile;

    protected override RecordedRandomId SeedId => RecordedRandomId.DungeonSeed;

    protected override int RiverLowSide => 1;

    protected override IEnumerable<Tilemap> Layers => [floorTilemap, lavaTilemap, wallTilemap, objectTilemap];

    /// <summary>Takes the floor, wall, lava, bridge and stairs tiles of <paramref name="tileset"/>.</summary>
    public void UseTileset(DungeonTileset tileset)
    {
        ArgumentNullException.ThrowIfNull(tileset);
        floorTile = tileset.floorTile;
        wallTile = tileset.wallTile;
        lavaTile = tileset.lavaTile;
        bridgeVerticalTile = tileset.bridgeVerticalTile;
        bridgeHorizontalTile = tileset.bridgeHorizontalTile;
        enterTile = tileset.enterTile;
        endTile = tileset.endTile;
    }

    protected override void Awake()
    {
        // Layers already present are kept. Just the floor layer is tested, so supply either all
        // four or none.
        if (floorTilemap != null) return;
        floorTilemap = Layer("Floor", Vector2.Zero, 0);
        lavaTilemap = Layer("Lava", Vector2.Zero, 1);
        wallTilemap = Layer("Walls", new Vector2(-16, -16), 2);
        objectTilemap = Layer("Objects", Vector2.Zero, 3);
    }

    protected override void Paint(MazeCarver carver)
    {
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            if (!carver.OnRing(x, y)) floorTilemap.SetTile(new Vector3Int(x, y), floorTile);
            if (Map[x, y] == 1) wallTilemap.SetTile(new Vector3Int(x, y) + WallOffset, wallTile);
        }

        if (Map[1, 1] == 0) objectTilemap.SetTile(new Vector3Int(1, 1), enterTile);
        // The refresh comes after the ring, because rule tiles choose their picture by their
        // neighbours and the ring counts as one.
        DungeonRoomBuilder.PaintRing(wallTilemap, width, height, dummyTile);
        wallTilemap.RefreshAllTiles();
    }

    protected override void PaintRiver(MazeCarver carver, int[,] river)
    {
        for (var x = 1; x <= width - 2; x++)
        for (var y = 0; y < height; y++)
        {
            // A 0 in the river map marks a river cell. Its wall is removed, except in the bottom
            // and top rows, where the dummy tile keeps the edge closed.
            if (river[x, y] != 0) continue;
            var cell = new Vector3Int(x, y);
            lavaTilemap.SetTile(cell, lavaTile);
            wallTilemap.SetTile(cell + WallOffset, y == 0 || y == height - 1 ? dummyTile : null);
        }
    }

    protected override void PaintBridge(Vector3Int cell, TileType bridge) =>
        wallTilemap.SetTile(cell + WallOffset, bridge == TileType.BridgeVertical ? bridgeVerticalTile : bridgeHorizontalTile);

    protected override void PaintExit(Vector3Int cell) => objectTilemap.SetTile(cell, endTile);
}
