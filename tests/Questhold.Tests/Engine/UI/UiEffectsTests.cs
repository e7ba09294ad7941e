/*
 * Tests the decorative UI elements: blurred backdrop, shine, turned fill, glow, gradient and
 * greyscale material. Each test adds an element to a shared canvas, moves time on with the root's
 * Tick where the effect is animated, then draws a frame and looks at the kinds, colours and
 * shaders of the recorded calls. Time passes only through Tick, so drawing twice in a row shows
 * the same moment of an animation.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public sealed class UiEffectsTests
{
    private readonly UiRoot _root = new(new Vector2(248, 440));
    private readonly UiCanvas _canvas = new("Canvas");
    private readonly HeadlessRenderer _renderer = new();

    public UiEffectsTests() => _root.Add(_canvas);

    /// <summary>
    /// Window and design are the same size here, so one design unit is one pixel. The returned
    /// calls belong to the frame just drawn.
    /// </summary>
    private IReadOnlyList<DrawCall> Draw()
    {
        _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _root.Draw(_renderer);
        _renderer.EndFrame();
        return _renderer.Calls;
    }

    [Fact]
    public void A_blurred_backdrop_captures_once_per_request_from_what_lies_beneath_and_is_released_on_demand()
    {
        // Added before the backdrop so that it lies beneath it: the capture has to come after this
        // fill in the frame, or the town would be missing from the picture.
        _canvas.Add(new UiImage("Town") { Color = Color.Green }).StretchToParent();
        var backdrop = _canvas.Add(new UiBlurredSnapshot("Backdrop") { Color = Color.White with { A = 0.8f } });
        backdrop.StretchToParent();
        backdrop.Capture();

        var first = Draw();
        var capture = first.Single(c => c.Kind == DrawCallKind.Capture);
        Assert.True(first.ToList().IndexOf(capture) > first.ToList().FindIndex(c => c.Color == Color.Green));
        // The blur reads and writes the same target, the one the capture filled. The element then
        // shows it, tinted with its own alpha of 0.8.
        Assert.Single(first, c => c.Kind == DrawCallKind.Blur && c.Target == capture.Output && c.Output == capture.Output);
        var shown = first.Single(c => c.Kind == DrawCallKind.RenderTarget);
        Assert.Equal(0.8f, shown.Color.A, 3);

        // Capture was asked for once, so the second frame reuses the stored picture: it is shown
        // again but neither captured nor counted anew.
        var second = Draw();
        Assert.DoesNotContain(second, c => c.Kind == DrawCallKind.Capture);
        Assert.Single(second, c => c.Kind == DrawCallKind.RenderTarget);
        Assert.Equal(1, backdrop.CaptureCount);

        backdrop.Release();
        Assert.False(backdrop.HasSnapshot);
        Assert.DoesNotContain(Draw(), c => c.Kind == DrawCallKind.RenderTarget);
        // Once released, the target can't be drawn even directly. The attempt needs an open frame,
        // and the finally closes that frame although the draw throws.
        Assert.Throws<ArgumentException>(() => { _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black); try { _renderer.DrawRenderTarget(capture.Output, default, Color.White); } finally { _renderer.EndFrame(); } });
    }

    [Fact]
    public void A_shine_sweeps_across_clipped_to_its_rectangle_and_can_be_stopped_and_restarted()
    {
        var shine = _canvas.Add(new UiShine("Shine") { SizeDelta = new Vector2(100, 20), TransitionRate = 2f });
        Assert.DoesNotContain(Draw(), c => c.Kind == DrawCallKind.Quad);
        shine.Play();
        // Progress is time multiplied by the rate: 0.25 s at rate 2 is 0.5. Before Play, nothing
        // is drawn at all.
        _root.Tick(0.25f);
        var calls = Draw();
        var quads = calls.Where(c => c.Kind == DrawCallKind.Quad).ToList();
        Assert.Equal(2, quads.Count);
        Assert.All(quads, q => Assert.Equal(shine.DesignRect, q.Clip));
        Assert.Equal(0.5f, shine.Progress, 3);
        shine.Stop();
        Assert.DoesNotContain(Draw(), c => c.Kind == DrawCallKind.Quad);
        // Play starts again from zero rather than from where Stop left it. A tick of 0.6 s at rate
        // 2 would reach 1.2, past the end at 1, so the shine stops by itself.
        shine.Play();
        Assert.Equal(0f, shine.Progress);
        _root.Tick(0.6f);
        Assert.False(shine.IsPlaying);

        var replica = _canvas.Add(new UiShine("Replica") { SizeDelta = new Vector2(100, 20) });
        // The replica is never played or stopped directly: starting, progress and stopping all
        // come from the shine it is assigned to.
        shine.Replica = replica;
        shine.Play();
        _root.Tick(0.1f);
        Assert.Equal(shine.Progress, replica.Progress);
        Assert.True(replica.IsPlaying);
        shine.Stop();
        Assert.False(replica.IsPlaying);
    }

    [Fact]
    public void A_turned_plain_fill_is_drawn_turned()
    {
        // Turned by 90 degrees about the canvas centre (124, 220), the 40 by 10 bar becomes 10
        // wide and 40 high. Its left edge is then 124 - 5 = 119 and its top 220 - 20 = 200. The
        // minimums are needed because turning changes which corner is leftmost or topmost.
        _canvas.Add(new UiImage("Bar") { SizeDelta = new Vector2(40, 10), LocalRotation = 90f });
        var quad = Draw().Single(c => c.Kind == DrawCallKind.Quad).Quad;
        Assert.Equal(119f, MathF.Round(MathF.Min(quad.TopLeft.X, quad.BottomRight.X), 3));
        Assert.Equal(200f, MathF.Round(MathF.Min(MathF.Min(quad.TopLeft.Y, quad.TopRight.Y), MathF.Min(quad.BottomLeft.Y, quad.BottomRight.Y)), 3));
    }

    [Fact]
    public void A_glow_loops_its_alpha_between_its_bounds()
    {
        var target = _canvas.Add(new UiImage("Glow"));
        // The target is given no group by the test; the glow supplies the one whose alpha it
        // drives. A cycle starts at the maximum, reaches the minimum after half a period and is
        // back after a full one.
        var glow = new UiGlow(target) { MinAlpha = 0.2f, MaxAlpha = 1f, Period = 1f };
        glow.Play();
        _root.Tick(0.5f);
        Assert.Equal(0.2f, target.Group!.Alpha, 3);
        _root.Tick(0.5f);
        Assert.Equal(1f, target.Group!.Alpha, 3);
        // A quarter of a period later the alpha would be on its way down, so a value still at 1
        // shows that stopping froze it.
        glow.Stop();
        _root.Tick(0.25f);
        Assert.Equal(1f, target.Group!.Alpha, 3);
    }

    [Fact]
    public void A_gradient_draws_bands_between_its_keys_and_its_greyscale_copy_can_be_restored()
    {
        var gradient = _canvas.Add(new UiGradient("Sky") { SizeDelta = new Vector2(40, 100) });
        // Colour and alpha have separate keys. Together they fall at 0, 0.5 and 1, which gives two
        // bands. At 0.5 the colour is halfway between red and blue and the alpha is 0.5; key 0 is
        // at the top.
        gradient.SetKeys([(0f, Color.Red), (1f, Color.Blue)], [(0f, 1f), (0.5f, 0.5f), (1f, 0f)]);
        var quads = Draw().Where(c => c.Kind == DrawCallKind.Quad).Select(c => c.Quad).ToList();
        Assert.Equal(2, quads.Count);
        Assert.Equal(Color.Red, quads[0].TopLeftColor);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), quads[0].BottomLeftColor);
        Assert.Equal(new Color(0f, 0f, 1f, 0f), quads[1].BottomRightColor);

        // Pure red turns into its luminance weight, 0.299, in every channel. The original keys are
        // kept, so RestoreColors brings back exact red.
        gradient.MakeGreyscale();
        var grey = gradient.Evaluate(0f);
        Assert.Equal(grey.R, grey.G);
        Assert.Equal(0.299f, grey.R, 3);
        gradient.RestoreColors();
        Assert.Equal(Color.Red, gradient.Evaluate(0f));

        // The blend mode shows up in the recorded calls as the name of the shader used for each
        // band.
        gradient.Blend = BlendMode.Additive;
        Assert.All(Draw().Where(c => c.Kind == DrawCallKind.Quad), q => Assert.Equal(BuiltinShaders.Additive, q.ShaderName));
        gradient.Blend = BlendMode.Multiply;
        Assert.All(Draw().Where(c => c.Kind == DrawCallKind.Quad), q => Assert.Equal(BuiltinShaders.Multiply, q.ShaderName));
    }

    [Fact]
    public void A_greyscale_material_on_an_image_can_be_put_on_and_taken_off()
    {
        var shaders = ShaderLibrary.CreateDefault();
        var grey = new Material(shaders.Get(BuiltinShaders.UiGreyscale), "Greyscale");
        var icon = _canvas.Add(new UiImage("Icon"));
        icon.SharedMaterial = grey;
        Assert.Equal(BuiltinShaders.UiGreyscale, Draw().Single(c => c.Kind == DrawCallKind.Rectangle).ShaderName);
        // Taking the material off leaves the shader name null, meaning the plain rectangle is
        // drawn without a material's shader.
        icon.SharedMaterial = null;
        Assert.Null(Draw().Single(c => c.Kind == DrawCallKind.Rectangle).ShaderName);
    }
}
