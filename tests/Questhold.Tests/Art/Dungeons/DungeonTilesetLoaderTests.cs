using System.Text.Json;
using Questhold.Art.Dungeons;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Engine.Display;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.Tests.TestSupport;
using Questhold.World.Dungeons;

namespace Questhold.Tests.Art.Dungeons;

// The dungeon recipe comes from the shipped registry, which only the global-state collection may load.
public class DungeonTilesetLoaderTests
{
    private static AssetCatalog Catalog()
    {
        var catalog = AssetCatalog.Parse("""{ "entries": [] }""", ContentPaths.RequireRoot());
        DungeonTilesets.RegisterLoader(catalog, ArtWorld.Dungeons);
        return catalog;
    }

    // Every dungeon of the content and the endless dungeon name their tileset by a key that loads as a whole palette.
    [Fact]
    public async Task Every_dungeons_tileset_reference_loads_a_whole_tileset_of_its_theme_by_key()
    {
        var catalog = Catalog();
        var references = ArtWorld.LocationDefinitions.Where(l => l.dungeonData != null).Select(l => (l.id.ToString(), l.dungeonData!.Tileset)).ToList();
        var endless = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "data", "structures", "endless-dungeon.json")));
        references.Add(("endless", new AssetReferenceDungeonTileset(endless.RootElement.GetProperty("tileset").GetString())));
        Assert.True(references.Count >= 2);
        foreach (var (id, reference) in references)
        {
            Assert.True(reference is { } r && r.RuntimeKeyIsValid(), id);
            var tileset = await reference!.LoadAssetAsync(catalog);
            Assert.True(tileset != null, $"{id}: {reference.RuntimeKey}");
            Assert.Same(tileset, reference.Asset);
            Assert.Equal(DungeonArtRecipe.ThemeOfTileset(reference.RuntimeKey).ToString(), tileset!.name);
            var tiles = typeof(DungeonTileset).GetFields().Where(f => f.FieldType == typeof(TileBase)).Select(f => (f.Name, Tile: (TileBase?)f.GetValue(tileset)));
            Assert.All(tiles, t => Assert.True(t.Tile is Tile { Sprite: not null } or RuleTile { DefaultSprite: not null }, $"{id}: {t.Name}"));
            Assert.NotNull(tileset.VoidSprite);
            // The ring's dummy tile is reachable from the loaded palette, as the room builders need it.
            var wall = Assert.IsType<ExtendedRuleTile>(tileset.WallTile);
            Assert.Single(wall.siblings!);
            reference.ReleaseAsset();
        }
    }

    // The sprites are made without a renderer and become that renderer's textures when first drawn, pixel for pixel.
    [Fact]
    public async Task A_loaded_tile_draws_on_the_headless_renderer_with_the_recipes_pixels()
    {
        var catalog = Catalog();
        var tileset = await catalog.LoadAssetAsync<DungeonTileset>(DungeonArtRecipe.TilesetKey(DungeonTheme.Crypt));
        var floor = ((Tile)tileset!.FloorTile!).Sprite!;
        Assert.True(PixelTextures.IsPixelTexture(floor.Texture));
        using var renderer = new HeadlessRenderer();
        renderer.BeginFrame(DisplayViewport.Create(320, 180, 320, 180), Color.Black);
        renderer.DrawSprite(floor.Texture, floor.Rect, new RectF(0, 0, 16, 16), Color.White);
        renderer.EndFrame();
        var drawn = renderer.Calls.Single(c => c.Kind == DrawCallKind.Sprite);
        Assert.False(PixelTextures.IsPixelTexture(drawn.Texture));
        var expected = ArtWorld.Dungeons.Make(DungeonArtRecipe.Key(DungeonTheme.Crypt, "Floor")).Pixels.ToBytes();
        Assert.Equal(expected, renderer.GetPixels(drawn.Texture).ToArray());
        // The wall's top is one sprite whether the wall's rule or the ring's dummy shows it.
        var wall = (ExtendedRuleTile)tileset.WallTile!;
        Assert.Same(((Tile)wall.siblings![0]).Sprite, wall.Rules[0].Sprite);
    }

    [Theory]
    [InlineData("Art/Dungeon/Crypt/Floor")]
    [InlineData("Art/Dungeon/Nowhere/Tileset")]
    [InlineData("Art/Dungeon/Tileset")]
    public async Task A_key_that_names_no_tileset_is_a_logged_failure_and_leaves_the_pictures_loadable(string key)
    {
        var catalog = Catalog();
        using var capture = LogCapture.Start();
        var handle = catalog.LoadAssetAsync<DungeonTileset>(key);
        Assert.Null(await handle);
        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.True(capture.Contains(LogLevel.Error, "names no dungeon tileset"), capture.ToString());
        Assert.Throws<KeyNotFoundException>(() => DungeonTilesets.Load(ArtWorld.Dungeons, key));
    }
}
