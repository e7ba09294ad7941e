/*
 * Checks the canvas that darkens the screen during a tutorial step and leaves holes over the
 * controls the player may use. A test passes an owner and a definition to the blocker, lets layout
 * and a frame run, and then reads the hole rectangles, the hit tests and the speech bubble. The
 * blocker has one holder at a time: another owner can take it over, but only the holder can
 * release it. The lowered counter, fed by the blocker's event, tells a real lowering from a mere
 * change of holder.
 */
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;
using Questhold.UI.Tutorial;
using R3;

namespace Questhold.Tests.UI.Tutorial;

public sealed class BlockingCanvasTests
{
    private readonly ScreenWorld w = new();
    private readonly BlockingCanvas blocker;
    private readonly UiCanvas below;
    private readonly UiButton target;
    private readonly object owner = new();
    private readonly object other = new();
    private int lowered;

    public BlockingCanvasTests()
    {
        below = w.Loop.Scene.CreateGameObject("Screen").AddComponent<CanvasComponent>().Canvas;
        target = below.Add(new UiButton("Target") { SizeDelta = new Vector2(100, 40), AnchoredPosition = new Vector2(0, -60) });
        blocker = w.Loop.Scene.CreateGameObject("Blocker").AddComponent<BlockingCanvas>();
        blocker.LoweredAsObservable.Subscribe(_ => lowered++);
    }

    /// <summary>
    /// Each call builds a new definition, which the blocker treats as a change even when its values
    /// are the same.
    /// </summary>
    private BlockingDefinition Around(BlockingDefinition.HoleShape shape = BlockingDefinition.HoleShape.RoundedRect, float padding = 0f) =>
        new() { primaryTarget = target, primaryShape = shape, primaryPadding = padding };

    /// <summary>
    /// Hands back the blocker's own answer after layout and a frame, so hole sizes can be read
    /// straight away. Tests about refusals, exceptions or missing layout call the blocker directly.
    /// </summary>
    private bool Set(object who, BlockingDefinition definition)
    {
        var result = false;
        w.Invoke(() => result = blocker.Set(who, definition));
        Layout();
        return result;
    }

    // Lays the screens out and lets a frame pass, after which a hand-fitted hole has followed its target.
    private void Layout()
    {
        below.UpdateLayout();
        blocker.canvas.Canvas.UpdateLayout();
        w.Step();
        blocker.primaryUnmask.Follow();
    }

    private UiElement? HitAt(Vector2 point) => w.Loop.Loop.Ui.HitTest(point);

    /// <summary>
    /// A missing owner or definition is refused with false and leaves the blocker down, and
    /// starting lowered does not count as being lowered.
    /// </summary>
    [Fact]
    public void Right_after_start_the_blocker_is_lowered_with_no_holder_and_no_lowered_event()
    {
        Assert.False(blocker.IsShowing);
        Assert.False(blocker.GameObject.ActiveSelf);
        Assert.Equal(0, lowered);
        Assert.False(blocker.Set(null!, Around()));
        Assert.False(blocker.Set(owner, null!));
        Assert.False(blocker.IsShowing);
    }

    /// <summary>
    /// A circle takes the longer side plus padding on both ends, 100 + 2 × 10 = 120, for width and
    /// height alike. The rounded shape pads each side separately, which gives 120 by 60.
    /// </summary>
    [Theory]
    [InlineData(BlockingDefinition.HoleShape.Circle, 10f, 120f, 120f)]
    [InlineData(BlockingDefinition.HoleShape.RoundedRect, 10f, 120f, 60f)]
    [InlineData(BlockingDefinition.HoleShape.RoundedRect, 0f, 100f, 40f)]
    public void The_primary_hole_is_sized_around_a_100_by_40_target(BlockingDefinition.HoleShape shape, float padding, float width, float height)
    {
        Assert.True(Set(owner, Around(shape, padding)));
        var hole = blocker.primaryUnmask.HoleRect;
        Assert.Equal((width, height), (hole.Width, hole.Height));
        Assert.Equal(target.DesignRect.Center, hole.Center);
        Assert.Same(shape == BlockingDefinition.HoleShape.Circle ? blocker.circleHoleSprite : blocker.roundedHoleSprite, blocker.primaryUnmask.HoleSprite);
    }

