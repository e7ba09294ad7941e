using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Tilemaps;

/// <summary>
/// One layer of tiles on the <see cref="Grid"/> above it, offset by its own object's position (a wall layer one cell
/// down and left puts its cell (1, 1) on the grid's cell (0, 0)). Placing or clearing a tile marks that cell and the
/// neighbours whose tiles depend on it for refreshing; refreshes are worked out together before anything reads or
/// draws the layer, so redrawing many cells at once costs one pass.
/// </summary>
public sealed class Tilemap : Component
{
    private readonly Dictionary<Vector3Int, Cell> _cells = [];
    private readonly HashSet<Vector3Int> _dirty = [];
    private Grid? _grid;

    /// <summary>Multiplied into every tile's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The grid the layer lies on: the nearest above it; null without one (then cells are 16 units).</summary>
    public Grid? Grid => _grid is { IsDestroyed: false } grid ? grid : _grid = GameObject.GetComponentInParent<Grid>(includeInactive: true);

    public Vector2 CellSize => Grid?.CellSize ?? new Vector2(16f, 16f);

    /// <summary>How many cells hold a tile.</summary>
    public int TileCount => _cells.Count;

    /// <summary>Counts refreshes worked out, so tests can tell one pass from many.</summary>
    public int RefreshCount { get; private set; }

    /// <summary>The tile in a cell; null for an empty cell.</summary>
    public TileBase? GetTile(Vector3Int cell) => _cells.TryGetValue(cell, out var c) ? c.Tile : null;

    public T? GetTile<T>(Vector3Int cell) where T : TileBase => GetTile(cell) as T;

    public bool HasTile(Vector3Int cell) => _cells.ContainsKey(cell);

    /// <summary>Places <paramref name="tile"/> in a cell; null clears it.</summary>
    public void SetTile(Vector3Int cell, TileBase? tile)
    {
        if (tile == null)
        {
            if (!_cells.Remove(cell)) return;
            _dirty.Remove(cell);
        }
        else
        {
            if (_cells.TryGetValue(cell, out var existing) && ReferenceEquals(existing.Tile, tile)) return;
            _cells[cell] = new Cell { Tile = tile, Color = Color.White };
            _dirty.Add(cell);
        }

        MarkNeighbours(cell);
    }

    /// <summary>Places many tiles at once (null clears); the cells are refreshed together afterwards.</summary>
    public void SetTiles(ReadOnlySpan<Vector3Int> cells, ReadOnlySpan<TileBase?> tiles)
    {
        if (cells.Length != tiles.Length) throw new ArgumentException($"{cells.Length} cells but {tiles.Length} tiles.", nameof(tiles));
        for (var i = 0; i < cells.Length; i++) SetTile(cells[i], tiles[i]);
    }

    /// <summary>Empties every cell.</summary>
    public void ClearAllTiles()
    {
        _cells.Clear();
        _dirty.Clear();
    }

    /// <summary>Marks one cell to be worked out again.</summary>
    public void RefreshTile(Vector3Int cell)
    {
        if (_cells.ContainsKey(cell)) _dirty.Add(cell);
    }

    /// <summary>Marks a cell and its eight neighbours to be worked out again.</summary>
    public void RefreshTileAndNeighbours(Vector3Int cell)
    {
        RefreshTile(cell);
        for (var i = 0; i < RuleTile.NeighbourOffsets.Count; i++) RefreshTile(cell + RuleTile.NeighbourOffsets[i]);
    }

    /// <summary>Marks every tile of the layer to be worked out again (after drawing walls, so rule tiles see their final neighbours).</summary>
    public void RefreshAllTiles()
    {
        foreach (var cell in _cells.Keys) _dirty.Add(cell);
    }

    /// <summary>The sprite a cell shows now; null for an empty cell or a tile that shows nothing.</summary>
    public Sprite? GetSprite(Vector3Int cell)
    {
        ResolvePending();
        return _cells.TryGetValue(cell, out var c) ? c.Sprite : null;
    }

    /// <summary>The colour a cell's tile is drawn with (before <see cref="Color"/>); white for an empty cell.</summary>
    public Color GetColor(Vector3Int cell)
    {
        ResolvePending();
        return _cells.TryGetValue(cell, out var c) ? c.Color : Color.White;
    }

    /// <summary>Tints one cell until its tile is replaced; an empty cell is left alone.</summary>
    public void SetColor(Vector3Int cell, Color color)
    {
        ResolvePending();
        if (!_cells.TryGetValue(cell, out var c)) return;
        c.Color = color;
        c.ColorSet = true;
        _cells[cell] = c;
    }

    /// <summary>The layer's cell holding a world point.</summary>
    public Vector3Int WorldToCell(Vector2 world) => Grid.LocalToCell(Tilemaps.Grid.ToLocal(Transform, world), CellSize);

    /// <summary>The lower left corner of one of the layer's cells in the world.</summary>
    public Vector2 CellToWorld(Vector3Int cell) => Vector2.Transform(new Vector2(cell.X, cell.Y) * CellSize, Transform.LocalToWorld);

    /// <summary>The centre of one of the layer's cells in the world, where its tile is drawn.</summary>
    public Vector2 GetCellCenterWorld(Vector3Int cell) => Vector2.Transform((new Vector2(cell.X, cell.Y) + new Vector2(0.5f)) * CellSize, Transform.LocalToWorld);

    /// <summary>The layer's cell drawn under a design point (origin top left) seen through <paramref name="camera"/>.</summary>
    public Vector3Int ScreenToCell(OrthographicCamera camera, Vector2 designPoint) => WorldToCell(camera.DesignToWorldPoint(designPoint));

    /// <summary>The cells holding tiles, in no set order.</summary>
    public IEnumerable<Vector3Int> Cells => _cells.Keys;

    /// <summary>Works out every marked cell now; reading and drawing do this themselves.</summary>
    public void ResolvePending()
    {
        if (_dirty.Count == 0) return;
        foreach (var cell in _dirty)
        {
            if (!_cells.TryGetValue(cell, out var c)) continue;
            var data = new TileData { Color = Color.White };
            c.Tile.GetTileData(cell, this, ref data);
            c.Sprite = data.Sprite;
            if (!c.ColorSet) c.Color = data.Color;
            _cells[cell] = c;
            RefreshCount++;
        }

        _dirty.Clear();
    }

    internal Dictionary<Vector3Int, Cell> CellTable => _cells;

    private void MarkNeighbours(Vector3Int cell)
    {
        for (var i = 0; i < RuleTile.NeighbourOffsets.Count; i++)
        {
            var next = cell + RuleTile.NeighbourOffsets[i];
            if (_cells.TryGetValue(next, out var c) && c.Tile.DependsOnNeighbours) _dirty.Add(next);
        }
    }

    internal struct Cell
    {
        public TileBase Tile;
        public Sprite? Sprite;
        public Color Color;
        public bool ColorSet;
    }
}
