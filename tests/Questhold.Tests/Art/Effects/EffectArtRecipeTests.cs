/*
 * Checks the effect family's pictures by their pixels alone, with no renderer, catalog or loop.
 * Each test makes its own recipe, asks it for pictures by key, and measures colours, alpha or
 * visible shape. Shapes are compared by first centring the pictures on a common 16 by 16 canvas,
 * then weighing shared pixels against covered ones. The last test can also write contact sheets to
 * disk when an environment variable asks for them.
 */
using Questhold.Art.Core;
using Questhold.Art.Effects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Effects;

/// <summary>The effect family's particle textures: one per kind, light enough to tint, soft-edged, told apart by shape.</summary>
// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter EffectArtRecipeTests
public class EffectArtRecipeTests
{
    /// <summary>
    /// The path comes from the compiler at the call site, which ties the table to the source folder
    /// whatever directory the tests run from.
    /// </summary>
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "effect-hashes.txt");

    [Fact]
    public void A_sample_of_the_family_matches_the_golden_table_and_a_fresh_recipe()
    {
        var recipe = new EffectArtRecipe();
        GoldenArtHashes.Check(recipe, () => new EffectArtRecipe(), GoldenArtHashes.Sample(recipe.Keys), GoldenPath());
    }

    /// <summary>
    /// Written out by hand so that a kind added to or dropped from the recipe fails the comparison
    /// of names. The silhouette test also looks masks up by these names, so one without a texture
    /// throws there.
    /// </summary>
    private static readonly string[] Kinds = ["Dot", "Spark", "Star", "Smoke", "Shard"];

    [Fact]
    public void Every_particle_kind_has_a_texture_the_family_draws_the_same_twice_and_from_a_fresh_recipe()
    {
        var recipe = new EffectArtRecipe();
        // Both sides are sorted ordinally, so only the set of names counts and not the order in
        // which the recipe lists them.
        Assert.Equal(Kinds.Order(StringComparer.Ordinal), EffectArtRecipe.Particles.Keys.Order(StringComparer.Ordinal));
        foreach (var (kind, key) in EffectArtRecipe.Particles)
        {
            Assert.Contains(key, recipe.Keys);
            var first = recipe.Make(key);
            Assert.Equal(first.Pixels.ToBytes(), recipe.Make(key).Pixels.ToBytes());
            // Making the key twice on one recipe shows that a repeated call changes nothing;
            // making it on a new one shows that the pixels do not depend on what was drawn before.
            Assert.Equal(first.Pixels.ToBytes(), new EffectArtRecipe().Make(key).Pixels.ToBytes());
            Assert.True(first.Width is >= 3 and <= 16 && first.Height is >= 3 and <= 16, $"{kind}: {first.Width} x {first.Height}");
        }

        Assert.Equal(recipe.Keys.Count, recipe.Keys.Distinct().Count());
    }

    [Fact]
    public void Particles_are_light_enough_to_tint_and_the_soft_ones_fade_through_partial_alpha()
    {
        var recipe = new EffectArtRecipe();
        foreach (var (kind, key) in EffectArtRecipe.Particles)
        {
            var pixels = recipe.Make(key).Pixels;
            var colours = pixels.Colors();
            Assert.NotEmpty(colours);
            // A particle system multiplies by its start colour: a dark or saturated texture would muddy every tint.
            Assert.All(colours, c => Assert.True(c.Luma >= MasterPalette.Ash.Luma - 40, $"{kind}: {c} is too dark to tint"));
            // Ink is looked for with alpha forced to 255, so a faint ink pixel is caught as well
            // as a solid one.
            Assert.DoesNotContain(MasterPalette.Ink, colours.Select(c => c.WithAlpha(255)));
        }

        foreach (var kind in new[] { "Dot", "Star", "Smoke" })
        {
            var alphas = recipe.Make(EffectArtRecipe.Particles[kind]).Pixels.Colors().Select(c => c.A).ToHashSet();
            // One partly clear colour is enough here: alphas of 255 and 120 pass, 255 alone fails.
            Assert.True(alphas.Any(a => a < 255), $"{kind} has no soft edge");
        }

        // Smoke is the softest: more than two levels of alpha, none of them fully opaque.
        var smoke = recipe.Make(EffectArtRecipe.Particles["Smoke"]).Pixels.Colors().Select(c => c.A).Distinct().ToList();
        // Alphas 60, 120 and 180 would pass. 60 and 120 are too few levels, and 60, 120 and 255
        // fail on the opaque one.
        Assert.True(smoke.Count > 2 && smoke.All(a => a < 255), string.Join(",", smoke));
    }

    [Fact]
    public void Particle_kinds_differ_in_silhouette()
    {
        var recipe = new EffectArtRecipe();
        var masks = EffectArtRecipe.Particles.ToDictionary(p => p.Key, p => Centred(recipe.Make(p.Value).Pixels).Silhouette());
        var alike = new List<string>();
        // Taking only names that sort after the first gives each pair once and never a kind with
        // itself: five kinds make ten pairs.
        foreach (var a in Kinds)
        foreach (var b in Kinds.Where(b => string.CompareOrdinal(b, a) > 0))
        {
            // The set operations work on clones, so the masks in the dictionary stay as drawn for
            // the next pair.
            var inter = masks[a].Clone().Intersect(masks[b]).Count;
            var union = masks[a].Clone().Union(masks[b]).Count;
            // Integer form of an overlap of at least 80 percent. 40 shared of 50 covered gives 400
            // against 400 and counts as alike; 39 of 50 gives 390 and does not. Pairs are gathered
            // first, so one failure names them all.
            if (inter * 10 >= union * 8) alike.Add($"{a} and {b}: {inter}/{union}");
        }

        Assert.True(alike.Count == 0, string.Join("\n", alike));
    }

    [Fact]
    public void The_magic_circle_is_round_and_arcane_and_the_shine_band_fades_from_its_middle_to_clear_edges()
    {
        var recipe = new EffectArtRecipe();
        var circle = recipe.Make(EffectArtRecipe.MagicCircle).Pixels;
        Assert.Equal((48, 48), (circle.Width, circle.Height));
        Assert.All(circle.Colors(), c => Assert.Contains(c, Ramps.Arcane.Shades));
        // Mirror-symmetric both ways, so it reads as one circle under a die wherever it turns.
        Assert.Equal(Visible(circle), Visible(circle.FlippedHorizontally()));
        Assert.Equal(Visible(circle), Visible(circle.FlippedVertically()));
        // The ring fills the picture from the left edge inwards at mid-height, something is drawn
        // at the middle, and the corner stays clear as it must for a round shape.
        Assert.True(circle.IsVisible(24, 24) && circle.IsVisible(0, 24) && !circle.IsVisible(0, 0));

        var shine = recipe.Make(EffectArtRecipe.Shine).Pixels;
        var row = Enumerable.Range(0, shine.Width).Select(x => (int)shine[x, 0].A).ToList();
        Assert.Equal(0, row[0]);
        Assert.Equal(0, row[^1]);
        // Called as a static method because List has its own Reverse, which turns the list round
        // in place and returns nothing to compare.
        Assert.Equal(row, Enumerable.Reverse(row));
        Assert.True(row.Max() < 255 && row[shine.Width / 2] == row.Max(), string.Join(",", row));
        // Column 3 must hold one colour from top to bottom, since the band fades across its width
        // and not along its height.
        Assert.All(Enumerable.Range(0, shine.Height), y => Assert.Equal(shine[3, 0], shine[3, y]));
    }

    [Fact]
    public void The_fireworks_have_a_rising_rocket_and_a_bloom_of_their_own_light_enough_to_tint_and_unlike_the_spark()
    {
        var recipe = new EffectArtRecipe();
        foreach (var key in new[] { EffectArtRecipe.FireworkRocket, EffectArtRecipe.FireworkBurst, EffectArtRecipe.LevelUpBurst })
        {
            Assert.Contains(key, recipe.Keys);
            Assert.True(recipe.CanMake(key));
            Assert.Equal(recipe.Make(key).Pixels.ToBytes(), new EffectArtRecipe().Make(key).Pixels.ToBytes());
        }

        // Particles draw square: a rocket drawn into a taller-than-wide texture would be squashed.
        var rocket = recipe.Make(EffectArtRecipe.FireworkRocket).Pixels;
        Assert.Equal(rocket.Width, rocket.Height);
        var column = Enumerable.Range(0, rocket.Height).Select(y => (int)rocket[rocket.Width / 2, y].A).ToList();
        Assert.Equal(255, column[0]);
        // Alpha may hold or fall on the way down but never rise, so the tail trails off below the
        // head: 255, 255, 140, 40 passes, while 255, 90, 120, 40 fails at the third value.
        Assert.True(column.Zip(column.Skip(1)).All(p => p.First >= p.Second) && column[^1] < 64, string.Join(",", column));

        var bloom = recipe.Make(EffectArtRecipe.FireworkBurst).Pixels;
        Assert.False(bloom.IsVisible(bloom.Width / 2, bloom.Height / 2), "the bloom's heart is open");
        foreach (var picture in new[] { rocket, bloom })
        {
            Assert.All(picture.Colors(), c => Assert.True(c.Luma >= MasterPalette.Ash.Luma - 40, $"{c} is too dark to tint"));
            Assert.DoesNotContain(MasterPalette.Ink, picture.Colors().Select(c => c.WithAlpha(255)));
        }

        var spark = Centred(recipe.Make(EffectArtRecipe.Spark).Pixels).Silhouette();
        foreach (var picture in new[] { rocket, bloom })
        {
            var mask = Centred(picture).Silhouette();
            var inter = mask.Clone().Intersect(spark).Count;
            var union = mask.Clone().Union(spark).Count;
            // Same 80 percent limit as between the particle kinds, with the sense turned round: 8
            // shared of 10 covered already fails.
            Assert.True(inter * 10 < union * 8, $"{inter}/{union}");
        }
    }

    [Fact]
    public void The_level_up_burst_is_a_gold_ring_with_rays_round_a_rising_arrow()
    {
        var burst = new EffectArtRecipe().Make(EffectArtRecipe.LevelUpBurst).Pixels;
        Assert.Equal((32, 32), (burst.Width, burst.Height));
        Assert.All(burst.Colors(), c => Assert.True(c == MasterPalette.White || Ramps.Spark.Shades.Contains(c), $"{c} is not gold or white"));
        // The arrow's point stands above the middle, its shaft below it, and the ring is clear between arrow and ring.
        Assert.True(burst.IsVisible(16, 11) && burst.IsVisible(16, 19));
        Assert.False(burst.IsVisible(11, 20));
        // These four points lie 9 pixels from (16, 16), one on each axis, so they sample the ring
        // itself. The rays are sampled below at 15 pixels out.
        Assert.True(burst.IsVisible(16, 7) && burst.IsVisible(16, 25) && burst.IsVisible(7, 16) && burst.IsVisible(25, 16));
        // Twelve rays outside the ring reach its corners' side of the picture.
        Assert.True(burst.IsVisible(16, 1) && burst.IsVisible(1, 16) && burst.IsVisible(31, 16));
        Assert.False(burst.IsVisible(0, 0));

        // QUESTHOLD_ART_SHEETS=<folder> writes the family's pictures on a dark and a light panel, to look at.
        var folder = Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS");
        // The shape checks are over by now, so an ordinary run ends here and touches no files.
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var recipe = new EffectArtRecipe();
        var pictures = recipe.Keys.Select(k => recipe.Make(k).Pixels).ToList();
        ArtPng.Write(ContactSheet.Build(pictures, 6, Rgba.FromHex("#2A2238"), scale: 4), Path.Combine(folder, "effects-dark.png"));
        ArtPng.Write(ContactSheet.Build(pictures, 6, Rgba.FromHex("#F2EAD8"), scale: 4), Path.Combine(folder, "effects-light.png"));
    }

    /// <summary>
    /// Lists visibility row by row, so pixel (x, y) sits at y * width + x; (0, 24) of a 48-wide
    /// picture is entry 1152. Colour is ignored, and two lists match only for pictures of the same
    /// layout.
    /// </summary>
    private static List<bool> Visible(PixelCanvas canvas) =>
        [.. Enumerable.Range(0, canvas.Height).SelectMany(y => Enumerable.Range(0, canvas.Width).Select(x => canvas.IsVisible(x, y)))];

    /// <summary>
    /// Puts a picture in the middle of a 16 by 16 canvas so that masks of different sizes line up.
    /// The division rounds down: a 5-wide picture starts at column 5, with 5 clear columns to its
    /// left and 6 to its right.
    /// </summary>
    private static PixelCanvas Centred(PixelCanvas picture)
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.Compose(picture, (16 - picture.Width) / 2, (16 - picture.Height) / 2);
        return canvas;
    }
}
