/*
 * Draws masks, colour-blended quads and frame captures through the real renderer, then checks
 * single pixels of the saved screenshot. Each test draws one frame between BeginFrame and EndFrame
 * and saves it while the window is still open. It then reads the file back with raylib's image
 * functions, which need no window. The viewport has the same size as the window, 248 × 440, so
 * design coordinates are also pixel coordinates in the picture.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Raylib;
using Questhold.Engine.Rendering;
using Rl = Raylib_cs;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Raylib;

[Collection(ProcessWide.Name)]
public sealed class RaylibMaskTests
{
    [DisplayFact]
    public void Masks_keep_or_cut_a_shape_and_quads_blend_their_corner_colours()
    {
        // Setting QH_SHOT chooses where the picture is written and also keeps it for viewing;
        // without it the file gets a unique temporary name and is deleted at the end.
        var shot = Environment.GetEnvironmentVariable("QH_SHOT") ?? Path.Combine(Path.GetTempPath(), $"questhold-masks-{Guid.NewGuid():N}.png");
        using (var window = new RaylibWindow(new RaylibWindowOptions { Width = 248, Height = 440, TargetFps = 0 }))
        using (var renderer = new RaylibRenderer())
        {
            var round = AlphaMap.Ellipse(20, 20);
            var shape = renderer.LoadTexture(20, 20, round.ToWhiteRgba(), "round");
            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            // The mask covers only 40 × 40 while the fill below it is 100 × 100. Pixel (45, 45)
            // must stay black, so a mask also cuts whatever lies outside its own rectangle.
            renderer.PushSpriteMask(shape, shape.Bounds, new RectF(0, 0, 40, 40));
            renderer.FillRectangle(new RectF(0, 0, 100, 100), Color.White);
            renderer.PopSpriteMask();
            // Inverted, the mask cuts the ellipse and keeps the rest: the centre (80, 20) stays
            // black, the corner (62, 2) turns red, and so does (105, 50), which lies outside the
            // mask's rectangle altogether.
            renderer.PushSpriteMask(shape, shape.Bounds, new RectF(60, 0, 40, 40), inverted: true);
            renderer.FillRectangle(new RectF(50, 0, 60, 60), Color.Red);
            renderer.PopSpriteMask();
            // The first and last colours belong to the top corners and the middle two to the
            // bottom ones, so the blend runs downwards.
            renderer.FillQuad(Quad.FromRect(new RectF(0, 100, 40, 40), Color.Red, Color.Blue, Color.Blue, Color.Red));
            renderer.EndFrame();
            renderer.SaveScreenshot(shot);
        }

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            Rl.Color At(int x, int y) => Rl.Raylib.GetImageColor(image, x, y);
            Assert.Equal(new Rl.Color(255, 255, 255, 255), At(20, 20));
            Assert.Equal(new Rl.Color(0, 0, 0, 255), At(2, 2));
            Assert.Equal(new Rl.Color(0, 0, 0, 255), At(45, 45));
            Assert.Equal(new Rl.Color(0, 0, 0, 255), At(80, 20));
            Assert.Equal(new Rl.Color(255, 0, 0, 255), At(62, 2));
            Assert.Equal(new Rl.Color(255, 0, 0, 255), At(105, 50));
            // The samples lie about 1.5 pixels inside the 40 pixel quad, where a linear blend
            // still leaves about 245 of 255; the limit of 200 leaves room for rounding.
            Assert.True(At(20, 101).R > 200 && At(20, 138).B > 200, "the quad blends red at the top into blue at the bottom");
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            if (Environment.GetEnvironmentVariable("QH_SHOT") == null) File.Delete(shot);
        }
    }

    // A bar 60 × 10 turned a quarter about its centre stands 10 × 60; mirrored, a half-opaque shape keeps its other half.
    [DisplayFact]
    public void A_turned_mask_cuts_turned_and_a_mirrored_one_mirrored()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"questhold-turned-mask-{Guid.NewGuid():N}.png");
        using (var window = new RaylibWindow(new RaylibWindowOptions { Width = 248, Height = 440, TargetFps = 0 }))
        using (var renderer = new RaylibRenderer())
        {
            var solid = new byte[6 * 1 * 4];
            Array.Fill(solid, (byte)255);
            var bar = renderer.LoadTexture(6, 1, solid, "bar");
            var half = new byte[2 * 1 * 4];
            // Only the first pixel's four bytes are set, so the left pixel is opaque white and the
            // right one stays transparent.
            for (var i = 0; i < 4; i++) half[i] = 255;
            var left = renderer.LoadTexture(2, 1, half, "left half");
            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            // The origin is measured from the rectangle's top-left corner, which puts the pivot at
            // (70 + 30, 95 + 5) = (100, 100). The turned bar then covers x 95 to 105 and y 70 to
            // 130.
            renderer.PushSpriteMask(bar, bar.Bounds, new RectF(70, 95, 60, 10), rotationDegrees: 90f, origin: new Vector2(30, 5));
            renderer.FillRectangle(new RectF(0, 0, 248, 200), Color.White);
            renderer.PopSpriteMask();
            // Unflipped, the opaque half would cover x 20 to 40; mirrored it covers 40 to 60, so
            // (25, 310) must be black and (55, 310) red.
            renderer.PushSpriteMask(left, left.Bounds, new RectF(20, 300, 40, 20), flip: SpriteFlip.Horizontal);
            renderer.FillRectangle(new RectF(0, 250, 248, 100), Color.Red);
            renderer.PopSpriteMask();
            renderer.EndFrame();
            renderer.SaveScreenshot(shot);
        }

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            Rl.Color At(int x, int y) => Rl.Raylib.GetImageColor(image, x, y);
            Assert.Equal(new Rl.Color(255, 255, 255, 255), At(100, 100));
            Assert.Equal(new Rl.Color(255, 255, 255, 255), At(100, 75));
            Assert.Equal(new Rl.Color(255, 255, 255, 255), At(102, 125));
            // An unturned bar would cover x 70 to 130 here, so this pixel and the next would be
            // white if the rotation were ignored.
            Assert.Equal(new Rl.Color(0, 0, 0, 255), At(80, 100));
            Assert.Equal(new Rl.Color(0, 0, 0, 255), At(125, 100));
            Assert.Equal(new Rl.Color(0, 0, 0, 255), At(25, 310));
            Assert.Equal(new Rl.Color(255, 0, 0, 255), At(55, 310));
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [DisplayFact]
    public void A_captured_frame_holds_what_was_drawn_before_it_upright()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"questhold-capture-{Guid.NewGuid():N}.png");
        using (var window = new RaylibWindow(new RaylibWindowOptions { Width = 248, Height = 440, TargetFps = 0 }))
        using (var renderer = new RaylibRenderer())
        {
            var snapshot = renderer.CreateRenderTarget(248, 440);
            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            renderer.FillRectangle(new RectF(0, 0, 20, 10), Color.Red);
            renderer.CaptureFrame(snapshot);
            // Clearing after the capture shows that the snapshot has its own pixels: the red may
            // reappear only where the snapshot is drawn.
            renderer.Clear(Color.Black);
            // The snapshot keeps its full size, so only its top-left 148 × 240 fits in the frame.
            // An upside-down capture would put the red strip below the visible part.
            renderer.DrawRenderTarget(snapshot, new RectF(100, 200, 248, 440), Color.White);
            renderer.EndFrame();
            renderer.SaveScreenshot(shot);
        }

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(new Rl.Color(255, 0, 0, 255), Rl.Raylib.GetImageColor(image, 105, 203));
            // This is row 15 of the snapshot, below the red strip's 10 rows.
            Assert.Equal(new Rl.Color(0, 0, 0, 255), Rl.Raylib.GetImageColor(image, 105, 215));
            Assert.Equal(new Rl.Color(0, 0, 0, 255), Rl.Raylib.GetImageColor(image, 5, 5));
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [DisplayFact]
    public void A_target_made_in_the_middle_of_a_frame_captures_what_was_drawn_before_it()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"questhold-midframe-{Guid.NewGuid():N}.png");
        using (var window = new RaylibWindow(new RaylibWindowOptions { Width = 248, Height = 440, TargetFps = 0 }))
        using (var renderer = new RaylibRenderer())
        {
            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            renderer.FillRectangle(new RectF(0, 0, 20, 10), Color.Red);
            // The target is created between two draws of an open frame. Creating it must neither
            // lose the red already drawn nor send the later green somewhere other than the frame.
            var snapshot = renderer.CreateRenderTarget(248, 440);
            renderer.CaptureFrame(snapshot);
            renderer.FillRectangle(new RectF(40, 0, 20, 10), Color.Green);
            renderer.DrawRenderTarget(snapshot, new RectF(100, 200, 248, 440), Color.White);
            renderer.EndFrame();
            renderer.SaveScreenshot(shot);
        }

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            // The red drawn before the target was made is in the frame and in the capture; the green after it is in the frame.
            Assert.Equal(new Rl.Color(255, 0, 0, 255), Rl.Raylib.GetImageColor(image, 5, 5));
            Assert.Equal(new Rl.Color(255, 0, 0, 255), Rl.Raylib.GetImageColor(image, 105, 203));
            Assert.Equal(new Rl.Color(0, 255, 0, 255), Rl.Raylib.GetImageColor(image, 45, 5));
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }
}
