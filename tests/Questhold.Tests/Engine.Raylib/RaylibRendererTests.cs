/*
 * Draws one frame using sprites, text, render targets and blur in a window larger than the design,
 * and checks the saved screenshot pixel by pixel. The 248 × 440 design is scaled by a whole number
 * and centred, so the test converts design coordinates into window pixels before sampling.
 * SolidPng supplies encoded one-colour images, here and to the material tests.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Raylib;
using Questhold.Engine.Rendering;
using Rl = Raylib_cs;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Raylib;

[Collection(ProcessWide.Name)]
public sealed class RaylibRendererTests
{
    /// <summary>
    /// Its red channel, 40, differs from both black and white, which lets the text check below tell
    /// letters from background by that channel alone.
    /// </summary>
    private static readonly Color Backdrop = Color.FromBytes(40, 80, 120);

    [DisplayFact]
    public void A_frame_is_presented_pixel_perfect_with_black_bars_and_saved_as_png()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"questhold-shot-{Guid.NewGuid():N}.png");
        using (var window = new RaylibWindow(new RaylibWindowOptions { Width = 540, Height = 960, TargetFps = 0 }))
        using (var renderer = new RaylibRenderer())
        {
            // 540 / 248 and 960 / 440 are both just above 2, so the scale is 2 and the image 496 ×
            // 880. The bars left over are (540 - 496) / 2 = 22 and (960 - 880) / 2 = 40 pixels.
            var viewport = DisplayViewport.Create(window.Width, window.Height, 248, 440);
            var sprite = renderer.LoadTexture(SolidPng(4, 4, Rl.Color.Red), "red");
            var square = renderer.CreateRenderTarget(32, 32);
            var blurred = renderer.CreateRenderTarget(32, 32);
            Assert.InRange(renderer.MeasureText("Questhold", 10f).X, 30f, 70f);

            renderer.BeginFrame(viewport, Backdrop);
            renderer.BeginRenderTarget(square);
            renderer.Clear(Color.Black);
            renderer.FillRectangle(new RectF(0, 0, 16, 16), Color.White);
            renderer.EndRenderTarget();
            // The blur reads the finished square, so it comes after EndRenderTarget; drawing then
            // goes on in the frame.
            renderer.Blur(square, blurred, 4f);
            renderer.FillRectangle(new RectF(10, 10, 20, 20), Color.White);
            renderer.DrawSprite(sprite, sprite.Bounds, new RectF(40, 10, 8, 8), Color.White);
            renderer.DrawRenderTarget(square, new RectF(100, 100, 32, 32), Color.White);
            renderer.DrawRenderTarget(blurred, new RectF(140, 100, 32, 32), Color.White);
            renderer.DrawText("Questhold", new Vector2(10, 60), 10f, Color.White);
            renderer.EndFrame();
            renderer.SaveScreenshot(shot);
        }

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The design image sits at (22, 40) at twice its size.
            Rl.Color At(int designX, int designY, int dx = 0, int dy = 0) => Rl.Raylib.GetImageColor(image, 22 + designX * 2 + dx, 40 + designY * 2 + dy);

            Assert.Equal(Rl.Color.Black, Rl.Raylib.GetImageColor(image, 10, 10));
            // The image ends at x = 22 + 496 = 518, so this pixel lies in the right-hand bar.
            Assert.Equal(Rl.Color.Black, Rl.Raylib.GetImageColor(image, 530, 500));
            Assert.Equal(Backdrop.ToRaylib(), At(0, 0));
            Assert.Equal(Rl.Color.White, At(15, 15));
            Assert.Equal(Rl.Color.Red, At(44, 14, 1, 1));
            // A render target comes out upright: its white square stays in the top-left quarter.
            Assert.Equal(Rl.Color.White, At(104, 104));
            // This is row 24 of the target: an upside-down one would be white here.
            Assert.Equal(Rl.Color.Black, At(104, 124));
            Assert.Equal(Rl.Color.Black, At(124, 104));
            // The blur softens the square's edge into greys.
            var edge = At(140 + 16, 100 + 4);
            Assert.InRange(edge.R, (byte)40, (byte)215);

            var textPixels = 0;
            for (var y = 60; y < 72; y++)
            for (var x = 10; x < 70; x++)
            {
                var pixel = At(x, y);
                if (pixel.R == Backdrop.ToRaylib().R) continue;
                textPixels++;
                // Each design pixel covers a 2×2 block of window pixels.
                Assert.Equal(pixel, At(x, y, 1, 1));
            }

            Assert.True(textPixels > 40, $"Only {textPixels} text pixels were drawn.");
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    /// <summary>
    /// Goes through a temporary file, because the export writes to a path; the image and the file
    /// are released even when the export or the read fails.
    /// </summary>
    internal static byte[] SolidPng(int width, int height, Rl.Color color)
    {
        var path = Path.Combine(Path.GetTempPath(), $"questhold-solid-{Guid.NewGuid():N}.png");
        var image = Rl.Raylib.GenImageColor(width, height, color);
        try
        {
            Assert.True(Rl.Raylib.ExportImage(image, path));
            return File.ReadAllBytes(path);
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
