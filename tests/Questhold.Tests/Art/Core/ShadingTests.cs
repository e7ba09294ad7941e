/*
 * Fixes the lighting rules that shaded art shares: Shade lights a mask from the top left, Outline
 * and CastShadow add pixels round what is drawn, and ramps supply the colours. The later tests
 * check the ramps themselves: their order of shades, the choice of metal by tier and their origin
 * in the master palette.
 */
using Questhold.Art.Core;

namespace Questhold.Tests.Art.Core;

public class ShadingTests
{
    private static readonly Ramp R = Ramps.Steel;

    [Fact]
    public void Light_comes_from_the_top_left()
    {
        var c = new PixelCanvas(8, 8);
        // Both corners belong to the rectangle, so it covers 1 to 6 and leaves a clear margin of
        // one pixel. The checks below sample its corner, edges and middle.
        c.Shade(new Mask(8, 8).Rect(1, 1, 6, 6), R);

        Assert.Equal(R.Highlight, c[1, 1]);
        Assert.Equal(R.Light, c[3, 1]);
        Assert.Equal(R.Light, c[1, 3]);
        Assert.Equal(R.Shadow, c[6, 3]);
        Assert.Equal(R.Shadow, c[3, 6]);
        Assert.Equal(R.Base, c[3, 3]);
        Assert.Equal(R.Base, c[6, 1]); // lit from above, dark to the right
    }

    [Fact]
    public void The_outline_is_one_ink_pixel_round_the_silhouette_only()
    {
        var c = new PixelCanvas(7, 7);
        c.Shade(new Mask(7, 7).Rect(2, 2, 4, 4), R);
        c.Outline(MasterPalette.Ink);

        Assert.Equal(MasterPalette.Ink, c[1, 3]);
        Assert.Equal(MasterPalette.Ink, c[3, 5]);
        Assert.False(c.IsVisible(1, 1)); // corners stay open: the outline follows edges, not diagonals
        Assert.False(c.IsVisible(0, 3));
        Assert.NotEqual(MasterPalette.Ink, c[3, 3]);
        // Nine pixels of fill, 2 to 4 each way, and three outline pixels on each of four sides.
        Assert.Equal(9 + 12, c.Silhouette().Count);
    }

    [Fact]
    public void The_cast_shadow_falls_one_pixel_down_right()
    {
        var c = new PixelCanvas(4, 4);
        c[1, 1] = MasterPalette.White;
        c.CastShadow(MasterPalette.Night);
        Assert.Equal(MasterPalette.Night, c[2, 2]);
        // The white pixel and its shadow: the shadow must not cover what casts it.
        Assert.Equal(2, c.Silhouette().Count);
    }

    [Fact]
    public void Ramps_step_darker_towards_the_shadow()
    {
        Assert.Equal(R.Light, R.Darker(R.Highlight));
        Assert.Equal(R.Shadow, R.Darker(R.Base));
        // The darkest shade has nothing below it and returns itself.
        Assert.Equal(R.Shadow, R.Darker(R.Shadow));
    }

    /// <summary>
    /// The rows sit on both sides of band starts, such as 3 and 4, 9 and 10, 15 and 16. Tiers under
    /// the first band take band 0 and tiers beyond the last start stay in band 5.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(13, 4)]
    [InlineData(15, 4)]
    [InlineData(16, 5)]
    [InlineData(40, 5)]
    public void A_tier_takes_the_metal_of_its_band_or_the_band_below(int tier, int band)
    {
        Assert.Equal(band, Ramps.MetalBandIndex(tier));
        Assert.Equal(Ramps.MetalBands[band].Ramp, Ramps.MetalForTier(tier));
    }

    [Fact]
    public void Every_ramp_comes_from_the_master_palette_and_the_palette_has_32_distinct_colours()
    {
        Assert.Equal(32, MasterPalette.All.Distinct().Count());
        // Reflection finds the public Ramp fields, so a newly added ramp is checked without
        // touching this test.
        var ramps = typeof(Ramps).GetFields().Where(f => f.FieldType == typeof(Ramp)).Select(f => (Ramp)f.GetValue(null)!);
        foreach (var ramp in ramps)
            Assert.All(ramp.Shades, s => Assert.Contains(s, MasterPalette.All));
        Assert.Equal(MasterPalette.Ink, MasterPalette.All.MinBy(c => c.Luma));
    }
}
