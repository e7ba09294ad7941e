/*
 * Checks the screen pictures: their bytes against a golden table, the event art named by the
 * content, the drawing rules for props, skies, flags and rarities, and the summon reveal scene.
 * One lazy load of the starter content supplies both the recipe and the event visuals, and the
 * tests share them. Tests of placed objects parse the shipped catalog, register the recipe's
 * templates with it, and then load and instantiate through a test loop.
 */
using System.Security.Cryptography;
using Questhold.Art.Core;
using Questhold.Art.Screens;
using Questhold.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Screens;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter ScreenArtRecipeTests
// To look at the pictures: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter ScreenArtRecipeTests
public sealed class ScreenArtRecipeTests
{
    /// <summary>
    /// The recipe and the events come from the same load, so the keys the events name can be held
    /// against what this recipe draws. ToList reads the events out before the second call of Fresh.
    /// </summary>
    private static readonly Lazy<(ScreenArtRecipe Recipe, List<Questhold.Progression.TimedEvents.TimedEventVisualData> Events)> ShippedContent = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var recipe = ScreenArtRecipe.From(library, ArtWorld.Colors);
        var events = library.GetAllTimedEventVisualData().ToList();
        GameLibraryTestSupport.Fresh();
        return (recipe, events);
    });

    /// <summary>
    /// Takes the recipe out of the shared load for tests that need no events; it does not load the
    /// content again.
    /// </summary>
    private static readonly Lazy<ScreenArtRecipe> Shipped = new(() => ShippedContent.Value.Recipe);

    /// <summary>
    /// The compiler supplies this source file's path, so the table lives beside the tests in the
    /// source tree and regenerating it changes the file under source control.
    /// </summary>
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "screen-hashes.txt");

    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    [Fact]
    public void Every_key_gives_the_golden_bytes_again_from_a_fresh_recipe()
    {
        var recipe = Shipped.Value;
        // Every key is in this table, in the recipe's own order, so adding, removing or reordering
        // keys fails the comparison even when no picture has changed.
        var text = string.Join("\n", recipe.Keys.Select(k => $"{k} {recipe.Make(k).Width}x{recipe.Make(k).Height} {Hash(recipe.Make(k))}")) + "\n";
        // Writing comes before reading, so a regenerating run passes the golden comparison by
        // construction; the checks after it are unaffected.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        // This recipe is built from an event name instead of the library, and its own keys are the
        // ones compared. It shows that both ways of building draw the same pictures, in whatever
        // order they are made.
        var fresh = new ScreenArtRecipe(["HarvestFestival"], ArtWorld.Colors);
        Assert.All(fresh.Keys.Reverse(), k => Assert.Equal(Hash(recipe.Make(k)), Hash(fresh.Make(k))));
        // An unknown flag code must throw and not fall back to some default picture.
        Assert.Throws<KeyNotFoundException>(() => recipe.Make(ScreenArtRecipe.Flag("XX")));

        var folder = Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        ArtPng.Write(ContactSheet.Build([.. recipe.Keys.Select(k => recipe.Make(k).Pixels)], 8, Rgba.FromHex("#3A3050"), scale: 1), Path.Combine(folder, "screens.png"));
    }

    [Fact]
    public void Every_event_of_the_content_has_its_parts_and_each_event_its_own_colours()
    {
        var recipe = Shipped.Value;
        Assert.Contains(ScreenArtRecipe.EventKey("HarvestFestival", "Banner"), recipe.Keys);
        Assert.All(ScreenArtRecipe.EventParts, p => Assert.True(recipe.CanMake(ScreenArtRecipe.EventKey("HarvestFestival", p)), p));
        // Events are passed as plain names here, so two of them can be compared even if the
        // content does not ship both.
        var other = new ScreenArtRecipe(["HarvestFestival", "FrostNights"], ArtWorld.Colors);
        Assert.NotEqual(Hash(other.Make(ScreenArtRecipe.EventKey("HarvestFestival", "Button"))), Hash(other.Make(ScreenArtRecipe.EventKey("FrostNights", "Button"))));
        // A banner and a row stretch by their borders; a track slot reached differs from one ahead.
        Assert.True(recipe.Make(ScreenArtRecipe.EventKey("HarvestFestival", "Banner")).Border.Left > 0);
        Assert.True(recipe.Make(ScreenArtRecipe.DailyRow).Border.Left > 0);
        Assert.NotEqual(Hash(recipe.Make(ScreenArtRecipe.EventKey("HarvestFestival", "TrackSlot"))), Hash(recipe.Make(ScreenArtRecipe.EventKey("HarvestFestival", "TrackSlot/Reached"))));
    }

    [Fact]
    public void Every_event_names_the_pictures_of_its_button_banner_points_and_panels_and_each_is_its_own_drawn_picture()
    {
        var (recipe, events) = ShippedContent.Value;
        Assert.NotEmpty(events);
        // The list is shared by all events and asserted after the loop, so one run reports the
        // naming problems of every event.
        var problems = new List<string>();
        foreach (var visuals in events)
        {
            var name = ScreenArtRecipe.EventName(visuals);
            var named = visuals.Pictures().ToList();
            // Every art field of the visuals is set, and each names a picture of this event that the family draws.
            if (named.Count != 9) problems.Add($"{name}: {named.Count} of 9 pictures named");
            // This is the one field that names a template and not a picture. It is therefore
            // checked against TemplateNames instead of CanMake, and left out of the sprites drawn
            // below.
            const string banner = "mainTopVisuals.nonCharacterSetup.prefab";
            foreach (var (field, picture) in named)
            {
                var key = picture.RuntimeKey!;
                // An empty part gives the prefix common to the event's keys. Ownership is tested
                // first, so a key borrowed from another event is reported as such even if the
                // recipe can draw it.
                if (!key.StartsWith(ScreenArtRecipe.EventKey(name, ""), StringComparison.Ordinal)) problems.Add($"{name}.{field}: \"{key}\" is not the event's own");
                else if (field == banner ? key != ScreenArtRecipe.EventTopVisuals(name) || !recipe.TemplateNames.Contains(key) : !recipe.CanMake(key))
                    problems.Add($"{name}.{field}: \"{key}\" is not drawn");
            }

            // Drawing a badly named picture below would throw and hide the collected messages.
            // Because the list is shared, one faulty event also skips these deeper checks for the
            // events after it, though their names are still checked.
            if (problems.Count > 0) continue;
            Assert.Equal(System.Numerics.Vector3.One, visuals.mainTopVisuals.NonCharacterSetup.Scale);
            // Sprites are kept by field name, so the checks below can ask for a picture by the
            // field that uses it.
            var sprite = named.Where(n => n.Field != banner).ToDictionary(n => n.Field, n => recipe.Make(n.Picture.RuntimeKey!));
            // The banner's object is a template the catalog lists, whose picture is the event's standard.
            var catalog = Questhold.Engine.Assets.AssetCatalog.Parse(File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "catalog.json")), Questhold.Engine.Platform.ContentPaths.RequireRoot());
            recipe.RegisterTemplates(catalog);
            var loop = new TestLoop();
            Questhold.Engine.Objects.GameObject? placed = null;
            // A template that loads as null leaves placed null, and the null-conditional chain
            // after it carries that on, so the failure appears as a missing picture name in the
            // next assertion and not as an exception.
            loop.RunToEnd(async () => placed = (await catalog.LoadAssetAsync<Questhold.Engine.Assets.Template>(ScreenArtRecipe.EventTopVisuals(name)).Task)?.Instantiate(loop.Scene));
            var standard = placed?.Transform.Find(ScreenArtRecipe.PictureName)?.GameObject.GetComponent<Questhold.Art.ArtSpriteRenderer>();
            Assert.Equal(ScreenArtRecipe.EventKey(name, "Figure"), standard?.Art?.Name);
            // The button's layers stack centred: the ring round the face, the emblem within the face.
            Assert.True(sprite["buttonBorderSprite"].Width > sprite["buttonBackgroundSprite"].Width, name);
            // Together with the line before, this demands strictly falling widths: border over
            // background over icon. Equal widths fail, since an outer layer would then not show
            // beyond the inner one at the sides.
            Assert.True(sprite["buttonBackgroundSprite"].Width > sprite["buttonIconSprite"].Width, name);
            Assert.All(new[] { "buttonBorderSprite", "buttonBackgroundSprite", "buttonIconSprite" }, f => Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite[f].Pivot));
            // The ring is drawn round the face, so its middle has to be transparent. For a ring 24
            // pixels square the pixel tested is (12, 12).
            var ring = sprite["buttonBorderSprite"].Pixels;
            Assert.False(ring.IsVisible(ring.Width / 2, ring.Height / 2), $"{name}: the ring covers the face");
            // The points sit in a line of text; the panels' three icons differ in shape.
            Assert.True(sprite["eventPointSprite"].Height <= 12, name);
            var panels = new[] { "topPanelSprite", "middlePanelSprite", "bottomPanelSprite" }.Select(f => Hash(sprite[f])).ToList();
            Assert.Equal(3, panels.Distinct().Count());
            // The pattern rejects both an unset and an empty variable, so the sheet is written
            // only for a real folder name, one file per event.
            if (Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS") is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
                ArtPng.Write(ContactSheet.Build([.. sprite.Values.Select(v => v.Pixels)], 4, Rgba.FromHex("#3A3050"), scale: 4), Path.Combine(folder, $"event-{name}.png"));
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void Props_are_opaque_and_inked_skies_fade_flags_differ_and_rarities_take_their_trims()
    {
        var recipe = Shipped.Value;
        foreach (var key in recipe.Keys)
        {
            // Every picture must have at least one colour, including those that the exceptions
            // below excuse from the stricter rules.
            var colors = recipe.Make(key).Pixels.Colors();
            Assert.NotEmpty(colors);
            // Skies, slides, the cloud and the flash may be translucent and need no ink, so
            // nothing more is asked of them. The glow keys that follow are excused in the same
            // way.
            if (key.Contains("/Sky/", StringComparison.Ordinal) || key == ScreenArtRecipe.SummonCloud || key == ScreenArtRecipe.SummonFlash || key.EndsWith("/Slide", StringComparison.Ordinal)) continue;
            // The reveal's glows are unlined light.
            if (key.Contains("/RarityFlash/", StringComparison.Ordinal) || key == ScreenArtRecipe.SummonMagicCircle || key == ScreenArtRecipe.SummonFallSpark) continue;
            // The class cards' scenes fill their picture edge to edge, inside the card's own frame.
            if (key.Contains("/ClassCard/", StringComparison.Ordinal))
            {
                // Class cards are held to full opacity but not to ink, which is why they leave the
                // loop before the last check.
                Assert.All(colors, c => Assert.Equal(255, c.A));
                continue;
            }

            Assert.All(colors, c => Assert.Equal(255, c.A));
            // This asks only that ink occurs somewhere in the picture; it does not test that the
            // outline is complete.
            Assert.Contains(MasterPalette.Ink, colors);
        }

        // Hashes are compared instead of keys, so two codes that draw the same flag make the
        // distinct count fall short.
        var flags = ScreenArtRecipe.FlagCodes.Select(c => Hash(recipe.Make(ScreenArtRecipe.Flag(c)))).ToList();
        Assert.Equal(flags.Count, flags.Distinct().Count());
        foreach (var rarity in ScreenArtRecipe.SummonRarities)
        {
            // One pixel of the exact trim colour is enough, so shading round it is free to vary;
            // the token frame is tested likewise for the base of the rarity's ramp.
            Assert.Contains(ArtWorld.Colors.Trim(rarity), recipe.Make(ScreenArtRecipe.Sky(rarity)).Pixels.Colors());
            Assert.Contains(ArtWorld.Colors.RarityRamp(rarity).Base, recipe.Make(ScreenArtRecipe.TokenFrame(rarity)).Pixels.Colors());
        }

        // The reveal's cloud is painted only in the cloud base colours, so the swap recolours all of it.
        Assert.Subset(Questhold.Art.Locations.ScenePainter.CloudBase.ToHashSet(), recipe.Make(ScreenArtRecipe.SummonCloud).Pixels.Colors());
        Assert.NotEqual(Hash(recipe.Make(ScreenArtRecipe.Die(Rarity.Rare))), Hash(recipe.Make(ScreenArtRecipe.Die(Rarity.Legendary))));
    }

    [Fact]
    public void The_reveal_scene_holds_every_object_the_reveal_looks_for_by_name_and_the_catalog_lists_it()
    {
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = Questhold.Engine.Assets.AssetCatalog.Parse(file.RootElement.GetRawText(), Questhold.Engine.Platform.ContentPaths.RequireRoot());
        Shipped.Value.RegisterTemplates(catalog);
        Assert.True(catalog.Contains(SummonRevealArt.SceneKey));
        var t = new TestLoop();
        Questhold.Engine.Assets.Template? template = null;
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Questhold.Engine.Assets.Template>(SummonRevealArt.SceneKey).Task);
        var scene = template!.Instantiate(t.Scene);
        // Inactive objects are included because parts of the scene may start hidden, and they
        // still have to be found by name.
        var names = scene.GetComponentsInChildren<Questhold.Engine.Rendering.SpriteRenderer>(includeInactive: true).Select(r => r.GameObject.Name).ToList();
        var anchor = scene.Transform.Find(SummonRevealArt.CharacterAnchor)!;
        // A figure for every class, parsed from the name after "rend_", and the fallback figure.
        var classes = anchor.Children.Select(c => c.GameObject.Name).Where(n => !n.StartsWith(SummonRevealArt.FallbackFigure, StringComparison.Ordinal))
            .Select(n => Enum.Parse<Questhold.Characters.Heroes.HeroClass>(n["rend_".Length..], ignoreCase: true)).ToHashSet();
        // Both sides are sets, so the order of the figures does not matter. The parse above throws
        // if a child's name after "rend_" is no hero class, so a stray child fails as surely as a
        // missing one. Null is left out because it needs no figure.
        Assert.Equal(Enum.GetValues<Questhold.Characters.Heroes.HeroClass>().Where(c => c != Questhold.Characters.Heroes.HeroClass.Null).ToHashSet(), classes);
        Assert.NotNull(anchor.Find(SummonRevealArt.FallbackFigure));
        // A pull must show which class came: no two figures alike.
        var figures = anchor.Children.Select(c => c.GameObject.GetComponent<Questhold.Art.ArtSpriteRenderer>()!).ToList();
        // The fallback is among these figures too, so it may not look like any class. Figures are
        // grouped by pixel hash, and a clash is listed by object name, as in "a = b".
        var alike = figures.GroupBy(f => Hash(f.Art!)).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(f => f.GameObject.Name))).ToList();
        Assert.Empty(alike);
        // The die and the token must have exactly these names, while a crystal matches on part of
        // its name and may carry any prefix or suffix.
        foreach (var rarity in new[] { "rare", "epic", "legendary" })
        {
            Assert.Contains("dicebig_" + rarity, names);
            Assert.Contains("gacha_token_big_" + rarity, names);
            Assert.Contains(names, n => n.Contains("_crystal_" + rarity, StringComparison.Ordinal));
        }

        // The die is found by its path from the scene root, so moving it out of Intro or renaming
        // it breaks this check, as does a trail that is not its direct child.
        var intro = scene.Transform.Find("Intro/" + SummonRevealArt.IntroDie)!;
        Assert.NotNull(intro.Find("Trail")!.GameObject.GetComponent<Questhold.Engine.Rendering.TrailRenderer>());
    }
}
