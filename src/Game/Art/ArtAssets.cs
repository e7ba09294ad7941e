using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;

namespace Questhold.Art;

/// <summary>
/// Serves generated art through the asset catalog and turns it into textures. Pictures are drawn on the thread
/// pool; textures are made on the main thread, where the renderer lives.
/// </summary>
public static class ArtAssets
{
    // Which shared art each catalog serves; a catalog belongs to one game, so games never see each other's entry.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AssetCatalog, GeneratedArt> RegisteredOn = new();

    /// <summary>
    /// Makes <paramref name="catalog"/> serve every key of every recipe of <paramref name="generator"/> as an
    /// <see cref="ArtSprite"/>, drawn on the thread pool, and as a <see cref="Sprite"/> that any renderer uploads the
    /// first time it draws it (content names pictures by key: shadows, condition icons); a catalog entry with the same
    /// key wins over the recipe. A family that builds scene templates registers them too, and the dungeon family its
    /// tilesets. Each picture is drawn once and kept (the returned <see cref="GeneratedArt"/>), however often it is
    /// loaded and released; its preload draws ahead what the content names.
    /// </summary>
    public static GeneratedArt Register(AssetCatalog catalog, ArtGenerator generator, SpriteAtlases? atlases = null)
    {
        ArgumentNullException.ThrowIfNull(generator);
        return Register(catalog, new GeneratedArt(generator), atlases);
    }

    /// <summary>As <see cref="Register(AssetCatalog, ArtGenerator, SpriteAtlases?)"/>, serving pictures already kept by <paramref name="art"/> (the process's shared art).</summary>
    public static GeneratedArt Register(AssetCatalog catalog, GeneratedArt art, SpriteAtlases? atlases = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(art);
        // A developer scene loads the content itself while the main scene's start-up finishes it again: one catalog
        // serves one shared art once.
        if (RegisteredOn.TryGetValue(catalog, out var served) && ReferenceEquals(served, art)) return art;
        RegisteredOn.AddOrUpdate(catalog, art);
        var generator = art.Generator;
        foreach (var recipe in generator.Recipes)
        {
            // An authored picture that cannot be read is logged, and the generated one shows in its place.
            catalog.RegisterGenerator(recipe.KeyPrefix, key => Task.Run(() => art.Get(recipe, key)), null, standsInForUnreadableFiles: true);
            catalog.RegisterGenerator(recipe.KeyPrefix, key => Task.Run(() => Deferred(art.Get(recipe, key))), null, standsInForUnreadableFiles: true);
            if (recipe is IArtTemplates templates) templates.RegisterTemplates(catalog, key => art.Get(recipe, key));
            if (recipe is Dungeons.DungeonArtRecipe dungeons) Dungeons.DungeonTilesets.RegisterLoader(catalog, dungeons);
        }

        RegisterInlineAtlas(art, atlases ?? SpriteAtlases.Shared);
        return art;
    }

    /// <summary>
    /// Makes the icon atlas "UI_icons", which rich texts' sprite tags name (a price's coin or gem, a stat's arrow), known
    /// to <paramref name="atlases"/> as soon as the art is, so a text finds its icons whichever screen opens first; a
    /// text parsed before the atlas was known would keep the tag empty. False when the generator draws no icons.
    /// </summary>
    public static bool RegisterInlineAtlas(ArtGenerator generator, SpriteAtlases atlases)
    {
        ArgumentNullException.ThrowIfNull(generator);
        return RegisterInlineAtlas(new GeneratedArt(generator), atlases);
    }

    /// <summary>As <see cref="RegisterInlineAtlas(ArtGenerator, SpriteAtlases)"/>, its icons taken from (and kept by) <paramref name="art"/>.</summary>
    public static bool RegisterInlineAtlas(GeneratedArt art, SpriteAtlases atlases)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(atlases);
        if (art.Generator.RecipeFor(IconCatalog.InlineKey(IconCatalog.InlineNames[0])) is not IconRecipe icons) return false;
        atlases.Register(new SpriteAtlas(IconAtlas.Name, Deferred(IconAtlas.Build(k => art.Get(icons, k))).Values));
        return true;
    }

    /// <summary>As <see cref="Upload(IRenderer, PackedAtlas)"/>, with a texture each renderer makes when it first draws it; made on any thread.</summary>
    public static IReadOnlyDictionary<string, Sprite> Deferred(PackedAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        // The texture reads the atlas's own pixels when it is uploaded: they are kept once, by the atlas.
        var canvas = atlas.Pixels;
        var texture = PixelTextures.Create(canvas.Width, canvas.Height, () => canvas.Bytes, atlas.Name);
        return Sprites(atlas, texture, AlphaMap.FromRgba(canvas.Width, canvas.Height, canvas.Bytes));
    }

    /// <summary>
    /// A sprite over all of <paramref name="sprite"/>'s pixels, with its pivot and border, whose texture each renderer
    /// makes when it first draws it; made on any thread.
    /// </summary>
    public static Sprite Deferred(ArtSprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        // The texture reads the picture's own pixels when it is uploaded: they are kept once, by the picture, and
        // packed as it was, since after the upload the texture holds them.
        var canvas = sprite.Pixels;
        var texture = PixelTextures.Create(sprite.Width, sprite.Height, canvas.ReadBytes, sprite.Name);
        return new Sprite(sprite.Name, texture, new RectF(0, 0, sprite.Width, sprite.Height), sprite.Border, sprite.Pivot,
            AlphaMap.FromRgba(sprite.Width, sprite.Height, canvas.ReadBytes()));
    }

    /// <summary>A texture of <paramref name="sprite"/>'s pixels and the sprite over all of it, with its pivot and border.</summary>
    public static Sprite Upload(IRenderer renderer, ArtSprite sprite)
    {
        // Once uploaded the texture holds the pixels: a packed picture is read and left packed.
        var pixels = sprite.Pixels.ReadBytes();
        var texture = renderer.LoadTexture(sprite.Width, sprite.Height, pixels, sprite.Name);
        return new Sprite(sprite.Name, texture, new RectF(0, 0, sprite.Width, sprite.Height), sprite.Border, sprite.Pivot,
            AlphaMap.FromRgba(sprite.Width, sprite.Height, pixels));
    }

    /// <summary>One texture of <paramref name="atlas"/>'s pixels and a sprite for each of its entries, found by name in any case.</summary>
    public static IReadOnlyDictionary<string, Sprite> Upload(IRenderer renderer, PackedAtlas atlas)
    {
        var pixels = atlas.Pixels.Bytes;
        var texture = renderer.LoadTexture(atlas.Pixels.Width, atlas.Pixels.Height, pixels, atlas.Name);
        return Sprites(atlas, texture, AlphaMap.FromRgba(atlas.Pixels.Width, atlas.Pixels.Height, pixels));
    }

    private static Dictionary<string, Sprite> Sprites(PackedAtlas atlas, TextureHandle texture, AlphaMap alpha)
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in atlas.Entries)
            sprites[e.Name] = new Sprite(e.Name, texture, new RectF(e.X, e.Y, e.Width, e.Height), e.Border, e.Pivot, alpha);
        return sprites;
    }
}
