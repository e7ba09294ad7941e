/*
 * Checks the life of a screen capture: Request only asks for it, the next Serve draws it through
 * the callback into a target, and the first Serve after Release frees it. Serve is handed a
 * renderer with an open frame, and the renderer's recorded calls show whether a blur took place.
 */
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;

namespace Questhold.Tests.Engine.Rendering;

public class FrameCapturesTests
{
    [Fact]
    public void A_capture_is_taken_once_at_the_next_draw_blurred_and_freed_after_release()
    {
        var renderer = new HeadlessRenderer();
        renderer.BeginFrame(DisplayViewport.Create(220, 440, 220, 440), Color.Black);
        var captures = new FrameCaptures();
        var capture = captures.Request(4);
        var drawn = 0;

        captures.Serve(renderer, 220, 440, _ => drawn++);
        // The capture is already taken, so this second call must not draw; the count stays at 1.
        captures.Serve(renderer, 220, 440, _ => drawn++);

        Assert.True(capture.IsCaptured);
        Assert.Equal(1, drawn);
        Assert.Contains(renderer.Calls, c => c.Kind == DrawCallKind.Blur && c.Target == capture.Target && c.Radius == 4);

        capture.Release();
        captures.Serve(renderer, 220, 440, _ => drawn++);

        Assert.False(capture.IsCaptured);
        // Read after Serve and not straight after Release, because the target is freed while
        // serving.
        Assert.Equal(0, captures.LiveCount);
        Assert.Equal(1, drawn);
    }

    [Fact]
    public void A_sharp_capture_is_not_blurred()
    {
        var renderer = new HeadlessRenderer();
        renderer.BeginFrame(DisplayViewport.Create(220, 440, 220, 440), Color.Black);
        var captures = new FrameCaptures();
        var capture = captures.Request(0);

        // Radius 0 still draws the scene and only leaves out the blur.
        captures.Serve(renderer, 220, 440, r => r.FillRectangle(new RectF(0, 0, 10, 10), Color.White));

        Assert.True(capture.IsCaptured);
        Assert.DoesNotContain(renderer.Calls, c => c.Kind == DrawCallKind.Blur);
    }
}
