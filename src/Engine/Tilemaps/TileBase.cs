using Questhold.Engine.Rendering;

namespace Questhold.Engine.Tilemaps;

/// <summary>What a tile shows in one cell, worked out when the cell is refreshed.</summary>
public struct TileData
{
    public Sprite? Sprite;
    public Color Color;
}

/// <summary>
/// A tile asset placed in tilemap cells: it decides, cell by cell, what the cell shows (<see cref="GetTileData"/>)
/// and which cells to refresh when it is placed or its neighbours change.
/// </summary>
public abstract class TileBase
{
    protected TileBase(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>The tile's name; rules that match tiles by name compare it as text.</summary>
    public string Name { get; }

    /// <summary>Fills in what <paramref name="cell"/> of <paramref name="tilemap"/> shows; <paramref name="data"/> starts empty and white.</summary>
    public abstract void GetTileData(Vector3Int cell, Tilemap tilemap, ref TileData data);

    /// <summary>True when what the tile shows depends on its neighbours, so a change next to it refreshes it.</summary>
    public virtual bool DependsOnNeighbours => false;

    public override string ToString() => Name;
}

/// <summary>A tile that shows one sprite, tinted.</summary>
public class Tile : TileBase
{
    public Tile(string name, Sprite? sprite, Color? color = null) : base(name)
    {
        Sprite = sprite;
        Color = color ?? Color.White;
    }

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; }

    public override void GetTileData(Vector3Int cell, Tilemap tilemap, ref TileData data)
    {
        data.Sprite = Sprite;
        data.Color = Color;
    }
}
