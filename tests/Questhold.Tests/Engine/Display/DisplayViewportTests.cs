/*
 * Checks how a canvas is placed in a window and how pointer positions are mapped back onto it.
 * DisplayScaler.Update first fits the canvas to the window, then exposes that fit and a
 * DisplayViewport holding scale, offsets and the pixel-perfect flag. Two tests call
 * DisplayViewport.Create directly, which fixes the design size and leaves the canvas fit out of
 * the result.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;

namespace Questhold.Tests.Engine.Display;

public class DisplayViewportTests
{
    /// <summary>
    /// 540x960 over 248x440 allows 2.177; the whole number 2 keeps 92% of that and wins, leaving
    /// (540 - 496) / 2 = 22 and (960 - 880) / 2 = 40. 1080x2160 allows 4.909, of which 4 would keep
    /// only 81%, so the fraction stays.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 248, 440, 2f, 22, 40, true)]
    [InlineData(1080, 2160, 220, 440, 4.909091f, 0, 0, false)]
    [InlineData(1000, 600, 330, 440, 1.3636364f, 275, 0, false)]
    [InlineData(768, 1024, 330, 440, 2.3272727f, 0, 0, false)]
    [InlineData(1280, 720, 330, 440, 1.6363636f, 370, 0, false)]
    [InlineData(248, 440, 248, 440, 1f, 0, 0, true)]
    [InlineData(992, 1760, 248, 440, 4f, 0, 0, true)]
    public void The_design_image_takes_the_largest_fit_a_whole_number_when_that_keeps_nine_tenths_of_it_and_is_centred(
        int windowWidth, int windowHeight, int designWidth, int designHeight, float scale, int offsetX, int offsetY, bool pixelPerfect)
    {
        var scaler = new DisplayScaler();
        scaler.Update(windowWidth, windowHeight);
        var viewport = scaler.Viewport;

        Assert.Equal((designWidth, designHeight), (viewport.DesignWidth, viewport.DesignHeight));
        Assert.Equal(scale, viewport.Scale, 4);
        Assert.Equal((offsetX, offsetY), (viewport.OffsetX, viewport.OffsetY));
        Assert.Equal(pixelPerfect, viewport.IsPixelPerfect);
    }

    /// <summary>
    /// Width is the tighter side: 200 / 294 = 0.680 against 300 / 440 = 0.682. The height is then
    /// 440 * 0.680 = 299.3, presented as 299 whole pixels.
    /// </summary>
    [Fact]
    public void A_window_smaller_than_the_design_resolution_shrinks_it_to_fit()
    {
        var viewport = DisplayViewport.Create(200, 300, 294, 440);

        Assert.False(viewport.IsPixelPerfect);
        Assert.Equal(200f / 294f, viewport.Scale, 5);
        Assert.Equal(new RectF(0, 0, 200, 299), viewport.PresentedRect);
    }

    /// <summary>
    /// Design units are (window - offset) / 2 here, with offsets 22 and 40. The left and top edges
    /// belong to the image, the right and bottom do not: 517 gives 247.5 and is inside, 518 gives
    /// 248 and is outside. The out value is filled in outside the image too, so it still maps back
    /// to the same window pixel.
    /// </summary>
    [Theory]
    [InlineData(22f, 40f, true, 0f, 0f)]
    [InlineData(21.9f, 40f, false, -0.05f, 0f)]
    [InlineData(270f, 480f, true, 124f, 220f)]
    [InlineData(517f, 919f, true, 247.5f, 439.5f)]
    [InlineData(518f, 500f, false, 248f, 230f)]
    [InlineData(300f, 920f, false, 139f, 440f)]
    [InlineData(10f, 10f, false, -6f, -15f)]
    public void Window_pixels_map_to_design_units_and_the_bars_are_outside(
        float windowX, float windowY, bool inside, float designX, float designY)
    {
        var viewport = DisplayViewport.Create(540, 960, 248, 440);

        Assert.Equal(inside, viewport.TryWindowToDesign(new Vector2(windowX, windowY), out var design));
        Assert.Equal(designX, design.X, 3);
        Assert.Equal(designY, design.Y, 3);
        Assert.Equal(new Vector2(windowX, windowY), viewport.DesignToWindow(design));
    }

    /// <summary>
    /// Update returns true only when it refitted. New bounds take effect at the next Update, even
    /// with an unchanged window size: the width then drops from 330 to 300.
    /// </summary>
    [Fact]
    public void The_scaler_refits_only_when_the_window_or_the_bounds_change()
    {
        var scaler = new DisplayScaler();

        Assert.True(scaler.Update(540, 960));
        Assert.False(scaler.Update(540, 960));
        Assert.True(scaler.Update(1000, 600));
        Assert.Equal(330, scaler.Fit.CanvasWidth);

        scaler.Bounds = new CanvasBounds(220, 300, 440, 512);
        Assert.True(scaler.Update(1000, 600));
        Assert.Equal(300, scaler.Fit.CanvasWidth);
    }

    [Fact]
    public void A_minimised_window_of_zero_size_still_gives_a_usable_viewport()
    {
        var scaler = new DisplayScaler();
        scaler.Update(0, 0);

        Assert.Equal((330, 440), (scaler.Fit.CanvasWidth, scaler.Fit.CanvasHeight));
        Assert.True(scaler.Viewport.Scale > 0f);
        // A repeated zero size counts as unchanged, so a minimised window is not refitted on each
        // call.
        Assert.False(scaler.Update(0, 0));
    }
}
