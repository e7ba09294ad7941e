using Questhold.Content;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;

namespace Questhold.World.Dungeons;

/// <summary>
/// The tile palette of one dungeon theme: the tile that stands for every kind of cell, the wall decorations and
/// their chance, and the backdrop behind a floor. The room builders read the fields.
/// </summary>
public sealed class DungeonTileset : IContentValidation
{
    /// <summary>The theme's name, as its asset key ends.</summary>
    public string name = "";

    public TileBase? floorTile;
    public TileBase? wallTile;
    public TileBase? lavaTile;
    public TileBase? bridgeVerticalTile;
    public TileBase? bridgeHorizontalTile;
    public TileBase? bridgeHorizontalFgTile;
    public TileBase? doorLeftTile;
    public TileBase? doorLeftOpenBgTile;
    public TileBase? doorLeftOpenFgTile;
    public TileBase? doorRightTile;
    public TileBase? doorRightOpenBgTile;
    public TileBase? doorRightOpenFgTile;
    public TileBase? doorHorizontalTile;
    public TileBase? doorHorizontalOpenTile;
    public TileBase? bonfireTile;
    public TileBase? bonfireLitTile;
    public TileBase? chestTile;
    public TileBase? chestOpenTile;
    public TileBase? enterTile;
    public TileBase? endTile;

    /// <summary>Decorations on walls facing down.</summary>
    public List<TileBase> frontDecos = [];

    /// <summary>Decorations right of a wall.</summary>
    public List<TileBase> leftDecos = [];

    /// <summary>Decorations left of a wall.</summary>
    public List<TileBase> rightDecos = [];

    /// <summary>The chance of a decoration per eligible wall cell.</summary>
    public float decoPropability = 0.1f;

    /// <summary>The backdrop of an endless-dungeon floor.</summary>
    public Sprite? voidSprite;

    public TileBase? FloorTile => floorTile;
    public TileBase? WallTile => wallTile;
    public TileBase? LavaTile => lavaTile;
    public TileBase? BridgeVerticalTile => bridgeVerticalTile;
    public TileBase? BridgeHorizontalTile => bridgeHorizontalTile;
    public TileBase? BridgeHorizontalFgTile => bridgeHorizontalFgTile;
    public TileBase? DoorLeftTile => doorLeftTile;
    public TileBase? DoorLeftOpenBgTile => doorLeftOpenBgTile;
    public TileBase? DoorLeftOpenFgTile => doorLeftOpenFgTile;
    public TileBase? DoorRightTile => doorRightTile;
    public TileBase? DoorRightOpenBgTile => doorRightOpenBgTile;
    public TileBase? DoorRightOpenFgTile => doorRightOpenFgTile;
    public TileBase? DoorHorizontalTile => doorHorizontalTile;
    public TileBase? DoorHorizontalOpenTile => doorHorizontalOpenTile;
    public TileBase? BonfireTile => bonfireTile;
    public TileBase? BonfireLitTile => bonfireLitTile;
    public TileBase? ChestTile => chestTile;
    public TileBase? ChestOpenTile => chestOpenTile;
    public TileBase? EnterTile => enterTile;
    public TileBase? EndTile => endTile;
    public IReadOnlyList<TileBase> FrontDecos => frontDecos;
    public IReadOnlyList<TileBase> LeftDecos => leftDecos;
    public IReadOnlyList<TileBase> RightDecos => rightDecos;
    public float DecoPropability => decoPropability;
    public Sprite? VoidSprite => voidSprite;

    /// <summary>
    /// The tileset's gaps: an absent decoration list (the rooms then draw none of that kind) and a chance outside
    /// [0, 1]. Tilesets made elsewhere than our art can lack them.
    /// </summary>
    public IEnumerable<string> Validate()
    {
        if (frontDecos == null) yield return $"the tileset \"{name}\" has no \"frontDecos\" list; its rooms get no front decorations";
        if (leftDecos == null) yield return $"the tileset \"{name}\" has no \"leftDecos\" list; its rooms get no left-hand decorations";
        if (rightDecos == null) yield return $"the tileset \"{name}\" has no \"rightDecos\" list; its rooms get no right-hand decorations";
        if (!(decoPropability is >= 0f and <= 1f)) yield return $"the tileset \"{name}\" has \"decoPropability\" {decoPropability}, outside 0 to 1";
    }
}
