/*
 * Checks the town's pictures and the tier table that decides how many pictures each building has.
 * Tests of the shipped art share one lazily built recipe, while the content test builds its own
 * from a loaded library and the broken-table test parses small JSON tables. Pictures are checked
 * by recorded hashes, by rules on size, colour, outline and silhouette, and by a PNG round trip.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Questhold.Art.Core;
using Questhold.Art.Town;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Art.Town;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter TownArtRecipeTests
// To look at the pictures: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter TownArtRecipeTests
public class TownArtRecipeTests
{
    /// <summary>
    /// The golden file holds one line per key in this order, so adding, removing or moving a key
    /// means regenerating it.
    /// </summary>
    private static readonly string[] GoldenKeys =
    [
        "Art/Town/Backdrop", "Art/Town/Building/Inn/0", "Art/Town/Building/TownHall/2", "Art/Town/Building/Arena/0",
        "Art/Town/Sign", "Art/Town/Cloud/1", "Art/Town/Particle/Star", "Art/Town/Table/Underwater",
    ];

    /// <summary>
    /// Highest level per structure, handed to the tier table's loader; the Arena has no entry here
    /// although its pictures are drawn too.
    /// </summary>
    private static readonly Dictionary<Structure, int> ShippedMaxLevels = new()
    {
        [Structure.Inn] = 5, [Structure.Marketplace] = 5, [Structure.Blacksmith] = 5, [Structure.Forge] = 5, [Structure.Storage] = 5,
        [Structure.Temple] = 5, [Structure.TownHall] = 5, [Structure.EndlessDungeon] = 3, [Structure.Library] = 3, [Structure.ThievesGuild] = 1,
    };

    /// <summary>
    /// Built on first use and then shared by the tests that read Value, so the tier table is loaded
    /// from disk once for them.
    /// </summary>
    private static readonly Lazy<TownArtRecipe> Shipped = new(() =>
        new TownArtRecipe(TownTiers.Load(ContentPaths.RequireRoot(), ShippedMaxLevels), ArtWorld.Colors));

    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "town-hashes.txt");

    /// <summary>
    /// Covers the pixel bytes only; a change of pivot or border leaves the hash as it was.
    /// </summary>
    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    [Fact]
    public void Sample_keys_give_the_bytes_recorded_in_the_golden_table_and_again_from_a_fresh_recipe()
    {
        var recipe = Shipped.Value;
        var text = string.Join("\n", GoldenKeys.Select(k =>
        {
            var s = recipe.Make(k);
            return $"{k} {s.Width}x{s.Height} {Hash(s)}";
        })) + "\n";
        // The write comes before the read below, so a regenerating run compares the text with what
        // it has just written.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        // Line endings are normalised because a checkout may turn them into CRLF, while the text
        // above is joined with bare newlines.
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        var fresh = new TownArtRecipe(recipe.Tiers, ArtWorld.Colors);
        // The shared recipe has already drawn the golden keys and the fresh one nothing, so a
        // drawing that depends on earlier ones would differ here.
        Assert.All(recipe.Keys.Reverse(), k => Assert.Equal(Hash(recipe.Make(k)), Hash(fresh.Make(k))));
    }

    [Fact]
    public void The_shipped_tiers_cover_every_structure_of_the_content_and_the_arena_and_each_building_is_drawn_per_tier()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var recipe = TownArtRecipe.From(library, ContentPaths.RequireRoot(), ArtWorld.Colors);
        // The registry is reset on both sides of the load to keep it from reaching other tests;
        // the local library is still read below.
        GameLibraryTestSupport.Fresh();
        Assert.Empty(recipe.Tiers.Problems);
        Assert.Contains(Structure.Arena, recipe.Tiers.Buildings);
        Assert.All(library.Structures, s => Assert.Contains(s.structureType, recipe.Tiers.Buildings));
        foreach (var building in recipe.Tiers.Buildings)
            for (var t = 0; t < recipe.Tiers.For(building).Count; t++)
                Assert.True(recipe.CanMake(TownArtRecipe.BuildingKey(building, t)), $"{building} {t}");
        // TierAt turns a level into a zero-based tier index: level 5 gives the Inn's third tier,
        // while level 4 still gives the second.
        Assert.Equal(2, recipe.Tiers.TierAt(Structure.Inn, 5));
        Assert.Equal(1, recipe.Tiers.TierAt(Structure.Inn, 4));
        Assert.Equal(0, recipe.Tiers.TierAt(Structure.Inn, 1));
    }

    [Fact]
    public void Buildings_are_48_to_96_wide_outlined_in_the_palette_and_kinds_differ_in_silhouette_and_tiers_in_palette()
    {
        var recipe = Shipped.Value;
        var allowed = ArtWorld.AllowedColors;
        var problems = new List<string>();
        // Only the first tier of each building enters the silhouette comparison; later tiers are
        // held apart by colour instead.
        var firstTier = new List<(Structure, Mask)>();
        foreach (var building in recipe.Tiers.Buildings)
        {
            var tiers = Enumerable.Range(0, recipe.Tiers.For(building).Count).Select(t => recipe.Make(TownArtRecipe.BuildingKey(building, t)).Pixels).ToList();
            foreach (var c in tiers)
            {
                if (c.Width is < 48 or > 96) problems.Add($"{building}: {c.Width} wide");
                if (!c.Colors().All(allowed.Contains)) problems.Add($"{building}: off the palette");
                if (!EdgesAreInk(c)) problems.Add($"{building}: not outlined");
            }

            // Neighbouring tiers need different sets of colours, so a new shape in the same
            // colours is still reported. A building with one tier skips the loop.
            for (var t = 1; t < tiers.Count; t++)
                if (tiers[t].Colors().SetEquals(tiers[t - 1].Colors())) problems.Add($"{building}: tiers {t - 1} and {t} share a palette");
            firstTier.Add((building, tiers[0].Silhouette()));
        }

        foreach (var (a, ma) in firstTier)
        foreach (var (b, mb) in firstTier)
        {
            // The order test takes each pair once and drops a building paired with itself; masks
            // of unequal size are not compared.
            if (a >= b || ma.Width != mb.Width || ma.Height != mb.Height) continue;
            // Shared pixels divided by pixels in either mask: 1200 shared out of 1500 gives 0.80,
            // which is reported. Without the cast, integer division would give 0 for any partial
            // overlap.
            var overlap = (double)ma.Intersect(mb).Count / ma.Union(mb).Count;
            if (overlap >= 0.8) problems.Add($"{a} and {b} look alike ({overlap:F2})");
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// Each row pairs a table with a fragment of the message it must cause. The last one is well
    /// formed and fails only because the Inn, named in the level list, has no tiers.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { """{ "buildings": [], "x": 1 }""", "unknown field \"x\"" },
        { """{ "buildings": [ { "structure": "Castle", "tiers": [1] } ] }""", "\"Castle\" is no structure" },
        { """{ "buildings": [ { "structure": "Inn", "tiers": [2, 3] } ] }""", "starts at 2, not at level 1" },
        { """{ "buildings": [ { "structure": "Inn", "tiers": [1, 3, 3] } ] }""", "rising levels" },
        { """{ "buildings": [ { "structure": "Inn", "tiers": [1, 9] } ] }""", "above its highest level 5" },
        { """{ "buildings": [ { "structure": "Inn", "tiers": [] } ] }""", "a list of whole levels" },
        { """{ "buildings": [ { "structure": "Inn", "tiers": [1] }, { "structure": "Inn", "tiers": [1] } ] }""", "named twice" },
        { """{ "buildings": [] }""", "the structure Inn of the content has no tiers" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_tier_table_is_reported_in_the_content_check_form(string json, string expected)
    {
        // The limit of 5 for the Inn is what makes level 9 too high. Contains allows further
        // problems beside the expected one, as a table can break several rules at once.
        var tiers = TownTiers.Parse(json, new Dictionary<Structure, int> { [Structure.Inn] = 5 });
        Assert.Contains(tiers.Problems, p => p.StartsWith("content/art/town.json: error: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_contact_sheet_of_the_family_round_trips_through_png()
    {
        var recipe = Shipped.Value;
        var keys = recipe.Keys.Where(k => k != TownArtRecipe.Backdrop).ToList();
        var sheet = ContactSheet.Build([.. keys.Select(k => recipe.Make(k).Pixels)], 6, MasterPalette.Slate, scale: 2);
        // Decoding goes through the tests' own PNG reader, and the size is compared first so that
        // a mismatch is named before the bytes are.
        var (w, h, rgba) = PngTestReader.Decode(ArtPng.Encode(sheet));
        Assert.Equal((sheet.Width, sheet.Height), (w, h));
        Assert.Equal(sheet.ToBytes(), rgba);
        // An unset or empty variable writes nothing, so ordinary runs leave no sheet behind.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            ArtPng.Write(sheet, Path.Combine(folder, "town.png"));
        }
    }

    /// <summary>
    /// True when each visible pixel with an invisible neighbour above, below, left or right is ink.
    /// Diagonal gaps do not count, and a canvas with nothing visible passes.
    /// </summary>
    private static bool EdgesAreInk(PixelCanvas c)
    {
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            if (!c.IsVisible(x, y)) continue;
            // Border pixels ask about coordinates one step outside the canvas, so IsVisible has to
            // accept -1 and the full width or height.
            var edge = !c.IsVisible(x - 1, y) || !c.IsVisible(x + 1, y) || !c.IsVisible(x, y - 1) || !c.IsVisible(x, y + 1);
            if (edge && c[x, y] != MasterPalette.Ink) return false;
        }

        return true;
    }
}
