/*
 * Paints an outdoor maze onto five tilemaps, from the cells in Map and a separate river map. Paint
 * lays the ground, the walls and the entrance, PaintRiver then cuts water through them, and
 * PaintBridge puts crossings on the tree layer. That order matters, because PaintRiver clears the
 * tree tile of each river cell and would wipe a bridge set before it.
 */
using System.Numerics;
using Questhold.Engine.Tilemaps;
using Questhold.Foundations.Randomness;

namespace Questhold.World.Dungeons.Generation;

/// <summary>An outdoor sub-world maze: grass, a forest for its walls with a mountain about one cell in twenty, water and bridges.</summary>
public sealed class SubWorldBuilder : MazeBuilder
{
    public Tilemap grassTilemap = null!;
    public Tilemap gridTilemap = null!;
    public Tilemap waterTilemap = null!;
    public Tilemap treeTilemap = null!;
    public Tilemap objectTilemap = null!;

    public TileBase? grassTile;
    public TileBase? gridTile;
    public TileBase? forestTile;
    public TileBase? mountainTile;
    public TileBase? riverTile;
    public TileBase? bridgeVerticalTile;
    public TileBase? bridgeHorizontalTile;
    public TileBase? enterTop;
    public TileBase? enterLeft;
    public TileBase? enterRight;
    public TileBase? enterBottom;
    public TileBase? treasureTile;
    public TileBase? endTile;

    protected override RecordedRandomId SeedId => RecordedRandomId.SubWorldSeed;

    protected override int RiverLowSide => 0;

    protected override IEnumerable<Tilemap> Layers => [grassTilemap, gridTilemap, waterTilemap, treeTilemap, objectTilemap];

    protected override void Awake()
    {
        // The grass layer stands for all five: when it is already set none is made, so the other
        // four must be set with it.
        if (grassTilemap != null) return;
        grassTilemap = Layer("Grass", Vector2.Zero, 0);
        gridTilemap = Layer("Grid", Vector2.Zero, 1);
        waterTilemap = Layer("Water", Vector2.Zero, 2);
        treeTilemap = Layer("Trees", Vector2.Zero, 3);
        objectTilemap = Layer("Objects", Vector2.Zero, 4);
    }

    protected override void Paint(MazeCarver carver)
    {
        var generator = carver.rnd;
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            var cell = new Vector3Int(x, y);
            grassTilemap.SetTile(cell, grassTile);
            // Ring cells get grass only, and use up no draw.
            if (carver.OnRing(x, y)) continue;
            // Equal parity gives a checkerboard: (1, 1) and (2, 4) get the grid tile, (1, 2) does
            // not.
            if (x % 2 == y % 2) gridTilemap.SetTile(cell, gridTile);
            // One draw per inner wall, column by column, from the carver's own generator; changing
            // the loop order or the number of draws changes the map a seed gives and whatever is
            // drawn afterwards.
            if (Map[x, y] == 1) treeTilemap.SetTile(cell, generator.NextDouble() > 0.05 ? forestTile : mountainTile);
            else if (x == 1 && y == 1) treeTilemap.SetTile(cell, enterBottom);
        }
    }

    protected override void PaintRiver(MazeCarver carver, int[,] river)
    {
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            if (river[x, y] != 0) continue;
            waterTilemap.SetTile(new Vector3Int(x, y), riverTile);
            treeTilemap.SetTile(new Vector3Int(x, y), null);
        }
    }

    /// <summary>
    /// Any kind other than BridgeVertical gets the horizontal tile.
    /// </summary>
    protected override void PaintBridge(Vector3Int cell, TileType bridge) =>
        treeTilemap.SetTile(cell, bridge == TileType.BridgeVertical ? bridgeVerticalTile : bridgeHorizontalTile);

    protected override void PaintExit(Vector3Int cell) => objectTilemap.SetTile(cell, endTile);
}
