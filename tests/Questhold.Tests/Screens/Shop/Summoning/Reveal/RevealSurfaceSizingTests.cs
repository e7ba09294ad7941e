/*
 * Pins the pixel arithmetic for the reveal's surface: its full size, the world's render scale and
 * the scaled size, where a side that comes to zero is raised to one pixel.
 */
using Questhold.Screens.Shop.Summoning.Reveal;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

public sealed class RevealSurfaceSizingTests
{
    [Fact]
    public void The_surface_is_its_rectangle_in_canvas_pixels_else_the_screen()
    {
        // 640 x 360 units at a canvas scale of 2 give 1280 x 720, and the 800 x 600 screen is
        // ignored.
        Assert.Equal((1280, 720), RevealSurfaceSizing.SurfaceSize(640f, 360f, 2f, 800, 600));
        Assert.Equal((800, 600), RevealSurfaceSizing.SurfaceSize(0f, 0f, 2f, 800, 600)); // an empty rectangle
        Assert.Equal((800, 600), RevealSurfaceSizing.SurfaceSize(null, null, 1f, 800, 600)); // no image or canvas
        Assert.Equal((1, 1), RevealSurfaceSizing.SurfaceSize(null, null, 1f, 0, 0));
    }

    /// <summary>
    /// An override of 0 means none. Others are held between 0.25 and 1, so 0.1 rises and 2 drops,
    /// while 0.3 already lies under the 0.5 cap.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(0f, true, 0.5f)] // the split layers' cap
    [InlineData(0.1f, false, 0.25f)]
    [InlineData(0.3f, true, 0.3f)]
    [InlineData(2f, false, 1f)]
    public void The_world_scale_takes_the_override_and_the_split_cap(float overrideScale, bool uiCamera, float scale) =>
        Assert.Equal(scale, RevealSurfaceSizing.WorldRenderScale(overrideScale, uiCamera));

    [Fact]
    public void A_scale_that_rounds_a_side_to_nothing_still_gives_a_pixel()
    {
        Assert.Equal((640, 360), RevealSurfaceSizing.Scaled(1280, 720, 0.5f));
        Assert.Equal((2, 1), RevealSurfaceSizing.Scaled(5, 1, 0.5f)); // 2.5 rounds to even, 0.5 to 0 and up to 1
    }
}
