using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.World.Dungeons;

namespace Questhold.Art.Dungeons;

/// <summary>
/// Makes a theme's <see cref="DungeonTileset"/> from the dungeon family's pictures, as textures of one renderer:
/// its tiles, its wall rule tile and the room's dummy tile that the rule tile counts as wall.
/// </summary>
public static class DungeonTilesets
{
    /// <summary>The tileset of <paramref name="theme"/> and the dummy tile of its rooms' ring.</summary>
    public static (DungeonTileset Tileset, Tile Dummy) Build(DungeonArtRecipe recipe, DungeonTheme theme, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(renderer);
        Sprite Sprite(string tile) => ArtSpriteRenderer.SpriteOf(renderer, recipe.Make(DungeonArtRecipe.Key(theme, tile)));
        Tile Plain(string tile) => new(DungeonArtRecipe.Key(theme, tile), Sprite(tile));

        // The ring round a room shows the wall's top, so the wall reads as running on past the room's edge.
        var dummy = new Tile(DungeonArtRecipe.Key(theme, "Dummy"), Sprite("Wall/Top"));
        var wall = new ExtendedRuleTile(DungeonArtRecipe.Key(theme, "Wall"), Sprite("Wall/Face")) { siblings = [dummy] };
        // A wall with more wall (or the ring) below it shows its top; the lowest wall of a run shows its face.
        wall.AddRule(Sprite("Wall/Top"), 0, 0, 0, 0, 0, 0, ExtendedRuleTile.Neighbor.This, 0);
        wall.AddRule(Sprite("Wall/Top"), 0, 0, 0, 0, 0, 0, ExtendedRuleTile.Neighbor.Sibling, 0);

        var tileset = new DungeonTileset
        {
            name = theme.ToString(),
            floorTile = Plain("Floor"),
            wallTile = wall,
            lavaTile = Plain("Lava"),
            bridgeVerticalTile = Plain("BridgeVertical"),
            bridgeHorizontalTile = Plain("BridgeHorizontal"),
            bridgeHorizontalFgTile = Plain("BridgeHorizontalFg"),
            doorLeftTile = Plain("DoorLeft"),
            doorLeftOpenBgTile = Plain("DoorLeftOpenBg"),
            doorLeftOpenFgTile = Plain("DoorLeftOpenFg"),
            doorRightTile = Plain("DoorRight"),
            doorRightOpenBgTile = Plain("DoorRightOpenBg"),
            doorRightOpenFgTile = Plain("DoorRightOpenFg"),
            doorHorizontalTile = Plain("DoorHorizontal"),
            doorHorizontalOpenTile = Plain("DoorHorizontalOpen"),
            bonfireTile = Plain("Bonfire"),
            bonfireLitTile = Plain("BonfireLit"),
            chestTile = Plain("Chest"),
            chestOpenTile = Plain("ChestOpen"),
            enterTile = Plain("Enter"),
            endTile = Plain("End"),
            frontDecos = [Plain("Deco/Front/0"), Plain("Deco/Front/1")],
            leftDecos = [Plain("Deco/Left/0")],
            rightDecos = [Plain("Deco/Right/0")],
            voidSprite = Sprite("Void"),
        };
        return (tileset, dummy);
    }

    /// <summary>The fog tile and its edge, as tiles of <paramref name="renderer"/>.</summary>
    public static (Tile Fog, Tile Edge) Fog(DungeonArtRecipe recipe, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var fog = Core.ArtKeys.Of(DungeonArtRecipe.FamilyName, "Fog");
        var edge = Core.ArtKeys.Of(DungeonArtRecipe.FamilyName, "Fog", "Edge");
        return (new Tile(fog, ArtSpriteRenderer.SpriteOf(renderer, recipe.Make(fog))), new Tile(edge, ArtSpriteRenderer.SpriteOf(renderer, recipe.Make(edge))));
    }
}
