using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Effects;
using Questhold.Art.Icons;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Items;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Screens.Battle.Bars;
using Questhold.Tests.TestSupport;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Art;

// The shared art is one slot for the whole process: a test beside this one with its own palette would take it over between two asks.
[Collection(ProcessWide.Name)]
public sealed class SharedArtTests : IDisposable
{
    private readonly GameLibrary _library;
    private readonly ColorStorage _palette;

    public SharedArtTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _palette = TestPalette.EnsureInstalled();
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    private const string ItemIcon = "Art/Icon/Item/IronSword";

    [Fact]
    public void The_process_keeps_one_generated_art_per_registry_and_palette_and_the_catalog_serves_its_pictures()
    {
        var shared = ArtSetup.Shared(_library, _palette);
        Assert.Same(shared, ArtSetup.Shared(_library, _palette));
        Assert.Same(shared, ArtSetup.SharedOfLoaded());

        var catalog = AssetCatalog.Parse("""{ "entries": [] }""", ContentPaths.RequireRoot());
        var atlases = new SpriteAtlases();
        Assert.Same(shared, ArtAssets.Register(catalog, shared, atlases));
        // A developer scene's own content load and the main scene's start-up both register it: the second is a no-op.
        Assert.Same(shared, ArtAssets.Register(catalog, shared, atlases));
        // The inline atlas is packed from the shared pictures, so a screen's later ask for one draws nothing again.
        Assert.NotNull(atlases.Find(IconAtlas.Name));
        Assert.All(IconCatalog.InlineNames, n => Assert.True(shared.Holds(IconCatalog.InlineKey(n)), n));
        var t = new TestLoop();
        ArtSprite? served = null;
        t.RunToEnd(async () => served = await catalog.LoadAssetAsync<ArtSprite>(ItemIcon).Task);
        // The catalog's load and a screen's ask are one drawing.
        Assert.Same(served, shared.Get(ItemIcon));

        // Another palette (a reload) is other art, and the loaded pair's art follows it.
        var other = TestPalette.Create();
        var reloaded = ArtSetup.Shared(_library, other);
        Assert.NotSame(shared, reloaded);
        Assert.Same(reloaded, ArtSetup.Shared(_library, other));
        Assert.Throws<ArgumentNullException>(() => ArtSetup.Shared(null!, _palette));
    }

    [Fact]
    public async Task No_shared_art_is_kept_over_a_registry_that_has_not_loaded_whole()
    {
        // A screen asking for a picture while the registry loads would otherwise fix the shared art over it half-read,
        // and the catalog would serve that art with no monster figures once the load ends.
        GameLibraryTestSupport.Fresh();
        GameLibrary.Assets = FakeContentAssets.Starter().Put("HeroClass/Warrior", "{ not json", "content/data/heroes/classes/warrior.json", "HeroClass");
        await GameLibrary.StaticInitialize();
        Assert.False(GameLibrary.IsReady);
        Assert.NotNull(GameLibrary.Instance);
        Assert.Null(ArtSetup.SharedOfLoaded());
        // A screen that asks all the same gets art of its own, not the one the catalog will serve.
        Assert.NotSame(ArtSetup.Shared(GameLibrary.Instance, _palette), ArtSetup.Shared(GameLibrary.Instance, _palette));

        var whole = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Assert.Same(ArtSetup.Shared(whole, _palette), ArtSetup.SharedOfLoaded());
    }