    /// <summary>
    /// A padded hole has its own rectangle that must be moved each frame, so the target is shifted
    /// and a single frame stepped. Without padding the hole uses the target as its own, and the
    /// rectangles agree by themselves.
    /// </summary>
    [Fact]
    public void A_hand_fitted_hole_follows_its_target_each_frame_and_one_without_padding_follows_the_target_itself()
    {
        Set(owner, Around(BlockingDefinition.HoleShape.Circle, 10f));
        target.AnchoredPosition = new Vector2(30, 0);
        below.UpdateLayout();
        w.Step();
        Assert.Equal(target.DesignRect.Center, blocker.primaryUnmask.HoleRect.Center);
        Set(owner, Around());
        Assert.Same(target, blocker.primaryUnmask.Target);
        Assert.Equal(target.DesignRect, blocker.primaryUnmask.HoleRect);
    }

    /// <summary>
    /// The circle has a radius of 60 and the target is 20 high above its centre, so the hole stands
    /// out by 40, and the gap makes 44. The rounded hole stands out by its padding alone: 10 + 4 =
    /// 14. With no target only the gap remains.
    /// </summary>
    [Theory]
    [InlineData(BlockingDefinition.HoleShape.Circle, 44f)]
    [InlineData(BlockingDefinition.HoleShape.RoundedRect, 14f)]
    public void The_top_clearance_of_a_100_by_40_target_with_padding_10_and_gap_4(BlockingDefinition.HoleShape shape, float clearance)
    {
        // The target has no size until its screen is laid out, and the clearance is worked out
        // from that size.
        Layout();
        Assert.Equal(clearance, BlockingDefinition.TopClearanceFor(target, shape, 10f, 4f), 3);
        Assert.Equal(4f, BlockingDefinition.TopClearanceFor(null, shape, 10f, 4f));
    }

    /// <summary>
    /// The hole is what the player sees, but the button decides what can be clicked. A point 55
    /// from the centre is inside the hole's half width of 60 and beyond the button's 50, so the
    /// blocker takes it.
    /// </summary>
    [Fact]
    public void Clicks_pass_only_on_the_targets_own_graphics_and_nowhere_without_click_through()
    {
        var definition = Around(BlockingDefinition.HoleShape.RoundedRect, 10f);
        Set(owner, definition);
        Assert.Same(target, HitAt(target.DesignRect.Center));
        // Inside the padded hole but beside the button: caught.
        Assert.Same(blocker.primaryUnmask, HitAt(target.DesignRect.Center + new Vector2(55, 0)));
        Assert.Same(blocker.primaryUnmask, HitAt(new Vector2(5, 5)));

        Set(owner, new BlockingDefinition { primaryTarget = target, allowClickingThroughPrimary = false });
        Assert.Same(blocker.primaryUnmask, HitAt(target.DesignRect.Center));
    }

    /// <summary>
    /// The area draws nothing that could take a hit, so its rectangle decides instead. Its centre
    /// reaches the image behind it, while a point 40 up lies beyond its half height of 30 and is
    /// caught, although the image reaches that far.
    /// </summary>
    [Fact]
    public void A_target_without_a_hit_taking_graphic_lets_clicks_through_inside_its_rectangle_only()
    {
        var area = below.Add(new UiElement("Area") { SizeDelta = new Vector2(60, 60), AnchoredPosition = new Vector2(0, 80) });
        var under = below.Add(new UiImage("Under") { SizeDelta = new Vector2(200, 200), RaycastTarget = true });
        // As the first sibling the image lies behind the area and the button, so it takes only the
        // hits that they leave.
        under.SetAsFirstSibling();
        Set(owner, new BlockingDefinition { primaryTarget = area });
        Assert.Same(under, HitAt(area.DesignRect.Center));
        Assert.Same(blocker.primaryUnmask, HitAt(area.DesignRect.Center + new Vector2(0, 40)));
    }

