/*
 * Checks how generated pictures reach the game through the asset catalog and become textures.
 * ArtAssets.Register ties a generator to a catalog; after that a key loads as an ArtSprite or a
 * Sprite, with an authored file going before the generated picture and the generated one filling
 * in when that file fails. Other tests cover direct upload, packed pixels, the icon atlas that
 * rich text draws from, and templates that share kept pictures. GeneratedArtTests looks at the
 * store of kept pictures itself and counts drawings with its own recipe.
 */
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art;

/// <summary>
/// The temp folder and the catalog belong to one test case, since xUnit creates a new instance for
/// each case and disposes it afterwards.
/// </summary>
public sealed class ArtAssetsTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly AssetCatalog _catalog;

    /// <summary>
    /// Two keys get authored files, one readable and one not, so both the override and the fallback
    /// can be tested. Icon keys without an entry can come only from the generator registered at the
    /// end.
    /// </summary>
    public ArtAssetsTests()
    {
        _content.Write("art/coin.txt", "authored");
        _content.Write("art/broken.txt", "broken");
        _catalog = AssetCatalog.Parse("""
            { "entries": [ { "key": "Art/Icon/Inline/coin_small", "file": "art/coin.txt" }, { "key": "Art/Icon/Inline/xp", "file": "art/broken.txt" } ] }
            """, _content.Path);
        // An authored picture stands in as a one-pixel sprite named after its file's text; "broken" cannot be read.
        _catalog.RegisterLoader(async path => await File.ReadAllTextAsync(path) is var text && text != "broken"
            ? ArtSprite.Centered(text, new PixelCanvas(1, 1))
            : throw new InvalidDataException("not a picture"));
        ArtAssets.Register(_catalog, new ArtGenerator().Add(ArtWorld.FixedIcons()));
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public async Task A_generated_key_loads_its_picture_and_an_authored_file_of_the_same_key_wins()
    {
        var generated = _catalog.LoadAssetAsync<ArtSprite>("Art/Icon/Inline/gem_small");
        var authored = _catalog.LoadAssetAsync<ArtSprite>("Art/Icon/Inline/coin_small");

        // The expected bytes are made straight from the recipe, so the test relies on a key
        // drawing the same pixels each time.
        Assert.Equal(ArtWorld.FixedIcons().Make("Art/Icon/Inline/gem_small").Pixels.ToBytes(), (await generated)!.Pixels.ToBytes());
        Assert.Equal("authored", (await authored)!.Name);
        // This key has no catalog entry and was not loaded before, so the answer has to come from
        // the generator's registration.
        Assert.True(_catalog.CanResolve("Art/Icon/Buff/Guard"));
        generated.Release();
        authored.Release();
    }

    [Fact]
    public async Task An_authored_picture_that_cannot_be_read_is_logged_as_an_error_and_the_generated_one_shows_in_its_place()
    {
        // The capture has to run before the loads start, because the errors checked below are
        // logged while they run.
        using var capture = Questhold.Engine.Logging.LogCapture.Start();
        var picture = _catalog.LoadAssetAsync<ArtSprite>("Art/Icon/Inline/xp");
        // The broken file is asked for as both types, since the fallback has to work for a Sprite
        // request as well as for the picture itself.
        var sprite = _catalog.LoadAssetAsync<Sprite>("Art/Icon/Inline/xp");

        Assert.Equal(ArtWorld.FixedIcons().Make("Art/Icon/Inline/xp").Pixels.ToBytes(), (await picture)!.Pixels.ToBytes());
        Assert.NotNull(await sprite);
        Assert.True(capture.Contains(Questhold.Engine.Logging.LogLevel.Error, "Could not load the key \"Art/Icon/Inline/xp\""), capture.ToString());
        Assert.True(capture.Contains(Questhold.Engine.Logging.LogLevel.Error, "The generated one is shown in its place."), capture.ToString());
        picture.Release();
        sprite.Release();
    }

    [Theory]
    [InlineData("Art/Icon/Shadow/Enemy/S")]
    [InlineData("Art/Icon/Shadow/Enemy/XL")]
    [InlineData("Art/Icon/Condition/Stun")]
    [InlineData("Art/Icon/Condition/Poison")]
    public async Task Content_names_a_picture_by_key_and_it_loads_as_a_sprite_that_any_renderer_draws(string key)
    {
        var handle = _catalog.LoadAssetAsync<Sprite>(key);
        var sprite = await handle;

        Assert.NotNull(sprite);
        var art = ArtWorld.FixedIcons().Make(key);
        // The sprite's region has to keep the picture's size in pixels and its pivot, or the
        // drawing would be scaled or shifted.
        Assert.Equal((art.Width, art.Height, art.Pivot), ((int)sprite!.Rect.Width, (int)sprite.Rect.Height, sprite.Pivot));
        using var renderer = new HeadlessRenderer();
        renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        renderer.DrawSprite(sprite.Texture, sprite.Rect, new RectF(0, 0, art.Width, art.Height), Color.White);
        renderer.EndFrame();
        // The pixels are read from the texture in the recorded draw call, so the check covers what
        // the renderer was really given.
        Assert.Equal(art.Pixels.ToBytes(), renderer.GetPixels(renderer.Calls[0].Texture).ToArray());
        handle.Release();
    }

    [Fact]
    public async Task A_key_under_the_prefix_that_no_recipe_draws_is_a_failed_load()
    {
        using var capture = Questhold.Engine.Logging.LogCapture.Start();
        var missing = _catalog.LoadAssetAsync<ArtSprite>("Art/Icon/Item/NoSuchThing");
        // A failed load does not throw when awaited: the handle gives null and keeps the reason in
        // Error, so a caller has to check the result.
        Assert.Null(await missing);
        Assert.Contains("NoSuchThing", missing.Error!.Message);
    }

    [Fact]
    public void A_sprite_and_an_atlas_become_textures_with_their_regions_pivots_and_borders()
    {
        using var renderer = new HeadlessRenderer();
        var background = ArtWorld.FixedIcons().Make("Art/Icon/Background/Rare");
        var sprite = ArtAssets.Upload(renderer, background);
        Assert.Equal((background.Width, background.Height), (sprite.Texture.Width, sprite.Texture.Height));
        // This background carries a border of 3 on all four sides, which the upload has to pass on
        // to the sprite.
        Assert.Equal(SliceBorder.Uniform(3), sprite.Border);
        Assert.Equal(background.Pivot, sprite.Pivot);

        var atlas = IconAtlas.Build(ArtWorld.FixedIcons());
        var sprites = ArtAssets.Upload(renderer, atlas);
        Assert.Equal(atlas.Entries.Count, sprites.Count);
        // The atlas is uploaded as one texture, and its sprites differ only in their regions. A
        // second texture here would mean that icons no longer share it.
        Assert.Single(sprites.Values.Select(s => s.Texture).Distinct());
        Assert.True(atlas.TryGet("xp_small", out var entry));
        // The upper-case name is deliberate: the returned sprites are looked up without regard to
        // case, so it must find the region of xp_small.
        Assert.Equal(new RectF(entry.X, entry.Y, entry.Width, entry.Height), sprites["XP_SMALL"].Rect);
        // The alpha map lets shaped hit tests see the icon's transparent corners.
        Assert.Equal(0f, sprites["xp_small"].AlphaAt(new System.Numerics.Vector2(0.02f, 0.98f)));
    }
    [Fact]
    public void A_packed_picture_made_into_a_sprite_and_drawn_stays_packed_while_its_texture_and_alpha_map_hold_its_pixels()
    {
        var picture = ArtWorld.FixedIcons().Make("Art/Icon/Background/Rare");
        // The expected bytes are taken before Pack because ToBytes leaves a picture unpacked.
        // Taken afterwards, they would undo the state this test is about.
        var drawn = picture.Pixels.ToBytes();
        picture.Pixels.Pack();
        Assert.True(picture.Pixels.IsPacked);

        // Deferred gets no renderer, unlike Upload, so the pixels can reach one only when the
        // sprite is drawn. That later step is the one that must leave the picture packed.
        var sprite = ArtAssets.Deferred(picture);
        using var renderer = new HeadlessRenderer();
        renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        renderer.DrawSprite(sprite.Texture, sprite.Rect, sprite.Rect, Color.White);
        renderer.EndFrame();

        Assert.Equal(drawn, renderer.GetPixels(renderer.Calls[0].Texture).ToArray());
        Assert.True(picture.Pixels.IsPacked);
        // The alpha map sees the drawn pixels: a transparent corner, the opaque middle.
        var unpacked = PixelCanvas.FromBytes(picture.Width, picture.Height, drawn);
        // AlphaAt takes a position as fractions of the sprite, so 0.5 / Width and 0.5 / Height
        // give the centre of the first pixel. The alpha byte is divided by 255 to match its 0 to 1
        // result, compared to two decimals.
        Assert.Equal(unpacked[0, 0].A / 255f, sprite.AlphaAt(new System.Numerics.Vector2(0.5f / picture.Width, 0.5f / picture.Height)), 2);
        Assert.Equal(unpacked[picture.Width / 2, picture.Height / 2].A / 255f, sprite.AlphaAt(new System.Numerics.Vector2(0.5f, 0.5f)), 2);
        // This has to stay the last step, since ToBytes unpacks the picture and would make the
        // IsPacked check fail.
        Assert.Equal(drawn, picture.Pixels.ToBytes());
    }

    [Fact]
    public void A_packed_picture_uploaded_at_once_stays_packed_and_its_texture_holds_its_pixels()
    {
        var picture = ArtWorld.FixedIcons().Make("Art/Icon/Background/Rare");
        var drawn = picture.Pixels.ToBytes();
        picture.Pixels.Pack();
        using var renderer = new HeadlessRenderer();

        var sprite = ArtAssets.Upload(renderer, picture);

        Assert.Equal(drawn, renderer.GetPixels(sprite.Texture).ToArray());
        Assert.True(picture.Pixels.IsPacked);
        // Each pixel takes four bytes with alpha last, so drawn[3] is the alpha of the first
        // pixel.
        Assert.Equal(drawn[3] / 255f, sprite.AlphaAt(new System.Numerics.Vector2(0.5f / picture.Width, 0.5f / picture.Height)), 2);
    }

    [Fact]
    public void The_icon_atlas_is_known_to_texts_once_the_art_is_registered_so_every_price_tag_draws_its_icon()
    {
        var atlases = new SpriteAtlases();
        // Shows that the later success comes from Register: with an empty set of atlases the tag
        // yields no sprite, whether it parses to no element or to one without a picture.
        Assert.Null(RichText.Parse(new Questhold.Economy.GemCurrency().IconString, atlases: atlases).Elements.SingleOrDefault().Sprite);

        // The catalog is empty on purpose. What matters is that Register receives the same set of
        // atlases that Parse is given below.
        ArtAssets.Register(AssetCatalog.Parse("""{ "entries": [] }""", _content.Path), new ArtGenerator().Add(ArtWorld.FixedIcons()), atlases);

        using var renderer = new HeadlessRenderer();
        foreach (var currency in new Questhold.Economy.CurrencyBase[]
                 {
                     new Questhold.Economy.GemCurrency(), new Questhold.Economy.CoinCurrency(), new Questhold.Economy.EndlessDungeonKey(),
                     new Questhold.Economy.GachaSummonCurrency(),
                 })
        {
            // The tags spell the atlas "Ui_Icons"; the atlas is "UI_icons": names match in any case.
            var sprite = Assert.Single(RichText.Parse("12 " + currency.IconString, atlases: atlases).Elements, e => e.Sprite != null).Sprite!;
            // The expected picture is chosen by the name of the sprite that was found, which ties
            // the tag, the atlas entry and the recipe's key together.
            var art = ArtWorld.FixedIcons().Make(IconCatalog.InlineKey(sprite.Name));
            renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            renderer.DrawSprite(sprite.Texture, sprite.Rect, new RectF(0, 0, art.Width, art.Height), Color.White);
            renderer.EndFrame();
            // One renderer serves all rounds of the loop, so the newest call is the one that
            // belongs to this currency.
            var texture = renderer.Calls[^1].Texture;
            var atlas = renderer.GetPixels(texture).ToArray();
            // Cuts the icon out of the whole atlas row by row, as its rows do not lie next to each
            // other in memory. A row starts at ((Rect.Y + y) * texture.Width + Rect.X) * 4: in a
            // texture 256 wide, an icon at (10, 2) starts at (2 * 256 + 10) * 4 = byte 2088.
            var cut = new List<byte>();
            for (var y = 0; y < (int)sprite.Rect.Height; y++)
                cut.AddRange(atlas.AsSpan((((int)sprite.Rect.Y + y) * texture.Width + (int)sprite.Rect.X) * 4, (int)sprite.Rect.Width * 4).ToArray());
            Assert.Equal(art.Pixels.ToBytes(), cut.ToArray());
        }
    }

    [Fact]
    public void A_generator_without_icons_leaves_the_atlases_as_they_were()
    {
        var atlases = new SpriteAtlases();
        // The result tells whether an atlas was registered. False has to go with an unchanged set,
        // which the parse below confirms.
        Assert.False(ArtAssets.RegisterInlineAtlas(new ArtGenerator(), atlases));
        Assert.Null(RichText.Parse("<sprite=\"UI_icons\" name=\"gem_small\">", atlases: atlases).Elements.SingleOrDefault().Sprite);
    }

    /// <summary>
    /// The test compares only with "map world" and treats any other name as the location scene, so
    /// a third family needs a branch there as well.
    /// </summary>
    public static TheoryData<string> TemplateFamilies => new() { "map world", "location scene" };

    [Theory]
    [MemberData(nameof(TemplateFamilies))]
    public void A_template_built_through_the_catalog_shows_the_kept_picture_and_does_not_draw_it_again(string family)
    {
        // Chooses the recipe, the template it builds and one picture that this template must show.
        // The location case uses the first definition and its "Far" backdrop.
        var (recipe, template, picture) = family == "map world"
            ? ((IArtRecipe)Map.MapArtRecipeTests.Shipped.Value.Recipe, Questhold.Art.Map.MapArtRecipe.WorldTemplate, Questhold.Art.Map.MapArtRecipe.World)
            : (ArtWorld.Locations, Questhold.Art.Locations.LocationKeys.Scene(ArtWorld.LocationDefinitions[0]),
                Questhold.Art.Locations.LocationKeys.Backdrop(Questhold.Art.Locations.LocationKeys.NameOf(ArtWorld.LocationDefinitions[0]), "Far"));
        var names = ((IArtTemplates)recipe).TemplateNames;
        // Each template name gets an entry that points to itself as its prefab. In these $$
        // strings double braces are the inserted values, while single braces belong to the JSON.
        var catalog = AssetCatalog.Parse(
            $$"""{ "entries": [ {{string.Join(", ", names.Select(n => $$"""{ "key": "{{n}}", "prefab": "{{n}}" }"""))}} ] }""", Questhold.Engine.Platform.ContentPaths.RequireRoot());
        var art = ArtAssets.Register(catalog, new ArtGenerator().Add(recipe));
        // Fetched before the template is built, so the reference checks below compare with a
        // picture that was already kept.
        var kept = art.Get(picture);

        var t = new TestLoop();
        Questhold.Engine.Assets.Template? loaded = null;
        // The load is awaited inside the test loop, whose scene the template is then built into,
        // so the test method itself stays synchronous.
        t.RunToEnd(async () => loaded = await catalog.LoadAssetAsync<Questhold.Engine.Assets.Template>(template).Task);
        var built = loaded!.Instantiate(t.Scene);

        // Inactive renderers are included, since a hidden one with its own copy of the picture
        // would break the sharing too.
        var shown = built.GetComponentsInChildren<ArtSpriteRenderer>(includeInactive: true).Where(r => r.Art?.Name == picture).ToList();
        // Assert.All passes on an empty list, so without this line a template that shows nothing
        // would pass.
        Assert.NotEmpty(shown);
        Assert.All(shown, r => Assert.Same(kept, r.Art));
        // Every picture the template shows is the art's own copy: building it draws none of them anew.
        Assert.All(built.GetComponentsInChildren<ArtSpriteRenderer>(includeInactive: true).Where(r => r.Art != null),
            r => Assert.Same(art.Get(r.Art!.Name), r.Art));
    }
}

