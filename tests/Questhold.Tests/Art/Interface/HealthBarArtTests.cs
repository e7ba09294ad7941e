/*
 * Checks the health bars that HealthBarArt draws for monsters: which keys exist, what the pictures
 * look like, and how the asset catalog hands a bar out as a HealthBarTemplate. The tests share one
 * static family built from the content's monster definitions, and two of them build a second one
 * to show that the result depends neither on earlier drawing nor on the order of the definitions.
 * Hashes of one sample bar are compared with a golden text file, which is rewritten when an
 * environment variable asks for it.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Interface;
using Questhold.Characters.Monsters;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Interface;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter HealthBarArtTests
// To look at the pictures: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter HealthBarArtTests
/// <summary>The health bars monsters name as their own: one per naming definition, drawn from its key, served as a template.</summary>
public class HealthBarArtTests
{
    private static readonly HealthBarArt Shipped = new(ArtWorld.MonsterDefinitions);

    /// <summary>
    /// The path is filled in at compile time, so the golden file is read and written in the source
    /// tree and not in the build output.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "health-bar-hashes.txt");

    /// <summary>
    /// Covers only the pixel bytes; a sprite's name or border doesn't change the hash.
    /// </summary>
    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    [Fact]
    public void Every_boss_of_the_content_names_a_bar_of_its_own_with_one_charge_icon_per_charge_and_the_boss_fill()
    {
        var bosses = ArtWorld.MonsterDefinitions.Where(m => m.isBoss || m.monsterType == MonsterType.Boss).ToList();
        Assert.NotEmpty(bosses);
        // A boss without a bar turns into the text (none), which fails the prefix check with a
        // readable value.
        Assert.All(bosses, b => Assert.StartsWith(Shipped.KeyPrefix, b.uniqueHealthBar?.RuntimeKey ?? "(none)"));
        // Both sides are compared as ordered lists, so a template that no boss names fails here,
        // and so does a template list out of ordinal order.
        Assert.Equal(bosses.Select(b => b.uniqueHealthBar!.RuntimeKey).Order(StringComparer.Ordinal), Shipped.TemplateNames);

        foreach (var boss in bosses)
        {
            var template = Shipped.Template(boss.uniqueHealthBar!.RuntimeKey!);
            Assert.Equal(boss.specialChargesMax, template.chargeIcons);
            Assert.Equal(HealthBarArt.BossFill, template.healthFill);
            Assert.NotNull(template.frame);
            Assert.Equal(SliceBorder.Uniform(HealthBarArt.FrameBorder), template.frame!.Border);
            Assert.NotNull(template.mark);
            Assert.NotNull(template.chargeIcon);
        }
    }

    [Fact]
    public void Its_pictures_are_outlined_opaque_palette_pixels_the_same_from_a_fresh_family_and_as_the_golden_table_records()
    {
        var allowed = ArtWorld.AllowedColors;
        var problems = new List<string>();
        var fresh = new HealthBarArt(ArtWorld.MonsterDefinitions);
        // Problems are collected so that one run can name several bad keys and not just the first.
        foreach (var key in Shipped.Keys)
        {
            var s = Shipped.Make(key);
            var colors = s.Pixels.Colors();
            if (colors.Count == 0 || colors.Any(c => c.A != 255) || !colors.All(allowed.Contains)) problems.Add($"{key}: not opaque palette pixels");
            if (Hash(s) != Hash(fresh.Make(key))) problems.Add($"{key}: differs from a fresh family");
            if (s.Name != key) problems.Add($"{key}: named {s.Name}");
            // The outer silhouette's first pixel from every side is the ink.
            var left = Enumerable.Range(0, s.Width).First(x => Enumerable.Range(0, s.Height).Any(y => s.Pixels.IsVisible(x, y)));
            // Only the left side is scanned: left is the first column with a visible pixel, and
            // each visible pixel in that column has to be ink.
            if (Enumerable.Range(0, s.Height).Where(y => s.Pixels.IsVisible(left, y)).Any(y => s.Pixels[left, y] != MasterPalette.Ink)) problems.Add($"{key}: no ink on its left edge");
        }

        Assert.Empty(problems);
        // The golden file holds the parts of the first bar only. Template names are in ordinal
        // order, so a new boss whose key sorts first changes the sample, and the file has to be
        // regenerated.
        var sample = Shipped.TemplateNames[0];
        var text = string.Join("\n", new[] { HealthBarArt.FrameName, HealthBarArt.MarkName, HealthBarArt.ChargeName }.Select(part =>
        {
            var key = HealthBarArt.Part(sample, part);
            var s = Shipped.Make(key);
            return $"{key} {s.Width}x{s.Height} {Hash(s)}";
        })) + "\n";
        // The write comes before the read, so a regenerating run compares the file with what it
        // just wrote and passes. The Golden folder has to exist already.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        // Line endings are evened out so that a checkout with CRLF still matches.
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
    }

    [Fact]
    public void Only_keys_a_definition_names_are_drawn_and_a_bar_keeps_its_trim_however_the_content_is_ordered()
    {
        // This key has a valid part but an unknown bar; the next has a known bar but an unknown
        // part.
        Assert.False(Shipped.CanMake(HealthBarArt.Part(HealthBarArt.Key("Nobody"), HealthBarArt.FrameName)));
        Assert.False(Shipped.CanMake(HealthBarArt.Part(Shipped.TemplateNames[0], "Elsewhere")));
        Assert.Throws<KeyNotFoundException>(() => Shipped.Make(HealthBarArt.Part(HealthBarArt.Key("Nobody"), HealthBarArt.MarkName)));
        Assert.Throws<KeyNotFoundException>(() => Shipped.Template(HealthBarArt.Key("Nobody")));

        // A trim handed out by position in the content would change here, since the last
        // definition now comes first.
        var reversed = new HealthBarArt(ArtWorld.MonsterDefinitions.Reverse());
        Assert.Equal(Shipped.Keys, reversed.Keys);
        Assert.All(Shipped.TemplateNames, t => Assert.Equal(Shipped.TrimOf(t), reversed.TrimOf(t)));
    }

    [Fact]
    public void The_catalog_serves_a_named_bar_as_its_template_even_when_the_main_thread_waits_for_it()
    {
        // The catalog has no entries of its own, so what it loads below comes from the registered
        // art.
        var catalog = AssetCatalog.Parse("""{ "entries": [] }""", Path.GetTempPath());
        ArtAssets.Register(catalog, new ArtGenerator().Add(Shipped), new SpriteAtlases());
        var key = Shipped.TemplateNames[0];
        HealthBarTemplate? loaded = null;

        // The bar layer waits inside a frame, under the loop's own context: the load must not need that thread.
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        loop.Run(() =>
        {
            loaded = catalog.LoadAssetAsync<HealthBarTemplate>(key).WaitForCompletion();
            return Task.CompletedTask;
        });

        Assert.NotNull(loaded);
        Assert.Equal(key[Shipped.KeyPrefix.Length..], loaded!.name);
        // Single also demands that just one definition names this key.
        Assert.Equal(ArtWorld.MonsterDefinitions.Single(m => m.uniqueHealthBar?.RuntimeKey == key).specialChargesMax, loaded.chargeIcons);
        Assert.NotNull(catalog.LoadAssetAsync<Sprite>(HealthBarArt.Part(key, HealthBarArt.FrameName)).WaitForCompletion());
    }

    [Fact]
    public void A_contact_sheet_of_the_bars_round_trips_through_png()
    {
        var sheet = ContactSheet.Build([.. Shipped.Keys.Select(k => Shipped.Make(k).Pixels)], 3, MasterPalette.Slate, scale: 4);
        var (w, h, rgba) = PngTestReader.Decode(ArtPng.Encode(sheet));
        Assert.Equal((sheet.Width, sheet.Height), (w, h));
        Assert.Equal(sheet.ToBytes(), rgba);
        if (Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            ArtPng.Write(sheet, Path.Combine(folder, "health-bars.png"));
        }
    }
}
