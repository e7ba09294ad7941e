/*
 * Checks the pictures that LoadingArtRecipe draws, among them a wipe made of growing frames and a
 * pair of curtains. Each key has to give the same bytes from two recipes and stay in the master
 * palette, and a sample is compared with golden hashes. The shape tests count visible pixels with
 * Covered or read single ones.
 */
using Questhold.Art.Core;
using Questhold.Art.Loading;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Loading;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter LoadingArtRecipeTests
public class LoadingArtRecipeTests
{
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "loading-hashes.txt");

    [Fact]
    public void A_sample_of_the_family_matches_the_golden_table_and_a_fresh_recipe()
    {
        var recipe = new LoadingArtRecipe();
        GoldenArtHashes.Check(recipe, () => new LoadingArtRecipe(), GoldenArtHashes.Sample(recipe.Keys), GoldenPath());
    }

    private readonly LoadingArtRecipe _recipe = new();

    /// <summary>
    /// Counts the visible pixels, so a full cell of 21 by 21 gives 441.
    /// </summary>
    private static int Covered(PixelCanvas canvas)
    {
        var n = 0;
        for (var y = 0; y < canvas.Height; y++)
            for (var x = 0; x < canvas.Width; x++)
                if (canvas.IsVisible(x, y)) n++;
        return n;
    }

    [Fact]
    public void The_wipe_frames_grow_and_the_last_covers_its_whole_cell()
    {
        var frames = Enumerable.Range(0, LoadingArtRecipe.WipeFrameCount).Select(i => _recipe.Make(LoadingArtRecipe.WipeFrame(i)).Pixels).ToList();

        Assert.All(frames, f => Assert.Equal((21, 21), (f.Width, f.Height)));
        // Zip pairs each frame with its follower, 0 with 1, 1 with 2 and so on, and two neighbours
        // with equal cover fail.
        Assert.True(frames.Zip(frames.Skip(1)).All(p => Covered(p.First) < Covered(p.Second)));
        Assert.Equal(21 * 21, Covered(frames[^1]));
    }

    [Fact]
    public void Every_key_draws_the_same_pixels_twice_in_the_master_palette_only()
    {
        var palette = MasterPalette.All.ToHashSet();
        foreach (var key in _recipe.Keys)
        {
            Assert.True(_recipe.CanMake(key));
            var first = _recipe.Make(key).Pixels;
            // The second drawing comes from a new recipe, so a picture kept by the first can't
            // hide a difference.
            Assert.Equal(first.ToBytes(), new LoadingArtRecipe().Make(key).Pixels.ToBytes());
            Assert.Subset(palette, first.Colors());
        }

        Assert.Throws<KeyNotFoundException>(() => _recipe.Make("Art/Loading/Nothing"));
    }

    [Fact]
    public void The_curtains_mirror_each_other_from_their_inner_edges()
    {
        var left = _recipe.Make(LoadingArtRecipe.CurtainLeft);
        var right = _recipe.Make(LoadingArtRecipe.CurtainRight);

        // X = 1 is the left curtain's right edge and X = 0 the right curtain's left edge, so both
        // pivots sit where the curtains meet.
        Assert.Equal((1f, 0.5f), (left.Pivot.X, left.Pivot.Y));
        Assert.Equal((0f, 0.5f), (right.Pivot.X, right.Pivot.Y));
        // The outer edges are solid cloud; the inner edges are billows.
        Assert.True(left.Pixels.IsVisible(0, 270) && right.Pixels.IsVisible(199, 270));
        // Column 199 is the inner edge here but the outer edge of the right curtain. The check
        // holds as soon as one of the two inner corners is clear.
        Assert.False(left.Pixels.IsVisible(199, 0) && left.Pixels.IsVisible(199, 539));
    }
}