/// <summary>Generated pictures are drawn once per key and kept, and the preload draws ahead on all cores.</summary>
public sealed class GeneratedArtTests
{
    // A recipe that counts its drawings, and fails for one key it claims, as a broken painter would.
    private sealed class CountingRecipe : IArtRecipe
    {
        /// <summary>
        /// Concurrent because the preload may draw on several threads at once.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Drawn = new(StringComparer.Ordinal);

        public string Family => "Count";
        public int Version => 1;
        public string KeyPrefix => "Art/Count/";
        /// <summary>
        /// Forty keys that draw and one that throws, 41 in all; the preload counts below rest on
        /// these numbers.
        /// </summary>
        public IReadOnlyList<string> Keys { get; } = [.. Enumerable.Range(0, 40).Select(i => $"Art/Count/{i}"), "Art/Count/Broken"];
        public bool CanMake(string key) => Keys.Contains(key);

        public ArtSprite Make(string key)
        {
            // Counted before the throw, so failed attempts show up in the numbers too.
            Drawn.AddOrUpdate(key, 1, (_, n) => n + 1);
            if (key.EndsWith("Broken", StringComparison.Ordinal)) throw new InvalidOperationException("the painter broke");
            return ArtSprite.Centered(key, new PixelCanvas(2, 2));
        }
    }

