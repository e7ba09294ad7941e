/*
 * Checks the renderer that draws without a window and records each call, so that other tests can
 * trust its list of calls and its pixels. Work goes between BeginFrame and EndFrame; targets,
 * clips and materials are pushed and popped inside a frame, and the calls can be read until the
 * next frame begins. The tests cover what a recorded call holds, which misuse is refused and with
 * which exception, and how textures and targets are made, shared, read and freed.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;

namespace Questhold.Tests.Engine.Rendering;

public class HeadlessRendererTests
{
    private static readonly DisplayViewport Viewport = DisplayViewport.Create(540, 960, 248, 440);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no calls, targets or open frames
    /// carry over between tests.
    /// </summary>
    private readonly HeadlessRenderer _renderer = new();

    [Fact]
    public void A_frame_records_its_calls_in_order_and_the_next_frame_starts_empty()
    {
        var texture = _renderer.LoadTexture(PngFixture.Header(16, 8), "sprite");

        _renderer.BeginFrame(Viewport, Color.Black);
        _renderer.FillRectangle(new RectF(1, 2, 3, 4), Color.Red);
        _renderer.DrawSprite(texture, texture.Bounds, new RectF(0, 0, 32, 16), Color.White, SpriteFlip.Horizontal, 90f, new Vector2(16, 8));
        _renderer.DrawText("Hi", new Vector2(5, 6), 10f, Color.Green);
        _renderer.EndFrame();

        // Read after EndFrame: the list outlives its frame and is emptied only by the next
        // BeginFrame.
        Assert.Equal([DrawCallKind.Rectangle, DrawCallKind.Sprite, DrawCallKind.Text], _renderer.Calls.Select(c => c.Kind));
        var sprite = _renderer.Calls[1];
        Assert.Equal((texture, new RectF(0, 0, 16, 8), SpriteFlip.Horizontal, 90f), (sprite.Texture, sprite.Source, sprite.Flip, sprite.Rotation));
        Assert.Equal(("Hi", new Vector2(5, 6), 10f), (_renderer.Calls[2].Text, _renderer.Calls[2].Start, _renderer.Calls[2].FontSize));
        Assert.Equal(1, _renderer.FramesPresented);

        _renderer.BeginFrame(Viewport, Color.Black);
        Assert.Empty(_renderer.Calls);
    }

    // A frame's calls are written over the last frame's in the same places: nothing of the earlier call may show
    // through a later one of the same or another kind.
    [Fact]
    public void A_call_recorded_where_the_last_frame_had_a_fuller_one_keeps_nothing_of_it()
    {
        var texture = _renderer.LoadTexture(PngFixture.Header(16, 8), "sprite");
        var face = new Questhold.Tests.TestSupport.TestFontFace();
        var glyphs = new[] { new Vector2(3, 4), new Vector2(8, 4) };
        var material = new Material(ShaderLibrary.CreateDefault().Get(BuiltinShaders.UiAddColor), "Shimmer");

        // This frame fills the places with as much as possible: glyphs with a face, clip and
        // material first, a turned and flipped sprite second, a line third.
        _renderer.BeginFrame(Viewport, Color.Black);
        _renderer.PushClip(new RectF(0, 0, 50, 50));
        _renderer.PushMaterial(material);
        _renderer.DrawGlyphs(face, "Hi", glyphs, 12f, Color.Red, GlyphStyle.Bold);
        _renderer.DrawSprite(texture, texture.Bounds, new RectF(0, 0, 32, 16), Color.White, SpriteFlip.Vertical, 45f, new Vector2(16, 8));
        _renderer.DrawLine(new Vector2(1, 1), new Vector2(9, 9), 2f, Color.Blue);
        _renderer.PopMaterial();
        _renderer.PopClip();
        _renderer.EndFrame();

        // Text then lands where the glyphs were, a plain sprite where the turned one was, and a
        // rectangle where the line was. It is static so that both renderers are sure to get the
        // same calls.
        static void Plain(IRenderer renderer, TextureHandle texture)
        {
            renderer.BeginFrame(Viewport, Color.Black);
            renderer.DrawText("Yo", new Vector2(5, 6), 10f, Color.Green);
            renderer.DrawSprite(texture, new RectF(0, 0, 8, 8), new RectF(1, 1, 8, 8), Color.White);
            renderer.FillRectangle(new RectF(1, 2, 3, 4), Color.Red);
            renderer.EndFrame();
        }

        Plain(_renderer, texture);
        // A renderer with no earlier frame has nothing to leak, so its calls are the standard to
        // compare with.
        var fresh = new HeadlessRenderer();
        Plain(fresh, fresh.LoadTexture(PngFixture.Header(16, 8), "sprite"));

        // Texture handles belong to their own renderer and may differ, so they are blanked on both
        // sides.
        Assert.Equal(fresh.Calls.Select(c => c with { Texture = default }), _renderer.Calls.Select(c => c with { Texture = default }));
        // Fixed values as well, since the comparison alone would pass if both renderers were wrong
        // in the same way.
        Assert.Equal(((FontFace?)null, 0, (RectF?)null, (string?)null), (_renderer.Calls[0].Face, _renderer.Calls[0].Glyphs.Length, _renderer.Calls[0].Clip, _renderer.Calls[0].ShaderName));
        Assert.Equal((0f, SpriteFlip.None), (_renderer.Calls[1].Rotation, _renderer.Calls[1].Flip));
    }

    [Fact]
    public void Drawing_outside_a_frame_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => _renderer.FillRectangle(new RectF(0, 0, 1, 1), Color.White));
        _renderer.BeginFrame(Viewport, Color.Black);
        // Frames do not nest: one must end before the next begins.
        Assert.Throws<InvalidOperationException>(() => _renderer.BeginFrame(Viewport, Color.Black));
    }

    [Fact]
    public void Calls_remember_the_target_they_went_into_and_targets_nest()
    {
        var outer = _renderer.CreateRenderTarget(64, 64);
        var inner = _renderer.CreateRenderTarget(32, 32);

        _renderer.BeginFrame(Viewport, Color.Black);
        _renderer.BeginRenderTarget(outer);
        _renderer.BeginRenderTarget(inner);
        _renderer.FillCircle(new Vector2(1, 1), 3f, Color.White);
        _renderer.EndRenderTarget();
        // Ending the inner target goes back to the outer one and not to the screen, so this circle
        // belongs to outer.
        _renderer.FillCircle(new Vector2(2, 2), 3f, Color.White);
        _renderer.EndRenderTarget();
        _renderer.DrawRenderTarget(outer, new RectF(0, 0, 64, 64), Color.White);
        _renderer.EndFrame();

        var circles = _renderer.Calls.Where(c => c.Kind == DrawCallKind.Circle).Select(c => c.Into).ToArray();
        Assert.Equal([inner, outer], circles);
        // The last call draws outer after both targets were ended, so it went to the screen, which
        // is shown as None.
        Assert.Equal(RenderTargetHandle.None, _renderer.Calls[^1].Into);
        Assert.Equal(RenderTargetHandle.None, _renderer.CurrentTarget);
    }

    [Fact]
    public void Nested_clips_intersect_and_do_not_leak_into_a_render_target()
    {
        var target = _renderer.CreateRenderTarget(64, 64);

        _renderer.BeginFrame(Viewport, Color.Black);
        _renderer.PushClip(new RectF(0, 0, 100, 100));
        // The first clip ends at (100, 100) and this one starts at (50, 60), so what is left is 50
        // wide and 40 high.
        _renderer.PushClip(new RectF(50, 60, 100, 100));
        _renderer.FillRectangle(new RectF(0, 0, 10, 10), Color.White);
        _renderer.BeginRenderTarget(target);
        // A target has its own space, so the screen's clips do not apply while it is open and the
        // call records no clip.
        _renderer.FillRectangle(new RectF(0, 0, 10, 10), Color.White);
        _renderer.EndRenderTarget();
        _renderer.PopClip();
        // The clips come back when the target ends. One was popped since, so the full 100 by 100
        // clip applies again.
        _renderer.FillRectangle(new RectF(0, 0, 10, 10), Color.White);
        _renderer.PopClip();
        _renderer.FillRectangle(new RectF(0, 0, 10, 10), Color.White);
        _renderer.EndFrame();

        var clips = _renderer.Calls.Where(c => c.Kind == DrawCallKind.Rectangle).Select(c => c.Clip).ToArray();
        Assert.Equal([new RectF(50, 60, 50, 40), null, new RectF(0, 0, 100, 100), null], clips);
    }

    [Fact]
    public void Unbalanced_targets_and_clips_are_reported_and_the_next_frame_still_works()
    {
        var target = _renderer.CreateRenderTarget(8, 8);
        _renderer.BeginFrame(Viewport, Color.Black);
        // Nothing is open yet, so there is nothing to end or pop. Both refusals must leave the
        // frame usable for the lines below.
        Assert.Throws<InvalidOperationException>(() => _renderer.EndRenderTarget());
        Assert.Throws<InvalidOperationException>(() => _renderer.PopClip());
        _renderer.BeginRenderTarget(target);
        _renderer.PushClip(new RectF(0, 0, 4, 4));
        // The clip pushed inside the target is still open, so the target cannot be ended before it
        // is popped.
        Assert.Throws<InvalidOperationException>(() => _renderer.EndRenderTarget());
        // EndFrame reports the open target and clip, yet it still closes the frame. Otherwise one
        // mistake would make each later BeginFrame throw.
        Assert.Throws<InvalidOperationException>(() => _renderer.EndFrame());

        Assert.False(_renderer.InFrame);
        _renderer.BeginFrame(Viewport, Color.Black);
        _renderer.FillRectangle(new RectF(0, 0, 1, 1), Color.White);
        _renderer.EndFrame();
        // The target and clip left open above must not reach into the new frame.
        Assert.Equal((RenderTargetHandle.None, (RectF?)null), (_renderer.Calls[0].Into, _renderer.Calls[0].Clip));
    }

    [Fact]
    public void A_target_made_after_one_of_its_size_was_destroyed_starts_empty_and_live_targets_keep_their_own_pixels()
    {
        var first = _renderer.CreateRenderTarget(8, 8);
        var beside = _renderer.CreateRenderTarget(8, 8);
        _renderer.BeginFrame(Viewport, Color.Black);
        // Both targets are filled with visible colours, so that pixels left over from either would
        // show up as bytes other than zero.
        foreach (var (target, color) in new[] { (first, Color.White), (beside, new Color(0f, 1f, 0f, 1f)) })
        {
            _renderer.BeginRenderTarget(target);
            _renderer.Clear(color);
            _renderer.EndRenderTarget();
        }

        _renderer.EndFrame();
        _renderer.DestroyRenderTarget(first);
        var again = _renderer.CreateRenderTarget(8, 8);
        // Only one target was freed but two are made, so at most one can reuse its memory. Both
        // must start at zero, and neither may share pixels with beside.
        var other = _renderer.CreateRenderTarget(8, 8);

        Assert.All(_renderer.ReadPixels(again), b => Assert.Equal(0, b));
        Assert.All(_renderer.ReadPixels(other), b => Assert.Equal(0, b));
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, _renderer.ReadPixels(beside)[..4]);
    }

    [Fact]
    public void A_target_cannot_be_read_or_destroyed_while_it_is_drawn_into()
    {
        var target = _renderer.CreateRenderTarget(8, 8);
        var other = _renderer.CreateRenderTarget(8, 8);
        _renderer.BeginFrame(Viewport, Color.Black);
        _renderer.BeginRenderTarget(target);

        // A target cannot be source and destination at once. The four calls below each name the
        // open target, and all are refused.
        Assert.Throws<InvalidOperationException>(() => _renderer.DrawRenderTarget(target, new RectF(0, 0, 8, 8), Color.White));
        Assert.Throws<InvalidOperationException>(() => _renderer.Blur(other, target, 2f));
        // Nesting is allowed for different targets only; opening the same one twice is not.
        Assert.Throws<InvalidOperationException>(() => _renderer.BeginRenderTarget(target));
        Assert.Throws<InvalidOperationException>(() => _renderer.DestroyRenderTarget(target));
    }

    [Fact]
    public void A_blur_is_recorded_with_its_source_output_and_radius()
    {
        var snapshot = _renderer.CreateRenderTarget(248, 440);
        _renderer.BeginFrame(Viewport, Color.Black);
        // Source and output may be the same target, which blurs it in place.
        _renderer.Blur(snapshot, snapshot, 6f);
        // A negative radius is raised to 0, and the call is still recorded.
        _renderer.Blur(snapshot, snapshot, -1f);
        _renderer.EndFrame();

        Assert.Equal((snapshot, snapshot, 6f), (_renderer.Calls[0].Target, _renderer.Calls[0].Output, _renderer.Calls[0].Radius));
        Assert.Equal(0f, _renderer.Calls[1].Radius);
    }

    [Fact]
    public void Textures_load_from_png_data_and_unknown_handles_are_refused()
    {
        var texture = _renderer.LoadTexture(PngFixture.Header(24, 12), "icon");
        Assert.Equal((24, 12), (texture.Width, texture.Height));

        // Bad content and a missing file give different exceptions, so a caller can tell them
        // apart.
        Assert.Throws<InvalidDataException>(() => _renderer.LoadTexture("not a png"u8, "bad"));
        Assert.Throws<FileNotFoundException>(() => _renderer.LoadTexture("/no/such/file.png"));

        _renderer.UnloadTexture(texture);
        // Unloading a handle that is already gone does nothing, so the second call must not throw.
        _renderer.UnloadTexture(texture);
        _renderer.BeginFrame(Viewport, Color.Black);
        // The handle still carries its width and height after unloading, so Bounds works. It is
        // the draw that finds the texture gone.
        Assert.Throws<ArgumentException>(() => _renderer.DrawSprite(texture, texture.Bounds, texture.Bounds, Color.White));
        Assert.Throws<ArgumentException>(() => _renderer.DrawNineSlice(TextureHandle.None, default, default, default, Color.White));
        Assert.Throws<ArgumentException>(() => _renderer.DrawRenderTarget(new RenderTargetHandle(999, 1, 1), default, Color.White));
    }

    [Fact]
    public void A_pixel_store_texture_is_uploaded_by_each_renderer_on_its_first_draw_and_once()
    {
        // Two pixels in red, green, blue, alpha order: one red, one green.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255];
        var stored = PixelTextures.Create(2, 1, rgba, "made off the renderer");
        using var other = new HeadlessRenderer();
        Assert.True(PixelTextures.IsPixelTexture(stored));

        foreach (var renderer in new[] { _renderer, other })
        {
            renderer.BeginFrame(Viewport, Color.Black);
            renderer.DrawSprite(stored, stored.Bounds, new RectF(0, 0, 2, 1), Color.White);
            renderer.DrawNineSlice(stored, stored.Bounds, default, new RectF(0, 0, 4, 2), Color.White);
            renderer.EndFrame();
            // Single fails if the two draws used different textures, so it proves one upload
            // served both. The recorded handle is the renderer's own copy, which GetPixels can
            // read.
            var drawn = renderer.Calls.Select(c => c.Texture).Distinct().Single();
            Assert.True(drawn.Id > 0);
            Assert.Equal(rgba, renderer.GetPixels(drawn).ToArray());
        }

        // Unloaded, the renderer's copy goes and the next draw makes it again; an unknown store handle is refused.
        _renderer.UnloadTexture(stored);
        _renderer.BeginFrame(Viewport, Color.Black);
        _renderer.DrawSprite(stored, stored.Bounds, stored.Bounds, Color.White);
        Assert.Equal(rgba, _renderer.GetPixels(_renderer.Calls[0].Texture).ToArray());
        Assert.Throws<ArgumentException>(() => _renderer.DrawSprite(new TextureHandle(-int.MaxValue, 1, 1), default, default, Color.White));
        // A 2 by 2 texture needs 2 * 2 * 4 = 16 bytes and gets 8.
        Assert.Throws<ArgumentException>(() => PixelTextures.Create(2, 2, rgba, "short"));
    }

    [Fact]
    public void A_pixel_store_texture_over_its_owners_pixels_reads_them_at_each_upload_and_keeps_no_copy()
    {
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255];
        var reads = 0;
        // The pixels come from a function that counts its calls, which shows when they are read.
        var stored = PixelTextures.Create(2, 1, () =>
        {
            reads++;
            return rgba;
        }, "owned pixels");
        // Made: read once, for its size.
        Assert.Equal(1, reads);
        using var other = new HeadlessRenderer();

        foreach (var renderer in new[] { _renderer, other })
        {
            renderer.BeginFrame(Viewport, Color.Black);
            renderer.DrawSprite(stored, stored.Bounds, new RectF(0, 0, 2, 1), Color.White);
            // The second draw finds the texture already uploaded and must not read the pixels
            // again.
            renderer.DrawSprite(stored, stored.Bounds, new RectF(0, 0, 2, 1), Color.White);
            renderer.EndFrame();
            Assert.Equal(rgba, renderer.GetPixels(renderer.Calls[0].Texture).ToArray());
        }

        // One read when it was made and one upload in each of two renderers make 3.
        Assert.Equal(3, reads);
        // The function gives 8 bytes where 16 are needed. The read at creation is what lets this
        // be refused at once and not at the first draw.
        Assert.Throws<ArgumentException>(() => PixelTextures.Create(2, 2, () => rgba, "short"));
    }

    [Fact]
    public void A_texture_loads_from_a_png_file()
    {
        // A new name for each run keeps test runs at the same time from sharing a file, and the
        // finally block deletes it even when the check fails.
        var path = Path.Combine(Path.GetTempPath(), $"questhold-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, PngFixture.Header(3, 5));
        try
        {
            Assert.Equal((3, 5), (_renderer.LoadTexture(path).Width, _renderer.LoadTexture(path).Height));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Width is the longest line's length times half the size, and height is the number of lines
    /// times the size. "Questhold" at 10 gives 9 * 5 = 45. "ab\nabcd\n" at 12 gives 4 * 6 = 24 wide
    /// and 3 * 12 = 36 high, as the final line break opens a third line. Empty text has no height
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("", 10f, 0f, 0f)]
    [InlineData("Questhold", 10f, 45f, 10f)]
    [InlineData("Start", 8f, 20f, 8f)]
    [InlineData("ab\nabcd\n", 12f, 24f, 36f)]
    [InlineData("x", 0f, 0f, 0f)]
    public void Text_is_measured_deterministically(string text, float size, float width, float height) =>
        Assert.Equal(new Vector2(width, height), _renderer.MeasureText(text, size));

    [Fact]
    public void A_headless_screenshot_is_refused_plainly()
    {
        // Before any frame was presented there is nothing to save, which is a wrong order of
        // calls. After one, the refusal changes to NotSupportedException, because this renderer
        // cannot save screenshots.
        Assert.Throws<InvalidOperationException>(() => _renderer.SaveScreenshot("/tmp/x.png"));
        _renderer.BeginFrame(Viewport, Color.Black);
        _renderer.EndFrame();
        Assert.Throws<NotSupportedException>(() => _renderer.SaveScreenshot("/tmp/x.png"));
    }

    [Fact]
    public void A_disposed_renderer_refuses_work()
    {
        _renderer.Dispose();
        // Both calls work on a new renderer with no frame open, so only the disposal can explain
        // the exceptions.
        Assert.Throws<ObjectDisposedException>(() => _renderer.BeginFrame(Viewport, Color.Black));
        Assert.Throws<ObjectDisposedException>(() => _renderer.CreateRenderTarget(4, 4));
    }
}
