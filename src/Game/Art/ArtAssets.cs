using Questhold.Art.Core;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;

namespace Questhold.Art;

/// <summary>
/// Serves generated art through the asset catalog and turns it into textures. Pictures are drawn on the thread
/// pool; textures are made on the main thread, where the renderer lives.
/// </summary>
public static class ArtAssets
{
    /// <summary>
    /// Makes <paramref name="catalog"/> serve every key of every recipe of <paramref name="generator"/> as an
    /// <see cref="ArtSprite"/>, drawn on the thread pool, and as a <see cref="Sprite"/> that any renderer uploads the
    /// first time it draws it (content names pictures by key: shadows, condition icons); a catalog entry with the same
    /// key wins over the recipe. A family that builds scene templates registers them too, and the dungeon family its
    /// tilesets.
    /// </summary>
    public static void Register(AssetCatalog catalog, ArtGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(generator);
        foreach (var recipe in generator.Recipes)
        {
            catalog.RegisterGenerator(recipe.KeyPrefix, key => Task.Run(() => recipe.Make(key)));
            catalog.RegisterGenerator(recipe.KeyPrefix, key => Task.Run(() => Deferred(recipe.Make(key))));
            if (recipe is IArtTemplates templates) templates.RegisterTemplates(catalog);
            if (recipe is Dungeons.DungeonArtRecipe dungeons) Dungeons.DungeonTilesets.RegisterLoader(catalog, dungeons);
        }
    }

    /// <summary>
    /// A sprite over all of <paramref name="sprite"/>'s pixels, with its pivot and border, whose texture each renderer
    /// makes when it first draws it; made on any thread.
    /// </summary>
    public static Sprite Deferred(ArtSprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var pixels = sprite.Pixels.ToBytes();
        var texture = PixelTextures.Create(sprite.Width, sprite.Height, pixels, sprite.Name);
        return new Sprite(sprite.Name, texture, new RectF(0, 0, sprite.Width, sprite.Height), sprite.Border, sprite.Pivot,
            AlphaMap.FromRgba(sprite.Width, sprite.Height, pixels));
    }

    /// <summary>A texture of <paramref name="sprite"/>'s pixels and the sprite over all of it, with its pivot and border.</summary>
    public static Sprite Upload(IRenderer renderer, ArtSprite sprite)
    {
        var pixels = sprite.Pixels.ToBytes();
        var texture = renderer.LoadTexture(sprite.Width, sprite.Height, pixels, sprite.Name);
        return new Sprite(sprite.Name, texture, new RectF(0, 0, sprite.Width, sprite.Height), sprite.Border, sprite.Pivot,
            AlphaMap.FromRgba(sprite.Width, sprite.Height, pixels));
    }

    /// <summary>One texture of <paramref name="atlas"/>'s pixels and a sprite for each of its entries, found by name in any case.</summary>
    public static IReadOnlyDictionary<string, Sprite> Upload(IRenderer renderer, PackedAtlas atlas)
    {
        var pixels = atlas.Pixels.ToBytes();
        var texture = renderer.LoadTexture(atlas.Pixels.Width, atlas.Pixels.Height, pixels, atlas.Name);
        var alpha = AlphaMap.FromRgba(atlas.Pixels.Width, atlas.Pixels.Height, pixels);
        var sprites = new Dictionary<string, Sprite>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in atlas.Entries)
            sprites[e.Name] = new Sprite(e.Name, texture, new RectF(e.X, e.Y, e.Width, e.Height), e.Border, e.Pivot, alpha);
        return sprites;
    }
}
