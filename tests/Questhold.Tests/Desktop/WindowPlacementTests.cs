/*
 * Checks the window's geometry from start size to saved place. StartSize picks a size for a work
 * area, and its result goes through CanvasSizeMatrix.Fit and DisplayViewport.Create to show that
 * the picture fills it. A saved place goes from text through Parse to Choose, which keeps it,
 * shrinks it or moves it onto a current screen; Parse gives null for damaged text, and Choose
 * takes null as nothing remembered.
 */
using Questhold.Desktop;
using Questhold.Engine.Display;
using Questhold.Engine.Platform;

namespace Questhold.Tests.Desktop;

public class WindowPlacementTests
{
    /// <summary>
    /// The design size is 248 x 440. A height of 1080 holds it twice (880) but not three times
    /// (1320). A height of 400 cannot hold it once, so the window is 360 high, 40 less than the
    /// area, and 248 * 360 / 440 gives 202 wide, rounded down.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 248, 440)]
    [InlineData(1920, 1080, 496, 880)]
    [InlineData(2560, 1440, 744, 1320)]
    [InlineData(3840, 2160, 992, 1760)]
    [InlineData(800, 400, 202, 360)]
    public void The_first_window_is_the_largest_whole_multiple_of_the_design_size_the_work_area_holds_else_smaller_at_its_shape(
        int workWidth, int workHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowPlacement.StartSize(workWidth, workHeight));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void A_first_window_draws_the_game_pixel_perfect_and_without_bars(int workWidth, int workHeight)
    {
        var (width, height) = WindowPlacement.StartSize(workWidth, workHeight);
        var fit = CanvasSizeMatrix.Fit(width, height, CanvasBounds.Portrait);
        var viewport = DisplayViewport.Create(width, height, fit.CanvasWidth, fit.CanvasHeight);

        Assert.True(viewport.IsPixelPerfect);
        Assert.Equal(new Questhold.Engine.Rendering.RectF(0, 0, width, height), viewport.PresentedRect);
    }

    [Fact]
    public void A_landscape_window_shows_the_game_at_full_height_and_a_near_multiple_stays_crisp()
    {
        var wide = CanvasSizeMatrix.Fit(1280, 720, CanvasBounds.Portrait);
        var landscape = DisplayViewport.Create(1280, 720, wide.CanvasWidth, wide.CanvasHeight);
        Assert.Equal(720, landscape.PresentedRect.Height);

        var tall = CanvasSizeMatrix.Fit(540, 960, CanvasBounds.Portrait);
        // 960 / 440 is about 2.18, yet the scale must be exactly 2: the canvas takes up the
        // difference, not the pixels.
        Assert.Equal(2f, DisplayViewport.Create(540, 960, tall.CanvasWidth, tall.CanvasHeight).Scale);
    }

    /// <summary>
    /// The screens stand side by side, the second starting at x = 1920 where the first ends, so x
    /// alone tells which one a place is on.
    /// </summary>
    private static readonly ScreenRect Primary = new(0, 0, 1920, 1040);
    private static readonly ScreenRect Second = new(1920, 0, 1280, 720);

    public static TheoryData<string?, ScreenRect> Remembered => new()
    {
        // Nothing remembered: the start size in the middle of the first screen.
        { null, new ScreenRect(712, 80, 496, 880) },
        // A place that fits stays where it was, on whichever screen.
        { "100,50,600,700", new ScreenRect(100, 50, 600, 700) },
        { "2000,10,400,600", new ScreenRect(2000, 10, 400, 600) },
        // Larger than today's screen: shrunk to it and moved inside.
        { "2000,0,900,1200", new ScreenRect(2000, 0, 900, 680) },
        // Off every screen: brought onto the first.
        { "-5000,-5000,500,800", new ScreenRect(0, 0, 500, 800) },
        { "9000,200,500,800", new ScreenRect(1420, 200, 500, 800) },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_place_is_brought_back_inside_todays_screens(string? text, ScreenRect expected)
    {
        // The order of the list matters: its first screen receives a window with no saved place or
        // one off every screen.
        Assert.Equal(expected, WindowPlacement.Choose(WindowPlacement.Parse(text), [Primary, Second]));
    }

    /// <summary>
    /// Wrong field counts, text that is not a number, and a zero or negative size each make the
    /// whole entry null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("1,2,3,4,5")]
    [InlineData("a,b,c,d")]
    [InlineData("10,10,0,500")]
    [InlineData("10,10,500,-3")]
    public void A_damaged_entry_reads_as_none(string text)
    {
        Assert.Null(WindowPlacement.Parse(text));
    }

    [Fact]
    public void A_place_written_reads_back()
    {
        // The negative x must survive: Parse rejects sizes below one but not positions, and leaves
        // moving the window inside to Choose.
        var place = new ScreenRect(-40, 12, 496, 880);
        Assert.Equal(place, WindowPlacement.Parse(WindowPlacement.Format(place)));
    }
}
