/*
 * Checks the pictures a location recipe makes from string keys: that they repeat byte for byte,
 * keep the size, palette, opacity and outline rules of their kind, and overlap without gaps where
 * backdrop layers meet. Most tests share the recipe and definitions held by ArtWorld and read a
 * picture's kind from segments of its key, while the two skyline tests call BackdropPainter.Layer
 * directly with seeds of their own. The broad sweeps gather problems in a list and assert at the
 * end, so a single run names them together. Two environment variables make a run write files: the
 * golden table or the contact sheets.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Questhold.Art.Core;
using Questhold.Art.Locations;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Locations;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter LocationSceneRecipeTests
// To look at the pictures: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter LocationSceneRecipeTests
public class LocationSceneRecipeTests
{
    /// <summary>
    /// The order counts: the golden table is compared as one text, so adding, removing or moving a
    /// key here means regenerating it.
    /// </summary>
    private static readonly string[] GoldenKeys =
    [
        "Art/Location/Hearthmoor/Backdrop/Mid", "Art/Location/WhisperingForest/Backdrop/Far", "Art/Location/SunkenHalls/Backdrop/Near",
        "Art/Location/GoblinWarrens/Backdrop/Far", "Art/Location/ProvingPit/Prop/0/0", "Art/Location/GreymireMarsh/Cloud/1",
        "Art/Location/Emberwatch/Special/Windows", "Art/Location/CinderfallPass/Icon", "Art/Location/StillwaterShore/Ambient/1",
    ];

    /// <summary>
    /// The compiler fills in the path of this source file, so the table is read and rewritten in
    /// the source tree beside the test, not in the build output. Call it without an argument, or
    /// the path is built from whatever was passed.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "location-hashes.txt");

    /// <summary>
    /// Raw pixel bytes carry no width or height, which is why the golden lines write the size next
    /// to the hash.
    /// </summary>
    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    private static readonly string[] StagedGlows = ["/Staged/Beam", "/Staged/Shadow", "/Staged/Wings", "/Staged/Glint"];

    /// <summary>
    /// Glows may be half-transparent and need no ink outline. Special/Windows counts as one, while
    /// Special/Lamp is excluded and so has to be opaque and outlined like a prop.
    /// </summary>
    private static bool IsGlow(string key) =>
        (key.Contains("/Special/", StringComparison.Ordinal) && !key.EndsWith("/Lamp", StringComparison.Ordinal))
        || StagedGlows.Any(g => key.EndsWith(g, StringComparison.Ordinal));

    [Fact]
    public void Sample_keys_give_the_bytes_recorded_in_the_golden_table()
    {
        var recipe = ArtWorld.Locations;
        var text = string.Join("\n", GoldenKeys.Select(k =>
        {
            var s = recipe.Make(k);
            return $"{k} {s.Width}x{s.Height} {Hash(s)}";
        })) + "\n";
        // The write comes before the comparison, so a regenerating run compares the table with
        // itself and passes. Review the changed hashes before keeping them.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        // Normalising the line endings lets a checkout with CRLF match the text built above with
        // plain newlines.
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
    }

    [Fact]
    public void A_key_gives_the_same_bytes_twice_and_from_a_fresh_recipe_and_two_locations_of_one_biome_differ()
    {
        var recipe = ArtWorld.Locations;
        var keys = recipe.Keys.Where((_, i) => i % 5 == 0).ToList();
        var first = keys.Select(k => Hash(recipe.Make(k))).ToList();
        var fresh = new LocationSceneRecipe(ArtWorld.LocationDefinitions, recipe.Biomes);
        // The fresh recipe draws the sampled keys last to first, and the second Reverse puts the
        // hashes back in line with the first pass. A picture that depended on what was drawn
        // before it, or on a shared random sequence, would differ here. Enumerable.Reverse is
        // named in full because keys.Reverse() on a list reverses it in place and returns nothing.
        var backwards = Enumerable.Reverse(keys).Select(k => Hash(fresh.Make(k))).Reverse().ToList();
        Assert.Equal(first, keys.Select(k => Hash(recipe.Make(k))).ToList());
        Assert.Equal(first, backwards);
        // Both are forests: the same skyline kinds, drawn from different seeds.
        Assert.NotEqual(Hash(recipe.Make("Art/Location/WhisperingForest/Backdrop/Mid")), Hash(recipe.Make("Art/Location/BrackenwoodEdge/Backdrop/Mid")));
    }

    [Fact]
    public void Every_picture_keeps_the_look_sizes_palette_opacity_and_outline_of_its_kind()
    {
        var recipe = ArtWorld.Locations;
        var allowed = ArtWorld.AllowedColors;
        var clouds = ScenePainter.CloudBase.ToHashSet();
        var problems = new List<string>();
        foreach (var key in recipe.Keys)
        {
            var s = recipe.Make(key);
            var colors = s.Pixels.Colors();
            if (colors.Count == 0) problems.Add($"{key}: empty");
            if (key.Contains("/Backdrop/", StringComparison.Ordinal) && s.Width != BackdropPainter.Width) problems.Add($"{key}: {s.Width} wide");
            // This runs before the cloud branch leaves the loop, so clouds are held to the budget
            // too. 330x120 still passes and 331x120 does not.
            if (s.Width > 330 || s.Height > 120) problems.Add($"{key}: {s.Width}x{s.Height} is over the budget");
            if (key.Contains("/Cloud/", StringComparison.Ordinal))
            {
                if (!colors.IsSubsetOf(clouds)) problems.Add($"{key}: a cloud in colours other than the three cloud base colours");
                continue;
            }

            // The cloud base colours are reserved for clouds, whose colours are swapped at run
            // time through their property blocks.
            if (colors.Overlaps(clouds)) problems.Add($"{key}: uses a cloud base colour");
            // Alpha is raised to 255 before the palette lookup, so a glow pixel at half opacity is
            // judged by its red, green and blue alone. Opacity has its own check below.
            var opaque = colors.Select(c => c with { A = 255 });
            if (!opaque.All(allowed.Contains)) problems.Add($"{key}: colours off the palette {string.Join(' ', opaque.Where(c => !allowed.Contains(c)).Distinct())}");
            if (!IsGlow(key) && colors.Any(c => c.A != 255)) problems.Add($"{key}: half-transparent pixels");
            // Backdrops, map icons and glows are left out of the outline rule.
            var outlined = key.Contains("/Prop/", StringComparison.Ordinal) || key.EndsWith("/Lamp", StringComparison.Ordinal)
                || key.Contains("/Ambient/", StringComparison.Ordinal) || (key.Contains("/Staged/", StringComparison.Ordinal) && !IsGlow(key));
            if (outlined && !EdgesAreInk(s.Pixels)) problems.Add($"{key}: not outlined in ink");
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void A_skyline_of_crowns_covers_every_column_with_a_crown_out_to_both_edges()
    {
        // The layers behind end above a near layer's foot: a column left at the bare ground at an end shows a
        // strip of sky beside the scenery on the widest screen.
        var bareRow = BackdropPainter.Heights[^1] - 6;
        var problems = new List<string>();
        var seeds = Enumerable.Range(0, 60).Select(static i => $"Seed {i}")
            .Concat(ArtWorld.Locations.Keys.Where(static k => k.EndsWith("/Backdrop/" + LocationKeys.Layers[^1], StringComparison.Ordinal)));
        foreach (var seed in seeds)
        {
            var pixels = BackdropPainter.Layer(Skyline.Crowns, Ramps.Foliage, LocationKeys.Layers.Count - 1, ArtSeed.Random(LocationKeys.Family, 1, seed));
            Assert.Equal(BackdropPainter.Width, pixels.Width);
            // The lowest six rows count as bare ground, so the row just above them is tested: in a
            // layer of height H that is row H - 7. A clear pixel there means no crown rises over
            // that column.
            var bare = Enumerable.Range(0, pixels.Width).Where(x => pixels[x, bareRow - 1].A == 0).ToList();
            if (bare.Count > 0) problems.Add($"{seed}: columns {string.Join(' ', bare)} bare");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_nearer_layer_of_every_biome_reaches_over_the_foot_of_the_layer_behind_it_in_every_column()
    {
        // A plain's flat ground and a mountain's rolling foothills once started lower than the middle layer's foot,
        // and the sky showed through between them across the whole width.
        var problems = new List<string>();
        // Depth 0 is the farthest layer and has nothing behind it, so the check starts at 1.
        foreach (var (biome, look) in BiomeLook.All)
        for (var depth = 1; depth < LocationKeys.Layers.Count; depth++)
        {
            var (skyline, ramp) = look.Layers[depth];
            var row = BackdropPainter.DeepestTop(depth);
            // The row is used as a pixel index below, so it has to lie inside the layer's own
            // height first.
            Assert.InRange(row, 0, BackdropPainter.Heights[depth] - 1);
            foreach (var seed in Enumerable.Range(0, 12).Select(static i => $"Seed {i}"))
            {
                var pixels = BackdropPainter.Layer(skyline, ramp, depth, ArtSeed.Random(LocationKeys.Family, 1, seed));
                var bare = Enumerable.Range(0, pixels.Width).Where(x => pixels[x, row].A == 0).ToList();
                if (bare.Count > 0) problems.Add($"{biome} {LocationKeys.Layers[depth]} ({skyline}, {seed}): {bare.Count} columns open from {bare[0]} at row {row}");
            }
        }

        // The verdict rests on the full count, and Take(40) merely keeps the failure message
        // readable.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Fact]
    public void Each_location_has_every_part_of_its_scene_and_a_map_icon_and_the_biome_decides_its_specials()
    {
        var recipe = ArtWorld.Locations;
        foreach (var location in ArtWorld.LocationDefinitions)
        {
            var name = LocationKeys.NameOf(location);
            Assert.True(recipe.CanMake(LocationKeys.Icon(location)), name);
            foreach (var layer in LocationKeys.Layers) Assert.True(recipe.CanMake(LocationKeys.Backdrop(name, layer)), name + " " + layer);
            // Here and for props the highest index stands for the whole range: a recipe with too
            // few clouds, sets or variants fails on the last one.
            Assert.True(recipe.CanMake(LocationKeys.Cloud(name, 2)));
            Assert.True(recipe.CanMake(LocationKeys.Prop(name, LocationKeys.PropSets - 1, LocationKeys.PropVariants - 1)));
        }

        Assert.True(recipe.CanMake("Art/Location/Hearthmoor/Special/Windows"));
        // The staged events are the table's: only the scene that stages one draws its pictures.
        Assert.True(recipe.CanMake("Art/Location/MillbrookCrossing/Staged/Cow"));
        Assert.True(recipe.CanMake("Art/Location/GreymireMarsh/Staged/Wings"));
        Assert.False(recipe.CanMake("Art/Location/ThistledownMeadow/Staged/Cow"));
        Assert.False(recipe.CanMake("Art/Location/SunkenHalls/Special/Lamp"));
        Assert.False(recipe.CanMake("Art/Location/Nowhere/Icon"));
        // CanMake answers false for an unknown key, but Make throws, so callers that are unsure
        // have to ask first.
        Assert.Throws<KeyNotFoundException>(() => recipe.Make("Art/Location/Hearthmoor/Nothing"));
    }

    [Fact]
    public void Map_icons_of_different_biomes_differ_in_silhouette_or_colour()
    {
        var icons = Enum.GetValues<Biome>().Select(b => (b, ScenePainter.MapIcon(b))).ToList();
        foreach (var (a, ia) in icons)
        foreach (var (b, ib) in icons)
        {
            // Skips a biome against itself and the mirrored pair, so two biomes are compared once.
            if (a >= b) continue;
            Assert.NotEqual(ia.ToBytes(), ib.ToBytes());
        }
    }

    [Fact]
    public void A_contact_sheet_of_each_location_round_trips_through_png()
    {
        var recipe = ArtWorld.Locations;
        var folder = Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS");
        foreach (var location in recipe.Locations)
        {
            var name = LocationKeys.NameOf(location);
            // The slash after the name keeps a location whose name merely begins the same way out
            // of this sheet.
            var own = recipe.Keys.Where(k => k.StartsWith("Art/Location/" + name + "/", StringComparison.Ordinal)).Select(k => recipe.Make(k).Pixels).ToList();
            var sheet = ContactSheet.Build(own, 3, MasterPalette.Slate, scale: 2);
            var (w, h, rgba) = PngTestReader.Decode(ArtPng.Encode(sheet));
            Assert.Equal((sheet.Width, sheet.Height), (w, h));
            Assert.Equal(sheet.ToBytes(), rgba);
            if (folder is { Length: > 0 })
            {
                Directory.CreateDirectory(folder);
                ArtPng.Write(sheet, Path.Combine(folder, "location-" + name + ".png"));
            }
        }
    }

    // Every drawn pixel beside a clear one (4-connected) is the ink: the outline closes the silhouette.
    private static bool EdgesAreInk(PixelCanvas c)
    {
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            // Clear pixels are passed over, so an empty canvas counts as outlined. The sweep
            // reports emptiness separately.
            if (!c.IsVisible(x, y)) continue;
            // The canvas border counts as clear, so a shape touching it needs ink there. Those
            // tests come first and short-circuit, which keeps the neighbour lookups inside the
            // canvas.
            var edge = x == 0 || y == 0 || x == c.Width - 1 || y == c.Height - 1
                || !c.IsVisible(x - 1, y) || !c.IsVisible(x + 1, y) || !c.IsVisible(x, y - 1) || !c.IsVisible(x, y + 1);
            if (edge && c[x, y] != MasterPalette.Ink) return false;
        }

        return true;
    }
}