    /// <summary>
    /// The definition is recognised as the same object, not by its contents: raising its padding to
    /// 30 leaves the hole at 120, though the call still returns true. A new definition with 30
    /// gives 100 + 2 × 30 = 160.
    /// </summary>
    [Fact]
    public void The_same_definition_twice_applies_once_a_new_one_applies_again_and_another_owner_takes_over_without_a_lowered_event()
    {
        var definition = Around(BlockingDefinition.HoleShape.RoundedRect, 10f);
        Set(owner, definition);
        definition.primaryPadding = 30f;
        Assert.True(Set(owner, definition));
        Assert.Equal(120f, blocker.primaryUnmask.HoleRect.Width);

        Set(owner, Around(BlockingDefinition.HoleShape.RoundedRect, 30f));
        Assert.Equal(160f, blocker.primaryUnmask.HoleRect.Width);

        // A takeover keeps the blocker up, so the old holder loses it and the event stays silent.
        Set(other, Around());
        Assert.True(blocker.IsShowingFor(other));
        Assert.False(blocker.IsShowingFor(owner));
        Assert.Equal(0, lowered);
    }

    /// <summary>
    /// A release by a stranger is ignored while the owner holds the blocker, and a release when it
    /// is already down raises no second event.
    /// </summary>
    [Fact]
    public void Only_the_holder_or_anyone_when_nobody_holds_it_lowers_the_blocker()
    {
        Set(owner, Around());
        w.Invoke(() => blocker.Release(other));
        Assert.True(blocker.IsShowingFor(owner));
        w.Invoke(() => blocker.Release(owner));
        Assert.False(blocker.IsShowing);
        Assert.Equal(1, lowered);
        w.Invoke(() => blocker.Release(other));
        Assert.Equal(1, lowered);

        // A call without an owner is booked under LegacyOwner, and Disable lowers that one too,
        // which brings the count to 2.
        w.Invoke(() => blocker.Set(Around()));
        Assert.True(blocker.IsShowingFor(BlockingCanvas.LegacyOwner));
        w.Invoke(blocker.Disable);
        Assert.Equal(2, lowered);
    }

    /// <summary>
    /// Transparent means unseen, not open: after half a second the opacity is 0, yet a hit on the
    /// button still lands on the blocker.
    /// </summary>
    [Fact]
    public void A_transparent_definition_blocks_unseen_and_a_following_opaque_one_appears_again()
    {
        Set(owner, new BlockingDefinition { transparent = true });
        w.Step(0.1, frames: 5);
        Assert.Equal(0f, blocker.visualsGroup.Alpha);
        Assert.Same(blocker.primaryUnmask, HitAt(target.DesignRect.Center));

        Set(owner, Around());
        // The opaque step has to start the appear animation anew. A value strictly between 0 and 1
        // shows a fade under way, not a jump, before it ends at 1.
        Assert.True(blocker.visualsAppear!.Enabled);
        w.Step(0.05);
        Assert.InRange(blocker.visualsGroup.Alpha, 0.01f, 0.99f);
        w.Step(0.1, frames: 5);
        Assert.Equal(1f, blocker.visualsGroup.Alpha, 3);
    }

    /// <summary>
    /// Holes are filled from the front and kept for reuse. Going from three targets to one leaves
    /// three holes in the pool with only the first active, and that one now points at the new
    /// target.
    /// </summary>
    [Fact]
    public void More_secondary_targets_than_pooled_holes_grow_the_pool_and_fewer_switch_the_surplus_off()
    {
        var a = below.Add(new UiElement("A") { SizeDelta = new Vector2(10, 10) });
        var b = below.Add(new UiElement("B") { SizeDelta = new Vector2(10, 10) });
        var c = below.Add(new UiElement("C") { SizeDelta = new Vector2(10, 10) });
        Set(owner, new BlockingDefinition { secondaryTargets = [a, b, c] });
        Assert.Equal(3, blocker.Secondaries.Count);
        Assert.All(blocker.Secondaries, s => Assert.True(s.ActiveSelf));
        Set(owner, new BlockingDefinition { secondaryTargets = [c] });
        Assert.Equal(3, blocker.Secondaries.Count);
        Assert.Equal([true, false, false], blocker.Secondaries.Select(s => s.ActiveSelf));
        Assert.Same(c, blocker.Secondaries[0].Target);
    }

