/*
 * Checks how CanvasSizeMatrix.Fit turns a screen size and canvas bounds into an even-sized canvas
 * with its adjustments and letterbox sizes. Within the bounds the width follows the screen aspect
 * at the minimum height, and the height grows only when the screen is too narrow for the minimum
 * width. Separate tests pin the validity rule of the bounds and the order of checks in Clamp.
 */
using Questhold.Engine.Display;

namespace Questhold.Tests.Engine.Display;

public class CanvasSizeMatrixTests
{
    /// <summary>
    /// 1080x1920 gives 440 * 0.5625 = 247.5, made even as 248, hence the height adjust of 247.5 /
    /// 248. 1440x3200 gives 198, raised to 220, so the height becomes 220 / 0.45 = 488.9, made even
    /// as 488. Sizes of zero or below fit like a square screen: 330 / 440 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 220, 440, 1f, 1f)]
    [InlineData(1080, 1920, 248, 440, 1f, 0.9979839f)]
    [InlineData(1440, 3200, 220, 488, 1f, 0.9981818f)]
    [InlineData(768, 1024, 330, 440, 1f, 1f)]
    [InlineData(2160, 1080, 330, 440, 0.375f, 1f)]
    [InlineData(1920, 1080, 330, 440, 0.421875f, 1f)]
    [InlineData(540, 960, 248, 440, 1f, 0.9979839f)]
    [InlineData(0, 0, 330, 440, 0.75f, 1f)]
    [InlineData(1, -5, 330, 440, 0.75f, 1f)]
    public void Portrait_fit_follows_the_screen_aspect_within_the_bounds(
        int screenWidth, int screenHeight, int width, int height, float widthAdjust, float heightAdjust)
    {
        var fit = CanvasSizeMatrix.Fit(screenWidth, screenHeight, CanvasBounds.Portrait);

        Assert.Equal(width, fit.CanvasWidth);
        Assert.Equal(height, fit.CanvasHeight);
        Assert.Equal(widthAdjust, fit.WidthAdjust, 6);
        Assert.Equal(heightAdjust, fit.HeightAdjust, 6);
    }

    /// <summary>
    /// At aspect 2 the full view is 440 * 2 = 880 wide against a canvas of 330, leaving 275 a side;
    /// 0.3125 is half of 1 - 0.375.
    /// </summary>
    [Fact]
    public void A_landscape_screen_gets_side_bars_of_the_surplus_width()
    {
        var fit = CanvasSizeMatrix.Fit(2160, 1080, CanvasBounds.Portrait);

        Assert.Equal(0.3125f, fit.XAdjust);
        Assert.Equal(0f, fit.YAdjust);
        Assert.Equal(880f, fit.LetterboxWidth);
        Assert.Equal(275f, (fit.LetterboxWidth - fit.LetterboxMaxWidth) / 2f);
        Assert.Equal(220f, fit.OrthographicSize);
    }

    /// <summary>
    /// Rounding 247.5 up to 248 makes the full view 248 / 0.5625 = 440.89 high, so about 0.44 is
    /// left at each end.
    /// </summary>
    [Fact]
    public void A_slightly_too_tall_screen_gets_thin_bars_above_and_below()
    {
        var fit = CanvasSizeMatrix.Fit(1080, 1920, CanvasBounds.Portrait);

        Assert.Equal(0.44f, (fit.LetterboxHeight - fit.LetterboxMaxHeight) / 2f, 2);
        Assert.Equal(0f, fit.XAdjust);
    }

    /// <summary>
    /// The wanted width of 220 is below the minimum and gives 300; 880 is not, so the maximum of
    /// 250 applies.
    /// </summary>
    [Fact]
    public void Bounds_with_min_width_above_max_width_still_give_a_width()
    {
        var bounds = new CanvasBounds(300, 250, 440, 512);

        Assert.Equal(300, CanvasSizeMatrix.Fit(1080, 2160, bounds).CanvasWidth);
        Assert.Equal(250, CanvasSizeMatrix.Fit(2160, 1080, bounds).CanvasWidth);
    }

    [Theory]
    [InlineData(220, 330, 440, 512, true)]
    [InlineData(220, 220, 440, 440, true)]
    [InlineData(0, 330, 440, 512, false)]
    [InlineData(220, 330, 0, 512, false)]
    [InlineData(332, 330, 440, 512, false)]
    [InlineData(220, 330, 514, 512, false)]
    [InlineData(221, 331, 440, 512, false)]
    [InlineData(220, 330, 440, 511, false)]
    public void Bounds_are_valid_when_positive_even_and_ordered(int minW, int maxW, int minH, int maxH, bool valid) =>
        Assert.Equal(valid, new CanvasBounds(minW, maxW, minH, maxH).IsValid);

    /// <summary>
    /// With min 20 above max 10, the value 15 gives 20 because the minimum is tested first. The
    /// last row exceeds the int range, so it has to be compared as a long before it is narrowed.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 20, 10)]
    [InlineData(15, 10, 20, 15)]
    [InlineData(25, 10, 20, 20)]
    [InlineData(5, 20, 10, 20)]
    [InlineData(15, 20, 10, 20)]
    [InlineData(25, 20, 10, 10)]
    [InlineData(5_000_000_000L, 10, 20, 20)]
    public void Clamp_prefers_the_minimum_when_below_it(long value, int min, int max, int expected) =>
        Assert.Equal(expected, CanvasSizeMatrix.Clamp(value, min, max));
}
