/*
 * Measures the memory allocated by repeated frames that draw a sprite, a fill and a target into
 * other targets, then reads the pixels to show that the drawing really took place. Without the
 * pixel check, a renderer that drew nothing would also pass.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Rendering;

/// <summary>The headless renderer draws sprites, fills and targets into a target pixel by pixel, frame after frame, without allocating.</summary>
[Collection(AllocationMeasurement.Name)]
public class HeadlessBlitAllocationTests
{
    [Fact]
    public void Sprites_fills_and_targets_drawn_into_targets_every_frame_allocate_nothing_and_land_where_drawn()
    {
        var renderer = new HeadlessRenderer();
        var viewport = DisplayViewport.Create(540, 960, 248, 440);
        var red = new byte[4 * 4 * 4];
        // Four bytes a pixel: byte 0 is red and byte 3 is alpha, so this is solid red.
        for (var i = 0; i < red.Length; i += 4) (red[i], red[i + 3]) = (255, 255);
        var sprite = renderer.LoadTexture(4, 4, red, "red");
        var inner = renderer.CreateRenderTarget(8, 8);
        var outer = renderer.CreateRenderTarget(8, 8);
        var green = Color.Green;
        void Frame()
        {
            renderer.BeginFrame(viewport, Color.Black);
            renderer.BeginRenderTarget(inner);
            renderer.Clear(Color.Clear);
            renderer.DrawSprite(sprite, sprite.Bounds, new RectF(0, 0, 4, 4), Color.White, SpriteFlip.Horizontal, 0f, Vector2.Zero);
            renderer.FillRectangle(new RectF(4, 4, 4, 4), green);
            renderer.EndRenderTarget();
            renderer.BeginRenderTarget(outer);
            renderer.Clear(Color.Clear);
            renderer.DrawRenderTarget(inner, new RectF(0, 0, 8, 8), Color.White);
            renderer.EndRenderTarget();
            renderer.EndFrame();
        }

        // The first frames may allocate buffers and compiled code that later frames reuse, so they
        // run before the count starts.
        for (var i = 0; i < 5; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var pixels = renderer.ReadPixels(outer);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[..4]);
        // Pixel (7, 7) of an 8 wide target starts at byte (56 + 7) * 4 = 252, inside the green
        // square that starts at (4, 4).
        var last = (7 * 8 + 7) * 4;
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, pixels[last..(last + 4)]);
        // Alpha of pixel (0, 7), byte 227. Neither shape covers it, so it must still be clear.
        Assert.Equal(0, pixels[(7 * 8) * 4 + 3]);
    }
}