    [Fact]
    public void A_target_shown_before_any_layout_gets_its_hole_and_bubble_at_its_own_place_a_frame_later()
    {
        // Nothing has been drawn yet: the target has no size or place until someone lays its screen out.
        var definition = Around(BlockingDefinition.HoleShape.RoundedRect, 10f);
        definition.speechText = LocalizedString.StaticString("Press here");
        definition.speechSource = target;
        definition.speechSourcePoint = BlockingDefinition.Point.Top;
        // Calls the blocker directly, since the Set helper would lay the screens out and hide the
        // case being tested. The two frames give the target its size first and the hole and bubble
        // their places after it.
        w.Invoke(() => blocker.Set(owner, definition));
        w.Step();
        w.Step();
        blocker.canvas.Canvas.UpdateLayout();

        Assert.Equal(new Vector2(100, 40), target.Rect.Size);
        Assert.Equal(target.DesignRect.Center, blocker.primaryUnmask.HoleRect.Center);
        var top = BlockingDefinition.PointOf(target, BlockingDefinition.Point.Top);
        var container = blocker.speechBubble.Parent!.Rect;
        // The pointer is measured from the bottom of the container and the target's point from the
        // top, so Y is turned over: in a container 900 high, a point at 300 becomes 600.
        Assert.Equal(new Vector2(top.X, container.Height - top.Y), blocker.speechBubble.PointerPosition);
    }

    /// <summary>
    /// Runs once for the left side and once for the right.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_bubble_beside_a_target_at_a_side_of_the_window_keeps_clear_of_that_side(float side)
    {
        // A target hard against the left or right side would centre its bubble half outside the window.
        Layout();
        // The target is 100 wide, so placing its centre 50 short of the edge puts its outer side
        // exactly on the edge of the window.
        var half = below.Rect.Width / 2;
        target.AnchoredPosition = new Vector2(side * (half - 50), -60);
        var definition = Around();
        definition.speechText = LocalizedString.StaticString("Now choose a race.");
        definition.speechSource = target;
        definition.speechSourcePoint = BlockingDefinition.Point.Top;
        Set(owner, definition);
        w.Step();

        var bubble = blocker.speechBubble;
        var width = bubble.Parent!.Rect.Width;
        // BodyPosition is the left edge of the bubble, so its own width comes off the upper limit,
        // which leaves a margin of 6 at either side.
        Assert.InRange(bubble.BodyPosition.X, 6f, width - bubble.SizeDelta.X - 6f);
    }

    /// <summary>
    /// The clearance is passed as the bubble's offset from the top of the target. The circle rises
    /// 40 above that point, so without the offset the bubble would stand in the hole.
    /// </summary>
    [Fact]
    public void The_speech_bubble_stands_clear_above_the_hole_and_a_bad_source_point_fails_naming_it()
    {
        var clearance = 0f;
        Layout();
        clearance = BlockingDefinition.TopClearanceFor(target, BlockingDefinition.HoleShape.Circle, 10f, 4f);
        var definition = Around(BlockingDefinition.HoleShape.Circle, 10f);
        definition.speechText = LocalizedString.StaticString("Press here");
        definition.speechSource = target;
        definition.speechSourcePoint = BlockingDefinition.Point.Top;
        definition.speechOffset = new Vector2(0, clearance);
        Set(owner, definition);
        blocker.canvas.Canvas.UpdateLayout();
        Assert.Equal("Press here", blocker.speechBubble.Text);
        Assert.True(blocker.speechBubble.IsShown);
        // Y grows downwards here, so a bottom no greater than the hole's top means the bubble is
        // above it. The 0.01 allows for rounding.
        Assert.True(blocker.speechBubble.DesignRect.Bottom <= blocker.primaryUnmask.HoleRect.Top + 0.01f);

        var bad = Around();
        bad.speechSource = target;
        // The cast makes a value that names no point, which must fail with the name of the
        // offending field rather than place the bubble somewhere arbitrary.
        bad.speechSourcePoint = (BlockingDefinition.Point)8;
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => blocker.Set(other, bad));
        Assert.Equal("speechSourcePoint", error.ParamName);

        // Hiding the bubble leaves the holes and the holder as they are, so a step can lose its
        // text and go on blocking.
        w.Invoke(blocker.DisableSpeechBubble);
        Assert.False(blocker.speechBubble.IsShown);
        Assert.True(blocker.IsShowing);
    }
}
