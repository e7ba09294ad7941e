/*
 * Tests how a screen size becomes a canvas size, camera viewport and bars. ScalePixelPerfectCamera
 * holds the allowed canvas bounds and passes them to a DisplayScaler, whose Update works out one
 * fit for the screen; the camera's viewport and the published CanvasSettings both derive from that
 * fit. Bounds that are not even, positive and ordered are refused, and the display keeps the ones
 * it had.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Logging;
using Questhold.UI.Scaling;
using R3;

namespace Questhold.Tests.UI.Scaling;

public sealed class ScalePixelPerfectCameraTests
{
    /// <summary>
    /// An adjust value is the share of the screen the canvas fills on that axis. At 540x960 a width
    /// of 248 would need a height of 440.9, which becomes 440, so 440 / 440.9 = 0.998. At 1080x2340
    /// it would need 537.3 but is capped at 512, giving 0.953. At 1920x1080 a height of 440 would
    /// need a width of 782.2 but gets 330, giving 0.422.
    /// </summary>
    [Theory]
    // A 1:2 window gets a taller canvas, not a narrower one: no bars, nothing cut at the sides.
    [InlineData(1080, 2160, 248, 496, 1f, 1f)]
    [InlineData(440, 880, 248, 496, 1f, 1f)]
    [InlineData(540, 960, 248, 440, 1f, 0.9979839f)]
    // Narrower still: the tallest canvas and bars above and below.
    [InlineData(1080, 2340, 248, 512, 1f, 0.9528536f)]
    [InlineData(1920, 1080, 330, 440, 0.421875f, 1f)]
    public void The_canvas_is_never_narrower_than_the_widest_fixed_window(int screenWidth, int screenHeight, int width, int height, float widthAdjust, float heightAdjust)
    {
        // The static calculation and the display's own fit are checked against the same numbers,
        // because the two must not drift apart.
        Assert.Equal(new CanvasSettings(new Vector2(width, height), 1f), ScalePixelPerfectCamera.SettingsForScreen(screenWidth, screenHeight));
        var display = new DisplayScaler();
        // ApplyBounds comes first so that Update fits the screen within the camera's bounds.
        new ScalePixelPerfectCamera { Display = display }.ApplyBounds();
        display.Update(screenWidth, screenHeight);
        Assert.Equal((width, height), (display.Fit.CanvasWidth, display.Fit.CanvasHeight));
        Assert.Equal(widthAdjust, display.Fit.WidthAdjust, 5);
        Assert.Equal(heightAdjust, display.Fit.HeightAdjust, 5);
        // These windows have a fixed width and do not shrink, so widening one beyond the narrowest
        // canvas fails here.
        foreach (var fixedWidth in new[] { Questhold.Screens.Hero.CharacterSheet.WindowWidth, Questhold.Screens.Hero.LevelUp.CharacterSheetLevelUpWindow.Width, Questhold.Screens.Battle.Raid.RaidListItem.Width })
            Assert.True(fixedWidth <= display.Fit.CanvasWidth, $"a window {fixedWidth} wide is cut on a canvas {display.Fit.CanvasWidth} wide");
        Assert.Equal(ScalePixelPerfectCamera.SettingsForScreen(1080, 2160), ScalePixelPerfectCamera.EditorSettings);
    }

    [Fact]
    public void A_wide_screen_gets_a_centred_camera_and_side_bars_from_the_one_fit()
    {
        var display = new DisplayScaler();
        var scaling = new ScalePixelPerfectCamera { Display = display };
        display.Update(1920, 1080);

        var (viewport, size) = scaling.CameraFit;
        Assert.Equal(0.421875f, viewport.Width, 6);
        // The rest of the width is split evenly between both sides: (1 - 0.421875) / 2 =
        // 0.2890625.
        Assert.Equal(0.2890625f, viewport.X, 6);
        // The camera size is half the canvas height, 440 / 2.
        Assert.Equal(220, size);
        var fit = display.Fit;
        // In canvas units the whole screen is 330 / 0.421875 = 782.2 wide, which leaves a bar of
        // about 226.1 on each side.
        Assert.Equal((330 / 0.421875f - 330) / 2, (fit.LetterboxWidth - fit.LetterboxMaxWidth) / 2, 3);
        // The presentation of the window and the published settings come from the same fit.
        CanvasSettings? published = null;
        // Subscribing after Update still delivers the current settings at once, so published is
        // set by the next line.
        using var _ = scaling.CanvasSettingsAsObservable.Subscribe(s => published = s);
        Assert.Equal(new Vector2(fit.CanvasWidth, fit.CanvasHeight), published!.Value.ReferenceResolution);
        Assert.Equal(display.Viewport, DisplayViewport.Create(1920, 1080, fit.CanvasWidth, fit.CanvasHeight));
    }

    [Fact]
    public void A_resize_to_the_same_canvas_publishes_nothing_and_a_late_subscriber_gets_the_latest()
    {
        var display = new DisplayScaler();
        var scaling = new ScalePixelPerfectCamera { Display = display };
        var seen = new List<CanvasSettings>();
        using var early = scaling.CanvasSettingsAsObservable.Subscribe(seen.Add);
        display.Update(1080, 2160);
        // Half the size but the same 1:2 shape gives the same 248x496 canvas, so subscribers hear
        // nothing new.
        display.Update(540, 1080);
        Assert.Single(seen);

        display.Update(1920, 1080);
        CanvasSettings? late = null;
        using var _ = scaling.CanvasSettingsAsObservable.Subscribe(s => late = s);
        Assert.Equal(new Vector2(330, 440), late!.Value.ReferenceResolution);
        // The early subscriber has two values by now, 248x496 and 330x440, one for each change of
        // canvas.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Invalid_bounds_are_logged_and_the_display_keeps_its_own()
    {
        using var log = LogCapture.Start();
        var display = new DisplayScaler();
        // The odd width of 221 is the only thing wrong with these bounds.
        var scaling = new ScalePixelPerfectCamera { Display = display, PortraitMinRefResolutionX = 221 };
        scaling.ApplyBounds();

        Assert.True(log.Contains(LogLevel.Error,
            "[ScalePixelPerfectCamera] Reference resolution bounds must be even, positive and min <= max. Got min 221x440, max 330x512."));
        Assert.Equal(CanvasBounds.Portrait, display.Bounds);
        // The landscape defaults have an odd minimum width, so they are refused too.
        scaling.PortraitMode = false;
        scaling.ApplyBounds();
        Assert.True(log.Contains(LogLevel.Error, "Got min 587x440, max 782x440."));
        Assert.Equal(CanvasBounds.Portrait, display.Bounds);
        Assert.Equal(782, scaling.MaxRefResolutionX);
        // An even minimum of 588 makes the landscape bounds valid, and only now does the display
        // take them over. CanvasBounds lists both widths first, then both heights.
        scaling.LandscapeMinRefResolutionX = 588;
        scaling.ApplyBounds();
        Assert.Equal(new CanvasBounds(588, 782, 440, 440), display.Bounds);
    }

    /// <summary>
    /// The comparer works on the contents of the settings, treats two nulls as equal and a null as
    /// different from a value. Equal settings must also share a hash code, or hashed collections
    /// would miss them.
    /// </summary>
    [Fact]
    public void Settings_compare_by_their_values()
    {
        var a = new CanvasSettings(new Vector2(220, 440), 1f);
        var comparer = CanvasSettingsComparer.Instance;
        Assert.True(comparer.Equals(a, new CanvasSettings(new Vector2(220, 440), 1f)));
        Assert.False(comparer.Equals(a, new CanvasSettings(new Vector2(222, 440), 1f)));
        Assert.False(comparer.Equals(a, null));
        Assert.True(comparer.Equals(null, null));
        Assert.Equal(comparer.GetHashCode(a), comparer.GetHashCode(new CanvasSettings(new Vector2(220, 440), 1f)));
    }
}