    [Fact]
    public void The_game_s_screens_take_the_shared_art_only_once_the_registry_has_loaded()
    {
        // A developer scene draws its screens during the load; art they made then would lack the figures read last.
        var screens = Path.Combine(RepositoryRoot(), "src", "Game", "Screens");
        var asking = Directory.EnumerateFiles(screens, "*.cs", SearchOption.AllDirectories)
            .Where(static f => File.ReadAllText(f).Contains("ArtSetup.Shared(", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(screens, f)).ToList();
        Assert.True(asking.Count == 0, "ask ArtSetup.SharedOfLoaded() in: " + string.Join(", ", asking));
    }

    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    [Fact]
    public void Screens_get_the_pictures_a_fresh_generator_draws_and_a_second_screen_draws_none_again()
    {
        var fresh = ArtSetup.Create(_library, _palette);
        var shared = ArtSetup.Shared(_library, _palette);
        string[] keys =
        [
            ItemIcon, ArtKeys.Of(IconCatalog.Family, "Background", nameof(Rarity.Epic)), ArtKeys.Of(IconCatalog.Family, "Currency", nameof(CurrencyType.Gem)),
            ItemSprites.CellKey, ItemSprites.SelectionFrameKey, EffectArtRecipe.Spark, EffectArtRecipe.FireworkRocket,
        ];
        using var first = new HeadlessRenderer();
        using var second = new HeadlessRenderer();
        var screen = new ItemSprites(shared, first);
        var sprites = keys.Select(screen.Get).ToList();
        Assert.Equal(screen.Cell.Texture, sprites[3]!.Texture);
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.NotNull(sprites[i]);
            Assert.Equal(fresh.Make(keys[i]).Pixels.ToBytes(), first.GetPixels(sprites[i]!.Texture).ToArray());
            Assert.True(shared.Holds(keys[i]), keys[i]);
        }

        var drawn = shared.Count;
        var again = new ItemSprites(ArtSetup.Shared(_library, _palette), second);
        Assert.All(keys, k => Assert.NotNull(again.Get(k)));
        Assert.Equal(drawn, shared.Count);

        // The battle's bars take the same frames and icons from the shared art.
        var bars = new BarSprites(second);
        var back = bars.Get(BarSprites.BarBackKey);
        Assert.NotNull(back);
        Assert.Equal(fresh.Make(BarSprites.BarBackKey).Pixels.ToBytes(), second.GetPixels(back!.Texture).ToArray());
        Assert.True(shared.Holds(BarSprites.BarBackKey));
        Assert.Null(new BarSprites(null).Get(BarSprites.BarBackKey));
    }

    [Fact]
    public async Task The_loading_phase_draws_on_all_cores_the_same_bytes_one_thread_draws_key_by_key()
    {
        var pooled = new GeneratedArt(ArtSetup.Create(_library, _palette));
        var keys = pooled.Generator.AllKeys.Distinct(StringComparer.Ordinal).ToList();
        Assert.Equal(keys.Count, await pooled.PreloadAsync(keys));

        // One thread, backwards, on a generator of its own: a recipe sharing a buffer or a random source between
        // drawings that run side by side would draw some key differently here.
        var alone = new GeneratedArt(ArtSetup.Create(_library, _palette));
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            var one = alone.Get(keys[i]);
            var many = pooled.Get(keys[i]);
            Assert.True((one.Width, one.Height, one.Pivot, one.Border) == (many.Width, many.Height, many.Pivot, many.Border), keys[i]);
            Assert.True(one.Pixels.ToBytes().AsSpan().SequenceEqual(many.Pixels.ToBytes()), $"{keys[i]} differs when drawn on the pool");
        }
    }

    [Fact]
    public void Views_over_one_generated_art_draw_each_key_once_and_an_unknown_key_is_none()
    {
        var recipe = new CountingRecipe();
        var art = new GeneratedArt(new ArtGenerator().Add(recipe));
        using var renderer = new HeadlessRenderer();
        var a = new ItemSprites(art, renderer);
        var b = new ItemSprites(art, renderer);
        Assert.NotNull(a.Get(CountingRecipe.Key));
        Assert.NotNull(b.Get(CountingRecipe.Key));
        Assert.Equal(1, recipe.Made);
        Assert.Same(art, b.Art);
        // A view made again (the result screen after each battle) takes the texture made before, not a new upload.
        Assert.Same(a.Get(CountingRecipe.Key), b.Get(CountingRecipe.Key));
        using var other = new HeadlessRenderer();
        var elsewhere = new ItemSprites(art, other).Get(CountingRecipe.Key);
        Assert.NotSame(a.Get(CountingRecipe.Key), elsewhere);
        Assert.Equal(renderer.GetPixels(a.Get(CountingRecipe.Key)!.Texture).ToArray(), other.GetPixels(elsewhere!.Texture).ToArray());

        Assert.False(art.TryGet("Art/Count/Missing", out var none));
        Assert.Null(none);
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        Assert.Null(a.Get("Art/Count/Missing"));
        Assert.Equal(1, recipe.Made);
    }

    private sealed class CountingRecipe : IArtRecipe
    {
        public const string Key = "Art/Count/One";

        public int Made;

        public string Family => "Count";

        public int Version => 1;

        public string KeyPrefix => "Art/Count/";

        public IReadOnlyList<string> Keys => [Key];

        public bool CanMake(string key) => key == Key;

        public ArtSprite Make(string key)
        {
            Interlocked.Increment(ref Made);
            var canvas = new PixelCanvas(2, 2);
            canvas[0, 0] = MasterPalette.Gold;
            return ArtSprite.Centered(key, canvas);
        }
    }
}
