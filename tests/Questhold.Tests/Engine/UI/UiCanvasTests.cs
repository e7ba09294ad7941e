/*
 * Checks how canvases under a UiRoot are sorted, placed, clipped and hit, and what DisplayScaler
 * reports about the window. Two coordinate systems meet here: design points start at the top left
 * with y down, while anchored positions, canvas corners and world points have y up. The design is
 * 248 × 440, so an element at position zero is centred on design (124, 220). A hit test or a drawn
 * frame brings the layout up to date, and the tests rely on that before they read DesignRect.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using R3;

namespace Questhold.Tests.Engine.UI;

public sealed class UiCanvasTests
{
    private static readonly Vector2 Design = new(248, 440);
    private readonly UiRoot _root = new(Design);
    private readonly HeadlessRenderer _renderer = new();

    /// <summary>
    /// Gives the filled rectangles' colours in the order they were drawn, later ones on top. Some
    /// tests call it only for its side effect, to have the root sorted and laid out again.
    /// </summary>
    private List<Color> DrawnFills()
    {
        _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _root.Draw(_renderer);
        _renderer.EndFrame();
        return _renderer.Calls.Where(c => c.Kind == DrawCallKind.Rectangle).Select(c => c.Color).ToList();
    }

    /// <summary>
    /// The element keeps its default anchors, so the position is the offset of its centre from the
    /// parent's centre.
    /// </summary>
    private static UiImage Fill(UiElement parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = parent.Add(new UiImage(name) { Color = color, AnchoredPosition = position, SizeDelta = size });
        return image;
    }

    [Fact]
    public void Camera_and_world_canvases_sort_by_layer_and_order_below_overlays_and_nested_canvases_take_their_own_place()
    {
        // Layers sort in the order listed and come before the sort order: "Back" has 99 but lies
        // on the lowest layer, so it is drawn first. "World" names no layer and lands between the
        // other two.
        _root.SortingLayers = new SortingLayers("Background", "Default", "UI");
        var overlay = new UiCanvas("Overlay", sortOrder: 0);
        var camera = new UiCanvas("Camera", sortOrder: 5) { RenderMode = CanvasRenderMode.ScreenSpaceCamera, SortingLayerId = _root.SortingLayers.IdOf("UI")!.Value };
        var world = new UiCanvas("World", sortOrder: 10) { RenderMode = CanvasRenderMode.WorldSpace, SizeDelta = new Vector2(50, 50) };
        var back = new UiCanvas("Back", sortOrder: 99) { RenderMode = CanvasRenderMode.ScreenSpaceCamera, SortingLayerId = _root.SortingLayers.IdOf("Background")!.Value };
        var panel = Fill(overlay, "Panel", Color.White, Vector2.Zero, new Vector2(40, 40));
        // Nested canvases with their own sorting compete with the overlay, not with the panel that
        // holds them: -1 puts this one beneath the overlay's 0 and "Sparkle", with 1, above it.
        // Both stay over the camera and world canvases.
        var glow = panel.Add(new UiCanvas("Glow") { OverrideSorting = true, SortOrder = -1 });
        glow.StretchToParent();
        var sparkle = panel.Add(new UiCanvas("Sparkle") { OverrideSorting = true, SortOrder = 1 });
        sparkle.StretchToParent();
        var inline = panel.Add(new UiCanvas("Inline"));
        inline.StretchToParent();
        Fill(glow, "GlowFill", Color.Red, Vector2.Zero, new Vector2(10, 10));
        Fill(sparkle, "SparkleFill", Color.Blue, Vector2.Zero, new Vector2(10, 10));
        Fill(inline, "InlineFill", Color.Gray, Vector2.Zero, new Vector2(10, 10));
        Fill(camera, "CameraFill", Color.Green, Vector2.Zero, new Vector2(10, 10));
        Fill(world, "WorldFill", Color.Black, Vector2.Zero, new Vector2(10, 10));
        Fill(back, "BackFill", Color.Clear with { A = 0.5f }, Vector2.Zero, new Vector2(10, 10));
        // Added in another order than the one expected, so the sorting and not the insertion
        // decides.
        foreach (var canvas in new[] { overlay, camera, world, back }) _root.Add(canvas);

        var fills = DrawnFills();

        // "Inline" is neither a root nor sorted on its own, so the filter leaves it out; its gray
        // fill comes right after the panel's white because it is drawn as part of the overlay.
        Assert.Equal(new[] { "Back", "World", "Camera", "Glow", "Overlay", "Sparkle" },
            _root.DrawOrder.Where(c => c.IsRootCanvas || c.OverrideSorting).Select(c => c.Name));
        Assert.Equal(new[] { Color.Clear with { A = 0.5f }, Color.Black, Color.Green, Color.Red, Color.White, Color.Gray, Color.Blue }, fills);

        // The topmost canvas under the point takes it: the sparkle above the panel.
        Assert.Equal("SparkleFill", _root.HitTest(new Vector2(124, 220))!.Name);
        // Without its own sorting it draws inside the panel again, beneath the inline canvas added after it.
        sparkle.OverrideSorting = false;
        DrawnFills();
        Assert.Equal("InlineFill", _root.HitTest(new Vector2(124, 220))!.Name);
        Assert.Equal(new[] { "Back", "World", "Camera", "Glow", "Overlay" },
            _root.DrawOrder.Where(c => c.IsRootCanvas || c.OverrideSorting).Select(c => c.Name));
    }

    [Fact]
    public void A_nested_canvas_with_its_own_sorting_is_still_clipped_by_its_parents()
    {
        var canvas = new UiCanvas("Root");
        var viewport = Fill(canvas, "Viewport", Color.White, Vector2.Zero, new Vector2(20, 20));
        viewport.ClipChildren = true;
        // Centred in the viewport, the 60 × 60 canvas spans x 94 to 154, while the viewport shows
        // only 114 to 134. The point (100, 220) is therefore inside "Big" but outside the clip,
        // and must hit nothing.
        var nested = viewport.Add(new UiCanvas("Nested") { OverrideSorting = true, SortOrder = 3, SizeDelta = new Vector2(60, 60) });
        Fill(nested, "Big", Color.Red, Vector2.Zero, new Vector2(60, 60));
        _root.Add(canvas);

        DrawnFills();
        var red = _renderer.Calls.Single(c => c.Color == Color.Red);
        Assert.Equal(new RectF(114, 210, 20, 20), red.Clip);
        Assert.Equal("Big", _root.HitTest(new Vector2(124, 220))!.Name);
        Assert.Null(_root.HitTest(new Vector2(100, 220)));
    }

    [Fact]
    public void A_canvas_without_its_raycaster_draws_but_lets_the_pointer_through()
    {
        var below = new UiCanvas("Below", sortOrder: 0);
        var above = new UiCanvas("Above", sortOrder: 1);
        Fill(below, "Under", Color.White, Vector2.Zero, new Vector2(40, 40));
        Fill(above, "Over", Color.Red, Vector2.Zero, new Vector2(40, 40));
        _root.Add(below);
        _root.Add(above);

        // Both fills cover the centre, so the answer depends only on the sort order and on whether
        // the upper canvas takes part in hit testing.
        Assert.Equal("Over", _root.HitTest(new Vector2(124, 220))!.Name);
        above.RaycasterEnabled = false;
        Assert.Equal("Under", _root.HitTest(new Vector2(124, 220))!.Name);
        Assert.Contains(Color.Red, DrawnFills());
    }

    [Fact]
    public void A_world_canvas_sits_at_its_world_position_and_follows_its_camera()
    {
        // The orthographic size is half the visible height: 220 shows 440 units over 440 design
        // pixels, one to one. World (10, 20) is then design (134, 200), as y flips, and the 40 ×
        // 20 canvas starts at (114, 190).
        var camera = new OrthographicCamera { ViewSize = Design, OrthographicSize = 220 };
        var world = new UiCanvas("Bars") { RenderMode = CanvasRenderMode.WorldSpace, Camera = camera, AnchoredPosition = new Vector2(10, 20), SizeDelta = new Vector2(40, 20) };
        var bar = world.Add(new UiImage("Bar"));
        bar.StretchToParent();
        _root.Add(world);

        Assert.Same(bar, _root.HitTest(new Vector2(115, 191)));
        Assert.Equal(new RectF(114, 190, 40, 20), bar.DesignRect);
        Span<Vector2> corners = stackalloc Vector2[4];
        bar.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, in world units with y up.
        Assert.Equal(new Vector2(-10, 10), corners[0]);
        Assert.Equal(new Vector2(30, 30), corners[2]);

        camera.Position = new Vector2(10, 0);
        // The hit itself is of no interest; the call makes the canvas follow the moved camera
        // before DesignRect is read.
        _root.HitTest(Vector2.Zero);
        Assert.Equal(new RectF(104, 190, 40, 20), bar.DesignRect);
        // Half the size doubles the scale to 2. The canvas is 20 above the camera, so its centre
        // goes to (124, 180), and 80 × 40 around that starts at (84, 160). Its bottom left, design
        // (84, 200), still converts back to world (-10, 10).
        camera.OrthographicSize = 110;
        _root.HitTest(Vector2.Zero);
        Assert.Equal(new RectF(84, 160, 80, 40), bar.DesignRect);
        Assert.Equal(new Vector2(-10, 10), world.DesignToWorld(new Vector2(84, 200)));
    }

    [Fact]
    public void A_camera_canvas_covers_the_design_area_and_converts_through_its_camera()
    {
        // The camera is moved off the origin on purpose: the canvas must still fill the design
        // area, with its bottom-left element at (0, 430), while its world corner moves with the
        // camera to (-24, -170).
        var camera = new OrthographicCamera { ViewSize = Design, OrthographicSize = 220, Position = new Vector2(100, 50) };
        var canvas = new UiCanvas("Hud") { RenderMode = CanvasRenderMode.ScreenSpaceCamera, Camera = camera };
        var corner = canvas.Add(new UiImage("Corner") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(10, 10) });
        _root.Add(canvas);
        _root.HitTest(Vector2.Zero);

        Assert.Equal(new RectF(0, 430, 10, 10), corner.DesignRect);
        Span<Vector2> corners = stackalloc Vector2[4];
        corner.GetWorldCorners(corners);
        Assert.Equal(new Vector2(100 - 124, 50 - 220), corners[0]);
        Assert.Equal(new Vector2(0, 440), canvas.WorldToDesign(new Vector2(100 - 124, 50 - 220)));
    }

    [Fact]
    public void A_turned_and_scaled_rectangle_is_hit_where_it_is_drawn()
    {
        var canvas = new UiCanvas("Root");
        // Scale applies before rotation: 40 × 10 becomes 80 × 10 and is then turned. In the other
        // order the result would be 20 × 40.
        var bar = canvas.Add(new UiImage("Bar") { SizeDelta = new Vector2(40, 10), LocalRotation = 90f, LocalScale = new Vector2(2, 1) });
        _root.Add(canvas);
        _root.HitTest(Vector2.Zero);

        // 80 wide and 10 high once scaled, then stood upright about the centre (124, 220).
        Assert.Equal(new RectF(119, 180, 10, 80), Round(bar.DesignRect));
        Assert.Same(bar, _root.HitTest(new Vector2(124, 182)));
        // This point would be inside the bar if it still lay flat, from x 84 to 164.
        Assert.Null(_root.HitTest(new Vector2(150, 220)));
        // The sign changes because design y points down. The draw rectangle is the scaled one
        // before turning, which the renderer needs together with this angle, while DesignRect is
        // the upright box around the result.
        Assert.Equal(-90f, bar.DesignRotation, 3);
        Assert.Equal(new RectF(84, 215, 80, 10), Round(bar.DesignDrawRect));

        var turned = canvas.Add(new UiImage("Diamond") { SizeDelta = new Vector2(20, 20), LocalRotation = 45f, AnchoredPosition = new Vector2(-80, 0) });
        _root.HitTest(Vector2.Zero);
        // The corner of the bounding box lies outside the diamond.
        Assert.Null(_root.HitTest(new Vector2(turned.DesignRect.X + 1, turned.DesignRect.Y + 1)));
        Assert.Same(turned, _root.HitTest(turned.DesignRect.Center));
    }

    /// <summary>
    /// Turning leaves small floating-point errors, and comparing rectangles is exact, so both are
    /// brought to three decimals first.
    /// </summary>
    private static RectF Round(RectF r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 1f)]
    public void Corners_follow_pivot_rotation_and_scale(float pivotX, float pivotY, float anchorMax, float scale)
    {
        var canvas = new UiCanvas("Root", Design);
        // The parent spans (74, 195) to (174, 245) in canvas units. An anchorMax of 1 stretches
        // the child over it; 0 pins a 20 × 10 child to its bottom-left corner. A scale of 0 in the
        // data is taken as 1.
        var parent = canvas.Add(new UiElement("Parent") { SizeDelta = new Vector2(100, 50), LocalScale = new Vector2(scale == 0 ? 1 : scale) });
        var child = parent.Add(new UiElement("Child") { Pivot = new Vector2(pivotX, pivotY), AnchorMin = Vector2.Zero, AnchorMax = new Vector2(anchorMax), SizeDelta = anchorMax == 0 ? new Vector2(20, 10) : Vector2.Zero, LocalRotation = 180f });
        canvas.UpdateLayout();

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetCanvasCorners(corners);
        var width = anchorMax == 0 ? 20 : 100;
        // A half turn moves the corner from pivot minus offset to pivot plus offset. In the second
        // case the pivot is at (74, 195) and the offset (10, 5), so corner 0 ends at (84, 200).
        var height = anchorMax == 0 ? 10 : 50;
        // Turned half round its pivot, the bottom-left corner ends where the pivot mirrors it.
        var pivotAt = new Vector2(124 - 50, 220 - 25) + (anchorMax == 0 ? Vector2.Zero : new Vector2(width * pivotX, height * pivotY));
        Assert.Equal(pivotAt.X + width * pivotX, corners[0].X, 3);
        Assert.Equal(pivotAt.Y + height * pivotY, corners[0].Y, 3);
        Assert.Equal(width, child.WorldRect.Width, 3);
        Assert.Equal(height, child.WorldRect.Height, 3);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_starts_afresh()
    {
        var canvas = new UiCanvas("Root", Design);
        var faded = canvas.Add(new UiElement("Faded") { Group = new CanvasGroup { Alpha = 0.5f, Interactable = false, BlocksRaycasts = false } });
        var plain = faded.Add(new UiElement("Plain"));
        var fresh = faded.Add(new UiElement("Fresh") { Group = new CanvasGroup { Alpha = 0.8f, IgnoreParentGroups = true } });
        var below = fresh.Add(new UiElement("Below") { Group = new CanvasGroup { Alpha = 0.5f } });
        canvas.UpdateLayout();

        // "Plain" has no group and takes all three values from "Faded". "Fresh" keeps 0.8 instead
        // of 0.5 × 0.8, and "Below" multiplies from there: 0.8 × 0.5 = 0.4, compared to five
        // decimals as it is a float product.
        Assert.Equal((0.5f, false, false), (plain.EffectiveAlpha, plain.GroupsInteractable, plain.GroupsBlockRaycasts));
        Assert.Equal((0.8f, true, true), (fresh.EffectiveAlpha, fresh.GroupsInteractable, fresh.GroupsBlockRaycasts));
        Assert.Equal(0.4f, below.EffectiveAlpha, 5);
    }

    [Fact]
    public void The_safe_area_is_the_window_and_cutouts_none_unless_injected()
    {
        var scaler = new DisplayScaler();
        scaler.Update(540, 960);
        Assert.Equal(new RectF(0, 0, 540, 960), scaler.SafeArea);
        Assert.Empty(scaler.Cutouts);

        // The overrides replace the window's values at once, without another Update.
        scaler.SafeAreaOverride = new RectF(0, 40, 540, 880);
        scaler.CutoutsOverride = [new RectF(220, 920, 100, 40)];
        Assert.Equal(new RectF(0, 40, 540, 880), scaler.SafeArea);
        Assert.Equal(new RectF(220, 920, 100, 40), Assert.Single(scaler.Cutouts));
    }

    [Fact]
    public void Canvas_settings_replay_and_are_published_only_when_the_fit_changes()
    {
        var scaler = new DisplayScaler();
        var seen = new List<CanvasSettings>();
        // Fitted before anyone subscribes, so the first entry in the list can only be the replayed
        // value.
        scaler.Update(540, 960);
        using var subscription = scaler.SettingsAsObservable().Subscribe(seen.Add);
        // Twice the window has the same proportions. At a height of 440, 541 × 961 is 247.7 wide
        // against 247.5 before, and both come out as 248, so neither update publishes. Landscape
        // gives 782.2, reported as 782.
        scaler.Update(1080, 1920);
        scaler.Update(541, 961);
        scaler.Bounds = CanvasBounds.Landscape;
        scaler.Update(1920, 1080);

        Assert.Equal(new[] { new CanvasSettings(new Vector2(248, 440), 1f), new CanvasSettings(new Vector2(782, 440), 1f) }, seen);
        Assert.Equal(scaler.Settings, seen[^1]);
    }

    [Fact]
    public void Camera_and_world_canvases_follow_a_resize_in_the_next_frame_with_no_stale_hit()
    {
        var world = new UiCanvas("Floaters") { RenderMode = CanvasRenderMode.WorldSpace, SizeDelta = new Vector2(20, 10), AnchoredPosition = new Vector2(0, 0) };
        var floater = world.Add(new UiImage("Floater"));
        floater.StretchToParent();
        var hud = new UiCanvas("Hud") { RenderMode = CanvasRenderMode.ScreenSpaceCamera };
        var corner = hud.Add(new UiImage("Corner") { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, SizeDelta = new Vector2(10, 10) });
        _root.Add(world);
        _root.Add(hud);
        Assert.Same(floater, _root.HitTest(new Vector2(124, 220)));
        Assert.Same(corner, _root.HitTest(new Vector2(247, 1)));

        // No frame is drawn after this, so the next hit test has to notice the new size by itself.
        // The centre moves to (165, 256) and the right edge to 330, and the places where both
        // elements used to be must be empty.
        _root.Resize(new Vector2(330, 512));
        Assert.Same(floater, _root.HitTest(new Vector2(165, 256)));
        Assert.Null(_root.HitTest(new Vector2(124 - 9, 220)));
        Assert.Same(corner, _root.HitTest(new Vector2(329, 1)));
        Assert.Null(_root.HitTest(new Vector2(247, 1)));
    }
}
