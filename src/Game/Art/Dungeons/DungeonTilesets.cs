using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.World.Dungeons;

namespace Questhold.Art.Dungeons;

/// <summary>
/// Makes a theme's <see cref="DungeonTileset"/> from the dungeon family's pictures, as textures of one renderer:
/// its tiles, its wall rule tile and the room's dummy tile that the rule tile counts as wall. The catalog serves it by
/// the key a dungeon definition names ("Art/Dungeon/&lt;Theme&gt;/Tileset").
/// </summary>
public static class DungeonTilesets
{
    /// <summary>The tileset of <paramref name="theme"/> and the dummy tile of its rooms' ring.</summary>
    public static (DungeonTileset Tileset, Tile Dummy) Build(DungeonArtRecipe recipe, DungeonTheme theme, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(renderer);
        return Build(theme, key => ArtSpriteRenderer.SpriteOf(renderer, recipe.Make(key)));
    }

    /// <summary>
    /// Makes <paramref name="catalog"/> load a tileset key of <paramref name="recipe"/> as a <see cref="DungeonTileset"/>,
    /// drawn on the thread pool. Its sprites are textures each renderer makes the first time it draws them, so the load
    /// needs no renderer; the dummy tile of the ring is the wall's sibling. A key that names no theme's tileset fails the load.
    /// </summary>
    public static void RegisterLoader(AssetCatalog catalog, DungeonArtRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(recipe);
        catalog.RegisterGenerator(recipe.KeyPrefix, key => Task.Run(() => Load(recipe, key)));
    }

    /// <summary>The tileset a tileset key names, with sprites any renderer draws; throws for a key that names none.</summary>
    public static DungeonTileset Load(DungeonArtRecipe recipe, string key)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var theme = DungeonArtRecipe.ThemeOfTileset(key) ?? throw new KeyNotFoundException($"\"{key}\" names no dungeon tileset.");
        // One sprite per picture: the wall's top serves the wall's rules and the ring alike.
        var made = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        return Build(theme, tile =>
        {
            if (!made.TryGetValue(tile, out var sprite)) made[tile] = sprite = ArtAssets.Deferred(recipe.Make(tile));
            return sprite;
        }).Tileset;
    }

    private static (DungeonTileset Tileset, Tile Dummy) Build(DungeonTheme theme, Func<string, Sprite> spriteOf)
    {
        Sprite Sprite(string tile) => spriteOf(DungeonArtRecipe.Key(theme, tile));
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

    /// <summary>The dummy tile of a tileset key's rooms (the ring round their walls), with a sprite any renderer draws; none for a key that names no theme.</summary>
    public static Tile? LoadDummy(DungeonArtRecipe recipe, string key)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (DungeonArtRecipe.ThemeOfTileset(key) is not { } theme) return null;
        return new Tile(DungeonArtRecipe.Key(theme, "Dummy"), ArtAssets.Deferred(recipe.Make(DungeonArtRecipe.Key(theme, "Wall/Top"))));
    }

    /// <summary>The half fog that rings the party's sight, as a tile of <paramref name="renderer"/>.</summary>
    public static Tile FogHalf(DungeonArtRecipe recipe, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var key = Core.ArtKeys.Of(DungeonArtRecipe.FamilyName, "Fog", "Half");
        return new Tile(key, ArtSpriteRenderer.SpriteOf(renderer, recipe.Make(key)));
    }

    /// <summary>The party's token picture, for <paramref name="renderer"/>.</summary>
    public static Sprite Party(DungeonArtRecipe recipe, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return ArtSpriteRenderer.SpriteOf(renderer, recipe.Make(Core.ArtKeys.Of(DungeonArtRecipe.FamilyName, "Party")));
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
