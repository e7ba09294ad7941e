/*
 * Tests cameras that draw the world into textures, insets and scaled pictures, using a headless
 * renderer that records draw calls and keeps real pixels. Helpers build a small figure on its own
 * layer and a camera that sees only that layer; Draw then runs one frame and returns its calls.
 * Asking a camera to render only marks it, so pixels, events and awaited renders are checked after
 * Draw. Expected rectangles count y downwards from the top, while world positions count upwards.
 */
using System.Numerics;
using Questhold.Engine.Cameras;
using Questhold.Engine.Display;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Cameras;

public class CameraCaptureTests
{
    /// <summary>
    /// Used as a bit index: a camera sees the layer when bit 13 of its CullingMask is set.
    /// </summary>
    private const int FigureLayer = 13;
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();

    /// <summary>
    /// Fills a w × h texture with one opaque colour, four bytes to a pixel in the order R, G, B, A.
    /// </summary>
    private Sprite Solid(string name, int w, int h, byte r, byte g, byte b, Vector2 pivot)
    {
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }

        var texture = _renderer.LoadTexture(w, h, pixels, name);
        return new Sprite(name, texture, texture.Bounds, pivot: pivot);
    }

    /// <summary>
    /// With a parent the position counts from that parent; without one the object is created in the
    /// scene and the position is a world position.
    /// </summary>
    private SpriteRenderer Part(string name, Sprite sprite, Vector2 at, int layer, Transform? parent = null)
    {
        var go = parent == null ? _t.Scene.CreateGameObject(name) : new GameObject(name, parent);
        go.Layer = layer;
        go.Transform.LocalPosition = at;
        var part = go.AddComponent<SpriteRenderer>();
        part.Sprite = sprite;
        return part;
    }

    // A body of 4×6 red pixels standing on the origin and a 2×2 blue head on top of it, on the figure layer.
    private GameObject Figure()
    {
        var body = Part("body", Solid("body", 4, 6, 200, 40, 40, new Vector2(0.5f, 0f)), Vector2.Zero, FigureLayer);
        Part("head", Solid("head", 2, 2, 40, 40, 200, new Vector2(0.5f, 0f)), new Vector2(0, 6), FigureLayer, body.Transform).GameObject.Layer = FigureLayer;
        return body.GameObject;
    }

    /// <summary>
    /// Sits at height 4 with half the texture height as its size, so at 8 × 8 it covers x from -4
    /// to 4 and y from 0 to 8, one pixel to a world unit. It starts disabled unless asked, so it
    /// draws only on request.
    /// </summary>
    private CameraComponent CaptureCamera(int width = 8, int height = 8, bool enabled = false)
    {
        var go = _t.Scene.CreateGameObject("capture camera");
        go.Transform.Position = new Vector2(0, 4);
        var camera = new CameraComponent { IsMain = false, Enabled = enabled };
        go.AddComponent(camera);
        camera.CullingMask = 1 << FigureLayer;
        camera.TargetTexture = new RenderTexture(width, height);
        camera.OrthographicSize = height / 2f;
        return camera;
    }

    /// <summary>
    /// Runs one whole frame at 248 × 440. The returned calls belong to this frame only, so a test
    /// can check that something was not drawn this time.
    /// </summary>
    private IReadOnlyList<DrawCall> Draw()
    {
        _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _t.Loop.World.Draw(_renderer);
        _renderer.EndFrame();
        return _renderer.Calls;
    }

    /// <summary>
    /// Turns RGBA bytes into rows of text: a dot for zero alpha, R where red exceeds blue, and B
    /// for the rest. Green would therefore also show as B.
    /// </summary>
    private static string[] Map(byte[] rgba, int width)
    {
        var rows = new List<string>();
        for (var y = 0; y < rgba.Length / 4 / width; y++)
        {
            var row = "";
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                row += rgba[i + 3] == 0 ? '.' : rgba[i] > rgba[i + 2] ? 'R' : 'B';
            }

            rows.Add(row);
        }

        return rows.ToArray();
    }

    [Fact]
    public void A_two_part_figure_captured_on_request_reads_back_the_pixels_its_recorded_draws_cover()
    {
        Figure();
        // Stands right where the figure is but on layer 0, so only the culling mask can keep it
        // out of the capture.
        Part("bystander", Solid("green", 8, 8, 40, 200, 40, new Vector2(0.5f, 0.5f)), new Vector2(0, 4), layer: 0);
        var camera = CaptureCamera();
        var rendered = 0;
        camera.Rendered += _ => rendered++;

        // Only puts in the request; the texture is filled, Rendered is raised and the request is
        // cleared in the Draw that follows.
        camera.Render();
        var calls = Draw();
        var target = camera.TargetTexture!.Target;
        var into = calls.Where(c => c.Into == target && c.Kind == DrawCallKind.Sprite).Select(c => c.Rect).ToList();
        // The body spans x -2 to 2 and y 0 to 6. With the left edge at -4 and the top at 8 that
        // gives x 2 and y 2; the head on top of it starts at x 3, y 0.
        Assert.Equal([new RectF(2, 2, 4, 6), new RectF(3, 0, 2, 2)], into);
        Assert.Equal(
            [
                "...BB...",
                "...BB...",
                "..RRRR..",
                "..RRRR..",
                "..RRRR..",
                "..RRRR..",
                "..RRRR..",
                "..RRRR..",
            ], Map(camera.TargetTexture.ReadPixels(), 8));
        Assert.Equal(1, rendered);
        Assert.False(camera.RenderRequested);

        // Switched off, it does not render again unasked; the main camera still drew every part.
        Draw();
        Assert.Equal(1, rendered);
        Assert.Equal(["body", "head", "bystander"], _t.Loop.World.LastDrawOrder.Select(r => r.GameObject.Name).ToArray());

        var sprite = camera.TargetTexture.ToSprite("portrait", new Vector2(0.5f, 0f));
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(new RectF(0, 0, 8, 8), sprite.Rect);
        // The sprite has a texture with the same pixels as the capture, and its pivot is the one
        // passed in.
        Assert.Equal(camera.TargetTexture.ReadPixels(), _renderer.GetPixels(sprite.Texture).ToArray());
    }

    [Fact]
    public void The_capture_stays_when_the_texture_is_drawn_over_and_render_async_completes_after_the_draw()
    {
        Figure();
        var camera = CaptureCamera();
        camera.Render();
        Draw();
        var sprite = camera.TargetTexture!.ToSprite("capture", new Vector2(0.5f, 0f));
        // Copied before the second render so that there is something to compare with once the
        // camera has drawn over its texture.
        var before = _renderer.GetPixels(sprite.Texture).ToArray();
        // The first pixel lies outside the figure and was clear; a white background makes it
        // opaque, which proves that the texture really was drawn again.
        camera.BackgroundColor = Color.White;
        var render = camera.RenderAsync();
        Assert.False(render.IsCompleted);
        Draw();
        Assert.True(render.IsCompleted);
        Assert.Equal(255, camera.TargetTexture.ReadPixels()[3]);
        Assert.Equal(before, _renderer.GetPixels(sprite.Texture).ToArray());
    }

    [Fact]
    public void An_extra_cameras_aspect_follows_its_target_and_a_clear_colour_fills_it()
    {
        var camera = CaptureCamera(16, 8, enabled: true);
        // With no size set the camera takes it from its target: half of 8 pixels is 4, and the
        // 16:8 shape makes the view 16 units wide.
        camera.OrthographicSize = null;
        camera.BackgroundColor = new Color(0f, 0f, 1f, 1f);
        Draw();
        Assert.Equal(new Vector2(16, 8), camera.Camera.ViewSize);
        Assert.Equal(4f, camera.Camera.OrthographicSize);
        var clear = Assert.Single(_renderer.Calls, c => c.Kind == DrawCallKind.Clear && c.Into == camera.TargetTexture!.Target);
        Assert.Equal(camera.BackgroundColor, clear.Color);
        camera.ClearFlags = CameraClearFlags.Nothing;
        Draw();
        Assert.DoesNotContain(_renderer.Calls, c => c.Kind == DrawCallKind.Clear && c.Into == camera.TargetTexture!.Target);
    }

    [Fact]
    public void Cameras_render_by_depth_and_a_culled_layer_is_left_out_of_the_main_picture()
    {
        Figure();
        var late = CaptureCamera(enabled: true);
        // The camera made first gets the higher depth, so drawing in order of creation would give
        // the wrong order.
        late.Depth = 5;
        var early = CaptureCamera(enabled: true);
        early.Depth = -1;
        var order = new List<CameraComponent>();
        late.Rendered += order.Add;
        early.Rendered += order.Add;
        // Every bit except the figure's is set. All parts in the scene are on that layer, so
        // nothing is left for the main picture.
        _t.Loop.Ui.MainCamera.CullingMask = ~(1 << FigureLayer);
        Draw();
        Assert.Equal([early, late], order);
        Assert.Empty(_t.Loop.World.LastDrawOrder);
    }

    [Fact]
    public void A_camera_without_a_target_draws_into_its_viewport_over_the_main_picture()
    {
        Figure();
        var go = _t.Scene.CreateGameObject("inset");
        var inset = go.AddComponent(new CameraComponent { IsMain = false });
        inset.ViewportRect = new RectF(0.5f, 0.5f, 0.5f, 0.5f);
        inset.OrthographicSize = 10;
        var calls = Draw();
        // The inset is drawn after the main picture, so its clip is the last one. Its viewport is
        // in fractions counted from the bottom, so the upper right quarter becomes x 124, y 0 on
        // screen.
        var clip = calls.Last(c => c.Kind == DrawCallKind.PushClip);
        Assert.Equal(new RectF(124, 0, 124, 220), clip.Rect);
        // At 11 pixels a unit the body is 44 wide and the head only 22, so the width picks out the
        // body in the inset.
        var body = calls.Last(c => c.Kind == DrawCallKind.Sprite && c.Rect.Width > 40);
        // 220 design units show 20 world units: 11 a unit, centred in the inset.
        Assert.Equal(new RectF(124 + 62 - 22, 110 - 66, 44, 66), body.Rect);
        // A camera left at its default IsMain may not have a viewport of its own, so setting one
        // throws.
        Assert.Throws<InvalidOperationException>(() => _t.Scene.CreateGameObject("main").AddComponent<CameraComponent>().ViewportRect = default);
    }

    [Fact]
    public void A_render_scale_draws_the_world_small_and_stretched_and_is_restored_after_a_failure()
    {
        Figure();
        var world = _t.Loop.World;
        Action failingCapture = () =>
        {
            // The using hands the scale back even when the block is left by an exception, which is
            // what the check after the throw relies on.
            using var scale = world.UseRenderScale(0.5f);
            Assert.Equal(0.5f, world.RenderScale);
            Draw();
            throw new InvalidOperationException("capture failed");
        };
        Assert.Throws<InvalidOperationException>(failingCapture);
        Assert.Equal(1f, world.RenderScale);

        using (world.UseRenderScale(0.5f)) Draw();
        var small = world.WorldTarget;
        // Half of 248 × 440. The 4 × 6 body shrinks to 2 × 3 and stands on the centre at 62, 110,
        // so its top is at 107.
        Assert.Equal((124, 220), (small.Width, small.Height));
        var body = _renderer.Calls.First(c => c.Kind == DrawCallKind.Sprite);
        Assert.Equal(small, body.Into);
        Assert.Equal(new RectF(62 - 1, 110 - 3, 2, 3), body.Rect);
        var stretched = Assert.Single(_renderer.Calls, c => c.Kind == DrawCallKind.RenderTarget);
        Assert.Equal(new RectF(0, 0, 248, 440), stretched.Rect);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.RenderScale = 0f);
        // NaN gets its own check because every comparison with it is false, so a plain test for
        // values at or below 0 would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.RenderScale = float.NaN);

        Draw();
        // At full scale there is no picture in between: the target is given up and sprites go
        // straight to the screen.
        Assert.False(world.WorldTarget.IsValid);
        Assert.Equal(RenderTargetHandle.None, _renderer.Calls.First(c => c.Kind == DrawCallKind.Sprite).Into);
    }

    [Fact]
    public void Bloom_blurs_the_small_picture_and_adds_it_back_only_with_post_processing_on()
    {
        Figure();
        var world = _t.Loop.World;
        // Drawn once with post-processing still off, to show that bloom alone does not bring in a
        // blur.
        Draw();
        Assert.DoesNotContain(_renderer.Calls, c => c.Kind == DrawCallKind.Blur);

        _t.Loop.Ui.MainCamera.PostProcessing = true;
        world.Bloom.Intensity = 0;
        world.Bloom.TweenIntensity(_t.Loop.Tweens, 0.8f, 1f);
        // Sixty frames carry the one-second tween from 0 to its end value, which the glow's colour
        // must show further down.
        _t.Step(frames: 60);
        Assert.Equal(0.8f, world.Bloom.Intensity, 3);
        Draw();
        var blur = Assert.Single(_renderer.Calls, c => c.Kind == DrawCallKind.Blur);
        // Only what passes the threshold is blurred: the small picture is drawn through it into the target that is blurred.
        var bright = Assert.Single(_renderer.Calls, c => c.Kind == DrawCallKind.RenderTarget && c.Target == world.WorldTarget && c.Into.IsValid);
        Assert.Equal(BuiltinShaders.BloomThreshold, bright.Material!.ShaderName);
        Assert.Equal(world.Bloom.Threshold, bright.Material.Values["_Threshold"].Float);
        Assert.Equal(bright.Into, blur.Target);
        // The glow goes over the finished picture, so it is the last target drawn. It shows the
        // output of the blur, with the intensity as its colour.
        var glow = _renderer.Calls.Last(c => c.Kind == DrawCallKind.RenderTarget);
        Assert.Equal(blur.Output, glow.Target);
        Assert.Equal(BuiltinShaders.Additive, glow.Material!.ShaderName);
        Assert.Equal(0.8f, glow.Color.R, 3);

        // Post-processing stays on here, so the missing blur comes from the bloom's own switch.
        world.Bloom.Enabled = false;
        Draw();
        Assert.DoesNotContain(_renderer.Calls, c => c.Kind == DrawCallKind.Blur);
    }

    [Fact]
    public void Object_layers_are_kept_within_0_to_31_and_copied_with_the_object()
    {
        var go = _t.Scene.CreateGameObject("x");
        go.Layer = 13;
        Assert.Equal(13, GameObject.Instantiate(go).Layer);
        // Layers serve as bits of a 32-bit mask, and in C# 1 << 32 wraps round to 1, so layer 32
        // would pass for layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = -1);
    }

    [Fact]
    public void A_raw_image_shows_a_cameras_render_texture_as_rendered_in_the_same_frame()
    {
        Figure();
        var camera = CaptureCamera(enabled: true);
        var canvas = new Questhold.Engine.UI.UiCanvas("Panel", new Vector2(248, 440));
        var image = canvas.Add(new Questhold.Engine.UI.UiRawImage("Split view") { RenderTexture = camera.TargetTexture });
        image.StretchToParent();
        _t.Loop.Ui.Add(canvas);
        var calls = Draw().ToList();
        var target = camera.TargetTexture!.Target;
        var shown = calls.FindIndex(c => c.Kind == DrawCallKind.RenderTarget && c.Target == target);
        // The image must come after the last call into the texture; drawn earlier, it would show
        // the picture of the frame before.
        Assert.True(shown > calls.FindLastIndex(c => c.Into == target), "the picture is drawn after the camera rendered it");
        camera.TargetTexture.Dispose();
        // Once the texture is disposed, the image that still refers to it is left out and the
        // frame is drawn without an error.
        Assert.DoesNotContain(Draw(), c => c.Kind == DrawCallKind.RenderTarget && c.Target == target);
    }
}