    [Fact]
    public async Task A_key_loaded_released_and_loaded_again_through_the_catalog_is_drawn_once_for_sprites_and_pictures_alike()
    {
        var recipe = new CountingRecipe();
        var catalog = AssetCatalog.Parse("""{ "entries": [] }""", Path.GetTempPath());
        var art = ArtAssets.Register(catalog, new ArtGenerator().Add(recipe), new SpriteAtlases());

        // Three rounds of two types make six loads of one key. Both handles are released in each
        // round, so the single drawing counted below must come from the kept picture and not from
        // a handle still held.
        for (var i = 0; i < 3; i++)
        {
            var picture = catalog.LoadAssetAsync<ArtSprite>("Art/Count/1");
            var sprite = catalog.LoadAssetAsync<Sprite>("Art/Count/1");
            Assert.NotNull(await picture);
            Assert.NotNull(await sprite);
            picture.Release();
            sprite.Release();
        }

        Assert.Equal(1, recipe.Drawn["Art/Count/1"]);
        Assert.Same(art.Get("Art/Count/1"), art.Get(recipe, "Art/Count/1"));
        // An unknown key fails both under a known prefix and under none, and neither attempt is
        // kept: Count still shows just the one picture.
        Assert.Throws<KeyNotFoundException>(() => art.Get("Art/Count/Nothing"));
        Assert.Throws<KeyNotFoundException>(() => art.Get("Art/Elsewhere/1"));
        Assert.Equal(1, art.Count);
    }

