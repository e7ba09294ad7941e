/*
 * These tests drive a scroll view through a real UI root, by pointer, wheel, elapsed time and
 * direct assignment, and read back where its content ends up. The constructor builds a 100-unit
 * viewport over 400 units of content, which leaves 300 units of overflow, and many expected
 * numbers come from that. Drag and Release feed the root the pointer, while Tick lets inertia and
 * spring-back run. Layout has to be updated after a size change before positions and bar sizes are
 * read.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public sealed class UiScrollingTests
{
    private readonly UiRoot _root = new(new Vector2(248, 440));
    private readonly UiCanvas _canvas = new("Canvas");
    private readonly UiScrollView _view;

    public UiScrollingTests()
    {
        _root.Add(_canvas);
        // The view sits in the middle of the 248 by 440 root, so x = 124 and y from 170 to 270 lie
        // inside it. Presses and wheel turns have to land there to reach it.
        _view = _canvas.Add(new UiScrollView("List") { SizeDelta = new Vector2(100, 100) });
        _view.Content.SizeDelta = new Vector2(100, 400);
        _canvas.UpdateLayout();
    }

    /// <summary>
    /// Presses at fromY, then moves in equal steps with a sixtieth of a second before each, so the
    /// view sees a pointer speed as well as a distance. The button is left down: call Release to
    /// end the drag. Pointer Y runs against the content's offset, so a falling Y scrolls towards
    /// the end.
    /// </summary>
    private void Drag(float fromY, float toY, int steps)
    {
        _root.ProcessPointer(new Vector2(124, fromY), true);
        for (var i = 1; i <= steps; i++)
        {
            _root.Tick(1f / 60f);
            _root.ProcessPointer(new Vector2(124, fromY + (toY - fromY) * i / steps), true);
        }
    }

    private void Release(float y) => _root.ProcessPointer(new Vector2(124, y), false);

    [Fact]
    public void Inertia_slows_by_the_deceleration_rate_each_frame()
    {
        // With no limits on the movement, clamping or spring-back cannot alter the speed, and only
        // the slowdown is measured.
        _view.MovementType = ScrollMovementType.Unrestricted;
        _view.Velocity = new Vector2(0, 600);
        var speeds = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            _root.Tick(0.5f);
            speeds.Add(_view.Velocity.Y);
        }

        // The speed kept after a tick is the rate raised to the seconds passed: 0.135 to the power
        // 0.5 is about 0.367, so 600 falls to about 220 after the first half second.
        var keep = MathF.Pow(0.135f, 0.5f);
        Assert.Equal(600 * keep, speeds[0], 2);
        Assert.Equal(600 * keep * keep, speeds[1], 2);
        Assert.Equal(600 * keep * keep * keep, speeds[2], 2);
        _view.StopMovement();
        // Speed is still left after three ticks, so the content would drift in the next one if
        // StopMovement had not cleared it.
        var at = _view.Content.AnchoredPosition;
        _root.Tick(0.5f);
        Assert.Equal(at, _view.Content.AnchoredPosition);
    }

    [Fact]
    public void An_elastic_view_dragged_past_its_end_gives_less_than_the_pointer_and_springs_back()
    {
        // The content starts at its top and the pointer pulls 60 units further that way. An offset
        // short of -59 shows that the view resisted; the two seconds of ticks after the release
        // bring it back to 0.
        Drag(200, 260, 6);
        Assert.InRange(_view.Content.AnchoredPosition.Y, -59f, -1f);
        Release(260);
        for (var i = 0; i < 120; i++) _root.Tick(1f / 60f);
        Assert.Equal(0f, _view.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_end()
    {
        _view.MovementType = ScrollMovementType.Clamped;
        Drag(250, 100, 5);
        // The button is still down from the first drag, so this call's opening point moves the
        // held pointer back from 100 to 250 instead of pressing anew. The net travel is then 250
        // units, short of the 300 of overflow, and the ticks after the release have to carry the
        // content the rest of the way without passing the end.
        Drag(250, 0, 5);
        Release(0);
        for (var i = 0; i < 60; i++) _root.Tick(1f / 60f);
        Assert.Equal(300f, _view.Content.AnchoredPosition.Y);
        Assert.Equal(0f, _view.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_drag_of_40_window_pixels_at_twice_the_size_moves_the_content_20_design_units()
    {
        // The window would hold the design about 2.18 times, but the expected 20 units for 40
        // pixels need a whole factor of 2.
        var viewport = DisplayViewport.Create(540, 960, 248, 440);
        _view.MovementType = ScrollMovementType.Unrestricted;
        // Without inertia the release adds no travel, so the offset is the drag distance alone.
        _view.Inertia = false;
        Vector2 At(float windowY)
        {
            viewport.TryWindowToDesign(new Vector2(270, windowY), out var design);
            return design;
        }

        _root.ProcessPointer(At(480), true);
        _root.ProcessPointer(At(460), true);
        _root.ProcessPointer(At(440), true);
        _root.ProcessPointer(At(440), false);
        Assert.Equal(20f, _view.Content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The offset is (1 - normalised) times the overflow, with 1 at the top: 0.75 of 300 gives 225.
    /// Content of 50 in a viewport of 100 has no overflow, so it stays at 0 and reads back 0
    /// whatever was assigned.
    /// </summary>
    [Theory]
    [InlineData(400f, 0.25f, 225f)]
    [InlineData(400f, 1f, 0f)]
    [InlineData(50f, 0.5f, 0f)]
    public void The_normalised_position_for_content_larger_and_smaller_than_the_viewport(float contentHeight, float normalized, float offset)
    {
        _view.Content.SizeDelta = new Vector2(100, contentHeight);
        _canvas.UpdateLayout();
        _view.VerticalNormalizedPosition = normalized;
        Assert.Equal(offset, _view.Content.AnchoredPosition.Y, 3);
        Assert.Equal(contentHeight > 100 ? normalized : 0f, _view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_moves_by_its_sensitivity_and_every_turn_reaches_listeners()
    {
        var turns = 0;
        _view.Scrolled += _ => turns++;
        _view.ScrollSensitivity = 10;
        // A negative turn scrolls towards the end: -2 times a sensitivity of 10 moves the offset
        // by +20.
        _root.ProcessPointer(new Vector2(124, 220), PointerButtons.None, -2);
        Assert.Equal(20f, _view.Content.AnchoredPosition.Y);
        // At the top a wheel turn up moves nothing but is still heard.
        _view.VerticalNormalizedPosition = 1;
        _root.ProcessPointer(new Vector2(124, 220), PointerButtons.None, 1);
        Assert.Equal(0f, _view.Content.AnchoredPosition.Y);
        // Two wheel turns make two calls; the position assigned between them does not raise
        // Scrolled.
        Assert.Equal(2, turns);
    }

    [Fact]
    public void A_bound_scrollbar_follows_the_view_and_moves_it()
    {
        var bar = _canvas.Add(new UiScrollbar("Bar") { SizeDelta = new Vector2(6, 100), AnchoredPosition = new Vector2(60, 0) });
        _view.VerticalScrollbar = bar;
        // The handle covers the visible share of the content, 100 of 400, and the bar takes over
        // the view's position as soon as it is bound.
        Assert.Equal(0.25f, bar.Size, 3);
        Assert.Equal(1f, bar.Value);
        _view.VerticalNormalizedPosition = 0.5f;
        _root.ProcessPointer(new Vector2(124, 220), PointerButtons.None, -1);
        Assert.Equal(_view.VerticalNormalizedPosition, bar.Value, 3);
        // The binding works in the other direction too: 0 on the bar sends the content to its full
        // 300 units.
        bar.Value = 0f;
        Assert.Equal(300f, _view.Content.AnchoredPosition.Y, 3);
    }
    [Fact]
    public void A_bound_scrollbar_follows_the_content_growing_and_shrinking_and_hides_while_it_fits()
    {
        var bar = _canvas.Add(new UiScrollbar("Bar") { SizeDelta = new Vector2(6, 100), AnchoredPosition = new Vector2(60, 0) });
        _view.AutoHideScrollbars = true;
        _view.MinHandleSize = 0.1f;
        _view.VerticalScrollbar = bar;
        _canvas.UpdateLayout();
        Assert.True(bar.ActiveSelf);
        Assert.Equal(0.25f, bar.Size, 3);

        // Rows appearing under a view scrolled to its end: no wheel, no drag, and the handle still tells the truth.
        _view.VerticalNormalizedPosition = 0f;
        _view.Content.SizeDelta = new Vector2(100, 1400);
        _canvas.UpdateLayout();
        // The true share is 100 of 1400, about 0.07, so the minimum handle size of 0.1 takes over.
        Assert.Equal(0.1f, bar.Size, 3);
        Assert.Equal(_view.VerticalNormalizedPosition, bar.Value, 3);
        // The offset stays at 300 while the overflow grows to 1300, so the position becomes 1 -
        // 300 / 1300, about 0.77. A bar still at 0 would mean the layout had not refreshed it.
        Assert.InRange(bar.Value, 0.7f, 0.8f);

        _view.Content.SizeDelta = new Vector2(100, 80);
        _canvas.UpdateLayout();
        Assert.False(bar.ActiveSelf, "a list that fits shows no bar");
        // The hidden bar has to be brought back by the view's own layout.
        _view.Content.SizeDelta = new Vector2(100, 200);
        _canvas.UpdateLayout();
        Assert.True(bar.ActiveSelf, "the bar comes back once the list overflows again");
        Assert.Equal(0.5f, bar.Size, 3);
    }

    [Theory]
    [InlineData("normalized")]
    [InlineData("ensure")]
    public void Moving_the_content_by_code_moves_the_bar_and_tells_listeners(string how)
    {
        var bar = _canvas.Add(new UiScrollbar("Bar") { SizeDelta = new Vector2(6, 100), AnchoredPosition = new Vector2(60, 0) });
        _view.VerticalScrollbar = bar;
        // The row hangs from the content's top edge and covers 380 to 400 units down, so showing
        // it takes the full offset of 300. Both cases therefore end at the same place.
        var row = _view.Content.Add(new UiElement("Row") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 20), AnchoredPosition = new Vector2(0, -380) });
        _canvas.UpdateLayout();
        var heard = new List<Vector2>();
        _view.ValueChanged += heard.Add;
        if (how == "normalized") _view.VerticalNormalizedPosition = 0f;
        else Assert.True(_view.EnsureInView(row));
        Assert.Equal(0f, _view.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, bar.Value, 3);
        // One move gives one notification: updating the bound bar must not come back to the view
        // as a second change.
        Assert.Single(heard);
    }
}
