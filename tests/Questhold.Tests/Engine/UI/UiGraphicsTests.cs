/*
 * Checks what the UI graphics send to the renderer and where they can be hit. Most cases build
 * elements under one canvas, run a frame through Draw and look for the expected call among those a
 * HeadlessRenderer recorded; the others ask the root's HitTest directly. Anchored positions count
 * from the centre of the 248 by 440 design area with y up, while draw rectangles and hit points
 * count from its top left corner with y down. A centred 40 by 40 element therefore covers (104,
 * 200) to (144, 240), the figures many of the assertions rest on.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public sealed class UiGraphicsTests
{
    private static readonly Vector2 Design = new(248, 440);
    private readonly UiRoot _root = new(Design);
    private readonly HeadlessRenderer _renderer = new();
    private readonly UiCanvas _canvas = new("Canvas");

    public UiGraphicsTests() => _root.Add(_canvas);

    /// <summary>
    /// Window and design area have the same size, so no scaling or bars come between design units
    /// and the recorded rectangles. Several cases call this repeatedly and then use Single, so they
    /// depend on Calls holding just the latest frame.
    /// </summary>
    private IReadOnlyList<DrawCall> Draw()
    {
        _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _root.Draw(_renderer);
        _renderer.EndFrame();
        return _renderer.Calls;
    }

    /// <summary>
    /// Reserves four bytes per pixel, so 32 by 32 takes 4096. What the pixels hold does not matter
    /// here, because the assertions read recorded calls, and shape comes from a sprite's AlphaMap.
    /// </summary>
    private TextureHandle Texture(int width, int height) => _renderer.LoadTexture(width, height, new byte[width * height * 4], "test");

    private UiImage Image(UiElement parent, string name, Vector2 size, Vector2 position = default) =>
        parent.Add(new UiImage(name) { SizeDelta = size, AnchoredPosition = position });

    [Fact]
    public void A_sliced_image_takes_its_sprites_border_unless_it_has_its_own_and_an_override_sprite_shows_instead()
    {
        var texture = Texture(32, 32);
        var frame = new Sprite("frame", texture, new RectF(0, 0, 16, 16), new SliceBorder(3, 4, 5, 6));
        var pressed = new Sprite("pressed", texture, new RectF(16, 0, 16, 16));
        var image = Image(_canvas, "Frame", new Vector2(40, 40));
        image.Sprite = frame;
        image.Type = ImageType.Sliced;

        var call = Draw().Single(c => c.Kind == DrawCallKind.NineSlice);
        Assert.Equal(new SliceBorder(3, 4, 5, 6), call.Border);
        Assert.Equal(frame.Rect, call.Source);

        // A border set on the image wins over the sprite's 3, 4, 5, 6; setting it back to null
        // below returns to the sprite's own.
        image.Border = SliceBorder.Uniform(2);
        Assert.Equal(SliceBorder.Uniform(2), Draw().Single(c => c.Kind == DrawCallKind.NineSlice).Border);

        image.Border = null;
        // The override sprite has no border, so although Type is still Sliced the image comes out
        // as one plain sprite call and not as a nine-slice.
        image.OverrideSprite = pressed;
        var sprite = Draw().Single(c => c.Kind == DrawCallKind.Sprite);
        Assert.Equal(pressed.Rect, sprite.Source);
        image.Type = ImageType.Simple;
        image.OverrideSprite = null;
        // The opposite case: frame does have a border, but Simple ignores it and stretches the
        // whole source rectangle.
        Assert.Equal(frame.Rect, Draw().Single(c => c.Kind == DrawCallKind.Sprite).Source);
    }

    /// <summary>
    /// The first seven numbers after the method are origin, amount and the drawn rectangle, the
    /// last four the source rectangle. Both are cut by the same share: a quarter of 40 is 10 and a
    /// quarter of 16 is 4. Horizontal origin 0 keeps the left end, and origin 1 the right, starting
    /// at 144 - 10 = 134 with source x 12. Vertical origin 0 keeps the bottom half, from y 220, and
    /// origin 1 the top half.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 104f, 200f, 10f, 40f, 0f, 0f, 4f, 16f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 134f, 200f, 10f, 40f, 12f, 0f, 4f, 16f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 104f, 220f, 40f, 20f, 0f, 8f, 16f, 8f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 104f, 200f, 40f, 20f, 0f, 0f, 16f, 8f)]
    public void A_filled_image_shows_its_share_from_its_origin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var texture = Texture(16, 16);
        var image = Image(_canvas, "Joint", new Vector2(40, 40));
        image.Sprite = new Sprite("joint", texture, new RectF(0, 0, 16, 16));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var call = Draw().Single(c => c.Kind == DrawCallKind.Sprite);
        Assert.Equal(new RectF(x, y, w, h), call.Rect);
        Assert.Equal(new RectF(sx, sy, sw, sh), call.Source);

        // An amount below zero counts as empty: no sprite call is made, not even one with a
        // negative width.
        image.FillAmount = -1f;
        Assert.DoesNotContain(Draw(), c => c.Kind == DrawCallKind.Sprite);
    }

    [Fact]
    public void Hit_padding_shrinks_or_widens_where_the_pointer_hits()
    {
        var image = Image(_canvas, "Slot", new Vector2(40, 40));
        // Padding of 5 on each side leaves 109 to 139 across and 205 to 235 down as the hit area.
        // So (106, 202) misses although it lies on the image, and (110, 206) hits.
        image.HitPadding = new UiPadding(5, 5, 5, 5);
        Assert.Null(_root.HitTest(new Vector2(106, 202)));
        Assert.Same(image, _root.HitTest(new Vector2(110, 206)));
        // A negative value widens the area: the left edge moves from 104 to 94, which brings x =
        // 96 inside.
        image.HitPadding = new UiPadding(-10, 0, 0, 0);
        Assert.Same(image, _root.HitTest(new Vector2(96, 220)));
    }

    [Fact]
    public void A_sprite_mask_shows_and_hits_its_children_only_inside_its_shape()
    {
        var texture = Texture(20, 20);
        var frame = Image(_canvas, "Frame", new Vector2(40, 40));
        frame.Sprite = new Sprite("round", texture, new RectF(0, 0, 20, 20), alpha: AlphaMap.Ellipse(20, 20));
        frame.MaskChildren = true;
        // Hides the frame's own sprite but not its mask. The frame still clips its child and can
        // still be hit.
        frame.ShowMaskGraphic = false;
        var portrait = Image(frame, "Portrait", new Vector2(40, 40));

        var calls = Draw();
        Assert.DoesNotContain(calls, c => c.Kind == DrawCallKind.Sprite);
        var push = calls.Single(c => c.Kind == DrawCallKind.PushMask);
        Assert.Equal(new RectF(104, 200, 40, 40), push.Rect);
        Assert.False(push.Inverted);
        // Portrait has no sprite, so it is drawn as a plain rectangle, and its Masks count of 1
        // shows that it was drawn between the push and the pop.
        Assert.Equal(1, calls.Single(c => c.Kind == DrawCallKind.Rectangle).Masks);
        Assert.Equal(DrawCallKind.PopMask, calls[^1].Kind);

        Assert.Same(portrait, _root.HitTest(new Vector2(124, 220)));
        // The transparent corner of the round mask reaches the frame, not the portrait.
        Assert.Same(frame, _root.HitTest(new Vector2(105, 201)));
    }

    [Fact]
    public void A_turned_sprite_mask_cuts_its_children_turned_as_it_is_drawn()
    {
        var texture = Texture(20, 10);
        var frame = Image(_canvas, "Frame", new Vector2(40, 20));
        frame.Sprite = new Sprite("bar", texture, new RectF(0, 0, 20, 10));
        frame.MaskChildren = true;
        frame.LocalRotation = 90;
        Image(frame, "Portrait", new Vector2(40, 40));

        var calls = Draw();
        var drawn = calls.First(c => c.Kind == DrawCallKind.Sprite);
        var push = calls.Single(c => c.Kind == DrawCallKind.PushMask);
        Assert.Equal(drawn.Rect, push.Rect);
        Assert.Equal(new RectF(104, 210, 40, 20), push.Rect);
        // The mask must use the same unturned rectangle, angle and pivot as the sprite, or the cut
        // would drift away from the picture. LocalRotation 90 arrives as -90 in the draw call, and
        // the origin (20, 10) is the middle of the 40 by 20 rectangle.
        Assert.Equal(drawn.Rotation, push.Rotation);
        Assert.Equal(-90f, push.Rotation, 3);
        Assert.Equal(new Vector2(20, 10), push.Origin);
    }

    [Fact]
    public void An_alpha_threshold_lets_clicks_through_transparent_pixels()
    {
        var texture = Texture(20, 20);
        var below = Image(_canvas, "Below", new Vector2(40, 40));
        var round = Image(_canvas, "Round", new Vector2(40, 40));
        round.Sprite = new Sprite("round", texture, new RectF(0, 0, 20, 20), alpha: AlphaMap.Ellipse(20, 20));
        round.AlphaHitTestMinimumThreshold = 0.5f;
        Assert.Same(round, _root.HitTest(new Vector2(124, 220)));
        // The 20 by 20 sprite is shown at twice its size, so (105, 201) falls on sprite pixel
        // (0.5, 0.5). That corner is outside the ellipse and below the threshold, so the hit goes
        // on to the image underneath.
        Assert.Same(below, _root.HitTest(new Vector2(105, 201)));
    }

    private sealed class PassThrough(UiRoot root) : IHitTestFilter
    {
        public List<UiElement?> Seen { get; } = [];

        // Looks underneath itself re-entrantly, as a guided walk's hole checks its target.
        public bool IsRaycastLocationValid(UiElement element, Vector2 designPoint)
        {
            // Switching the element off keeps the inner hit test from finding it again and calling
            // this filter without end. The finally block switches it back on even if that hit test
            // throws.
            element.ActiveSelf = false;
            try
            {
                Seen.Add(root.HitTest(designPoint));
            }
            finally
            {
                element.ActiveSelf = true;
            }

            // False means the point does not count as a hit on the filtered element. That happens
            // only when a button was found below it; an empty result leaves the element blocking.
            return Seen[^1] is not UiButton;
        }
    }

    [Fact]
    public void A_cut_out_lets_a_click_through_its_hole_to_the_control_below_and_follows_its_target()
    {
        var texture = Texture(8, 8);
        var button = _canvas.Add(new UiButton("Target") { SizeDelta = new Vector2(20, 20), AnchoredPosition = new Vector2(30, 0) });
        var overlay = _canvas.Add(new UiCutout("Dim") { Color = Color.Black with { A = 0.6f } });
        // The overlay is added after the button and fills the canvas, so without its hole it would
        // catch the pointer everywhere.
        overlay.StretchToParent();
        overlay.HoleSprite = new Sprite("hole", texture, new RectF(0, 0, 8, 8), SliceBorder.Uniform(2));
        overlay.Target = button;
        overlay.TargetPadding = 2;

        var calls = Draw();
        var push = calls.Single(c => c.Kind == DrawCallKind.PushMask);
        Assert.True(push.Inverted);
        // The button is centred at x 124 + 30 = 154 and spans (144, 210) to (164, 230). Padding of
        // 2 on each side gives (142, 208) with a size of 24 by 24. The mask is inverted, so the
        // overlay is painted outside this rectangle.
        Assert.Equal(new RectF(142, 208, 24, 24), push.Rect);
        Assert.Equal(SliceBorder.Uniform(2), push.Border);
        Assert.Same(button, _root.HitTest(new Vector2(154, 220)));
        Assert.Same(overlay, _root.HitTest(new Vector2(20, 20)));

        button.AnchoredPosition = new Vector2(-50, 0);
        // Another frame is drawn after the move, before the hole is read. The hole must then be at
        // the button's new place, and the old one at (154, 220) must block again.
        Draw();
        Assert.Equal(new RectF(62, 208, 24, 24), overlay.HoleRect);
        Assert.Same(button, _root.HitTest(new Vector2(74, 220)));
        Assert.Same(overlay, _root.HitTest(new Vector2(154, 220)));
    }

    [Fact]
    public void Further_holes_of_a_cutout_nest_their_masks_and_let_the_pointer_through_while_active()
    {
        var texture = Texture(8, 8);
        var left = _canvas.Add(new UiButton("Left") { SizeDelta = new Vector2(20, 20), AnchoredPosition = new Vector2(-50, 0) });
        var right = _canvas.Add(new UiButton("Right") { SizeDelta = new Vector2(20, 20), AnchoredPosition = new Vector2(50, 0) });
        var overlay = _canvas.Add(new UiCutout("Dim") { Color = Color.Black with { A = 0.6f } });
        overlay.StretchToParent();
        var sprite = new Sprite("hole", texture, new RectF(0, 0, 8, 8));
        overlay.HoleSprite = sprite;
        overlay.Target = left;
        var second = new UiCutout("Second") { HoleSprite = sprite, Target = right };
        // The second cutout is never added to the canvas. It only lends its hole to the overlay,
        // which does the drawing and the blocking.
        overlay.Others.Add(second);

        var calls = Draw();
        Assert.Equal(2, calls.Count(c => c.Kind == DrawCallKind.PushMask));
        Assert.Equal(2, calls.Count(c => c.Kind == DrawCallKind.PopMask));
        Assert.Same(left, _root.HitTest(left.DesignRect.Center));
        Assert.Same(right, _root.HitTest(right.DesignRect.Center));

        // An inactive further hole loses both its mask and its gap for the pointer, so the overlay
        // is hit over the right button.
        second.ActiveSelf = false;
        calls = Draw();
        Assert.Single(calls, c => c.Kind == DrawCallKind.PushMask);
        Assert.Same(overlay, _root.HitTest(right.DesignRect.Center));
    }

    [Fact]
    public void A_hit_filter_may_run_a_hit_test_of_its_own()
    {
        var button = _canvas.Add(new UiButton("Below") { SizeDelta = new Vector2(20, 20) });
        var blocker = Image(_canvas, "Blocker", new Vector2(200, 200));
        var filter = new PassThrough(_root);
        blocker.HitFilter = filter;

        Assert.Same(button, _root.HitTest(new Vector2(124, 220)));
        Assert.Same(blocker, _root.HitTest(new Vector2(50, 150)));
        // Two entries for two outer hit tests show that the filter ran once for each: first it saw
        // the button, then nothing.
        Assert.Equal(new UiElement?[] { button, null }, filter.Seen);
    }

    [Fact]
    public void A_raw_image_shows_its_uv_rectangle_or_a_render_target()
    {
        var texture = Texture(64, 32);
        var raw = _canvas.Add(new UiRawImage("Portrait") { Texture = texture, UvRect = new RectF(0.5f, 0f, 0.5f, 1f), SizeDelta = new Vector2(32, 32) });
        // UvRect is given in shares of the texture: x 0.5 of 64 is pixel 32, and half the width by
        // the full height is 32 by 32.
        Assert.Equal(new RectF(32, 0, 32, 32), Draw().Single(c => c.Kind == DrawCallKind.Sprite).Source);

        var target = _renderer.CreateRenderTarget(16, 16);
        // Texture is still set, yet the render target is what gets drawn. It fills the element's
        // 32 by 32 rectangle although it is only 16 by 16 itself.
        raw.Target = target;
        var call = Draw().Single(c => c.Kind == DrawCallKind.RenderTarget);
        Assert.Equal(target, call.Target);
        Assert.Equal(new RectF(108, 204, 32, 32), call.Rect);
    }

    [Fact]
    public void A_mesh_graphic_draws_its_corner_colours_where_its_rectangle_lies()
    {
        var mesh = _canvas.Add(new UiMeshGraphic("Sky") { SizeDelta = new Vector2(40, 20), Color = Color.White with { A = 0.5f } });
        mesh.SetCornerColors(Color.Red, Color.Blue, Color.Blue, Color.Red);

        var quad = Draw().Single(c => c.Kind == DrawCallKind.Quad).Quad;
        Assert.Equal(new Vector2(104, 210), quad.TopLeft);
        Assert.Equal(new Vector2(144, 230), quad.BottomRight);
        // The graphic's Color tints the corners: white leaves red and blue as they are, and the
        // alpha of 0.5 carries over to them.
        Assert.Equal(Color.Red with { A = 0.5f }, quad.TopLeftColor);
        Assert.Equal(Color.Blue with { A = 0.5f }, quad.BottomLeftColor);
    }
}