    [Fact]
    public async Task The_preload_draws_each_drawable_key_once_logs_a_broken_one_and_later_loads_draw_nothing_again()
    {
        var recipe = new CountingRecipe();
        var art = new GeneratedArt(new ArtGenerator().Add(recipe));
        using var capture = Questhold.Engine.Logging.LogCapture.Start();

        // Twice the keys, a template name no recipe draws, and a broken picture.
        var keys = recipe.Keys.Concat(recipe.Keys).Append("Art/Template/Thing").ToList();
        // The list holds 41 keys twice and one template name, 83 entries. The result counts
        // pictures newly drawn, so repeats, the template name and the broken key leave 40.
        var drawn = await art.PreloadAsync(keys);

        Assert.Equal(40, drawn);
        Assert.All(recipe.Keys.Where(k => !k.EndsWith("Broken", StringComparison.Ordinal)), k => Assert.Equal(1, recipe.Drawn[k]));
        Assert.True(capture.Contains(Questhold.Engine.Logging.LogLevel.Error, "\"Art/Count/Broken\" could not be drawn: the painter broke"));
        Assert.False(art.Holds("Art/Count/Broken"));
        // All forty are already held, so a second preload has nothing to draw and returns 0.
        Assert.Equal(0, await art.PreloadAsync(recipe.Keys.Take(40)));
        // A broken picture is tried again when asked for, not served from a kept failure.
        Assert.Throws<InvalidOperationException>(() => art.Get("Art/Count/Broken"));
        // One attempt came from the preload, although its list named the key twice, and one from
        // the Get above.
        Assert.Equal(2, recipe.Drawn["Art/Count/Broken"]);
    }

    [Fact]
    public async Task A_kept_picture_stays_packed_until_something_reads_it_and_then_reads_as_drawn()
    {
        var recipe = new CountingRecipe();
        var art = new GeneratedArt(new ArtGenerator().Add(recipe));
        await art.PreloadAsync(recipe.Keys.Take(2));

        Assert.True(art.Get("Art/Count/0").Pixels.IsPacked);
        // A new canvas is all zero, and 2 x 2 pixels of four bytes make 16. ToBytes unpacks the
        // kept picture in place, which the next line sees through a second Get, while picture 0
        // stays packed because only its state was read.
        Assert.Equal(new byte[16], art.Get("Art/Count/1").Pixels.ToBytes());
        Assert.False(art.Get("Art/Count/1").Pixels.IsPacked);
        Assert.True(art.Get("Art/Count/0").Pixels.IsPacked);
    }
}
