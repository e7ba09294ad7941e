/*
 * Drives a UiRoot with hand-made pointer samples and checks which element is hit, which events
 * follow and in what order, and what state buttons end in. xUnit builds a new instance for every
 * test case, so the root, its canvas and the event list start fresh. Place positions an element by
 * its design rectangle and passes it to Record, which writes its enter, exit and click events to
 * _events as text. Pointer then feeds one sample, a position plus whether the button is held, to
 * ProcessPointer. A click therefore takes two calls, one with the button down and one with it up.
 */
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public class UiPointerTests
{
    /// <summary>
    /// A null position stands for a pointer off the design area, so the root must forget the last
    /// position and not keep it.
    /// </summary>
    [Fact]
    public void The_root_remembers_where_the_pointer_is_while_it_is_on_the_design_area()
    {
        var root = new UiRoot(new Vector2(248, 440));
        Assert.Null(root.PointerPosition);
        root.ProcessPointer(new Vector2(30, 40), false);
        Assert.Equal(new Vector2(30, 40), root.PointerPosition);
        root.ProcessPointer(null, false);
        Assert.Null(root.PointerPosition);
    }

    private readonly UiRoot _root = new(new Vector2(200, 400));
    private readonly UiCanvas _canvas = new("Canvas");
    private readonly List<string> _events = new();

    public UiPointerTests() => _root.Add(_canvas);

    /// <summary>An element placed by its design rectangle (origin top left, y down), recording its events.</summary>
    private T Place<T>(UiElement parent, T element, float x, float y, float width, float height) where T : UiElement
    {
        // Positions are relative to the parent, so the parent's design corner is looked up here
        // and subtracted below. A parent other than a canvas must have gone through Place first:
        // one missing from the tables counts as 0, which shifts the child by the parent's real
        // offset.
        var parentTop = parent is UiCanvas ? 0f : PlacedTop.GetValueOrDefault(parent);
        var parentLeft = parent is UiCanvas ? 0f : PlacedLeft.GetValueOrDefault(parent);
        // With anchors and pivot at the top left, AnchoredPosition is the step from the parent's
        // top left corner to the element's. It counts y upwards while the arguments count
        // downwards, hence the minus: y 60 in a parent at y 50 gives -10.
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x - parentLeft, -(y - parentTop));
        element.SizeDelta = new Vector2(width, height);
        PlacedTop[element] = y;
        PlacedLeft[element] = x;
        parent.Add(element);
        Record(element);
        return element;
    }

    private Dictionary<UiElement, float> PlacedTop { get; } = new();
    private Dictionary<UiElement, float> PlacedLeft { get; } = new();

    /// <summary>
    /// Events share one list so that a test can compare their order across elements. Place already
    /// calls this, so a second call for a placed element would log its events twice; only the
    /// canvas has to be recorded by hand.
    /// </summary>
    private void Record(UiElement element)
    {
        element.PointerEnter += _ => _events.Add("enter " + element.Name);
        element.PointerExit += _ => _events.Add("exit " + element.Name);
        if (element is UiButton button)
            button.Click += () => _events.Add("click " + element.Name);
    }

    /// <summary>
    /// The flag is the button's state at this sample, not an event: a press is a change from false
    /// to true between two calls, and a release is the change back.
    /// </summary>
    private void Pointer(float x, float y, bool down = false) => _root.ProcessPointer(new Vector2(x, y), down);

    [Fact]
    public void The_last_drawn_element_under_the_pointer_is_hit_first()
    {
        // Back covers 0 to 100 and Front 50 to 150 on both axes, so 60,60 lies in both and the
        // later sibling wins.
        var back = Place(_canvas, new UiImage("Back"), 0, 0, 100, 100);
        var front = Place(_canvas, new UiImage("Front"), 50, 50, 100, 100);
        var child = Place(back, new UiImage("BackChild"), 10, 10, 20, 20);
        // Lies wholly outside its parent's rectangle yet must still be hit, so a hit test may not
        // skip children just because the pointer misses the parent.
        var outside = Place(back, new UiImage("Overhang"), 150, 150, 20, 20);

        Assert.Same(front, _root.HitTest(new Vector2(60, 60)));
        Assert.Same(child, _root.HitTest(new Vector2(15, 15)));
        Assert.Same(back, _root.HitTest(new Vector2(40, 40)));
        Assert.Same(outside, _root.HitTest(new Vector2(155, 155)));
        Assert.Null(_root.HitTest(new Vector2(190, 300)));

        // Front is now drawn before Back, so the same point in the overlap changes hands.
        front.SetAsFirstSibling();
        Assert.Same(back, _root.HitTest(new Vector2(60, 60)));
    }

    [Fact]
    public void Hit_testing_reaches_buttons_placed_by_nested_layouts()
    {
        var column = Place(_canvas, new UiImage("Column"), 0, 0, 200, 400);
        column.Layout = new VerticalLayoutGroup { Padding = UiPadding.Uniform(10), Spacing = 10 };
        var header = column.Add(new UiImage("Header") { SizeDelta = new(180, 40) });
        var row = column.Add(new UiElement("Row") { SizeDelta = new(180, 30) });
        // The buttons take 50 + 20 + 50 = 120 of the row's 180, so right alignment puts Ok at x 70
        // to 120 and Cancel at x 140 to 190.
        row.Layout = new HorizontalLayoutGroup { Spacing = 20, ChildAlignment = TextAnchor.MiddleRight };
        var ok = row.Add(new UiButton("Ok") { SizeDelta = new(50, 20) });
        var cancel = row.Add(new UiButton("Cancel") { SizeDelta = new(50, 20) });

        // Row: x 10–190, y 60–90 (design); its buttons sit right-aligned, 5 down from its top.
        Assert.Same(ok, _root.HitTest(new Vector2(71, 66)));
        // The first two points lie one unit inside a button's corner, so a small layout error
        // shows. The next falls in the gap between the buttons, where the plain UiElement row is
        // no target and the column image behind it is hit.
        Assert.Same(cancel, _root.HitTest(new Vector2(189, 84)));
        Assert.Same(column, _root.HitTest(new Vector2(125, 75)));
        Assert.Same(header, _root.HitTest(new Vector2(100, 20)));
    }

    [Fact]
    public void Inactive_elements_and_non_targets_let_the_pointer_through()
    {
        // Three elements share one rectangle, so the result depends only on which of them may be
        // hit, taken from the last drawn backwards.
        var back = Place(_canvas, new UiImage("Back"), 0, 0, 100, 100);
        var hidden = Place(_canvas, new UiImage("Hidden"), 0, 0, 100, 100);
        var label = Place(_canvas, new UiText("Label", "Hi") { RaycastTarget = false }, 0, 0, 100, 100);
        hidden.ActiveSelf = false;

        Assert.Same(back, _root.HitTest(new Vector2(50, 50)));
        label.RaycastTarget = true;
        Assert.Same(label, _root.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_passes_the_pointer_to_what_lies_beneath()
    {
        var under = Place(_canvas, new UiButton("Under"), 0, 0, 100, 100);
        var overlay = Place(_canvas, new UiImage("Overlay"), 0, 0, 100, 100);
        Place(overlay, new UiImage("OverlayChild"), 0, 0, 50, 50);
        // The point tested below also lies inside OverlayChild, so the group has to let the
        // pointer through for the whole branch and not just for the element that carries it.
        overlay.Group = new CanvasGroup { BlocksRaycasts = false };

        Assert.Same(under, _root.HitTest(new Vector2(20, 20)));

        Pointer(20, 20, down: true);
        Pointer(20, 20);
        Assert.Contains("click Under", _events);
    }

    [Fact]
    public void A_disabled_button_shows_it_takes_the_press_and_never_clicks()
    {
        var under = Place(_canvas, new UiButton("Under"), 0, 0, 100, 100);
        // Covers the other button completely. Being disabled stops the click but not the hit, so
        // Under gets neither the press nor a hover look.
        var button = Place(_canvas, new UiButton("Button") { Interactable = false }, 0, 0, 100, 100);

        Pointer(20, 20, down: true);
        Pointer(20, 20);

        Assert.Equal(UiButtonState.Disabled, button.State);
        Assert.DoesNotContain(_events, e => e.StartsWith("click"));
        Assert.Equal(UiButtonState.Normal, under.State);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_every_button_below_it()
    {
        var panel = Place(_canvas, new UiImage("Panel"), 0, 0, 200, 200);
        var button = Place(panel, new UiButton("Button"), 10, 10, 50, 50);
        var nested = Place(button, new UiElement("Nested"), 10, 10, 10, 10);
        // An interactable group further down can't undo a blocked one above it: the flags combine
        // along the ancestors, so nested still reports false.
        nested.Group = new CanvasGroup { Interactable = true };
        panel.Group = new CanvasGroup { Interactable = false };

        Pointer(20, 20, down: true);
        Pointer(20, 20);
        Assert.Equal(UiButtonState.Disabled, button.State);
        Assert.DoesNotContain("click Button", _events);
        Assert.False(nested.GroupsInteractable);

        // Changing the group in place is enough; the next press has to see the new value without
        // the panel being set up again.
        panel.Group.Interactable = true;
        Pointer(20, 20, down: true);
        Pointer(20, 20);
        Assert.Contains("click Button", _events);
    }

    [Fact]
    public void Moving_between_elements_exits_the_old_branch_before_entering_the_new_one()
    {
        var panel = Place(_canvas, new UiImage("Panel"), 0, 0, 200, 200);
        var a = Place(panel, new UiButton("A"), 0, 0, 50, 50);
        Place(a, new UiText("ALabel", "A"), 0, 0, 50, 20);
        Place(panel, new UiButton("B"), 100, 0, 50, 50);
        // The canvas doesn't go through Place, so it is recorded here to show that enter and exit
        // reach the top of the tree.
        Record(_canvas);

        // The label ends at y 20, so the second sample leaves it but stays on A. The third swaps A
        // for B below their shared Panel, which gets no event. The fourth is on bare Panel, and
        // the null sample leaves the rest, innermost first.
        Pointer(10, 10);
        Pointer(10, 30);
        Pointer(110, 10);
        Pointer(180, 180);
        _root.ProcessPointer(null, false);

        Assert.Equal([
            "enter Canvas", "enter Panel", "enter A", "enter ALabel",
            "exit ALabel",
            "exit A", "enter B",
            "exit B",
            "exit Panel", "exit Canvas",
        ], _events);
        Assert.Null(_root.Hovered);
    }

    /// <summary>
    /// The button spans 0 to 50, so 150,150 is off it. The rows cover release on the same spot,
    /// release elsewhere on the button, release off it, and a press begun off it.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 10f, 10f, true)]
    [InlineData(10f, 10f, 40f, 45f, true)]
    [InlineData(10f, 10f, 150f, 150f, false)]
    [InlineData(150f, 150f, 10f, 10f, false)]
    public void A_click_needs_press_and_release_over_the_same_button(float downX, float downY, float upX, float upY, bool clicks)
    {
        Place(_canvas, new UiButton("Button"), 0, 0, 50, 50);

        Pointer(downX, downY);
        Pointer(downX, downY, down: true);
        Pointer(upX, upY, down: true);
        Pointer(upX, upY);

        Assert.Equal(clicks ? 1 : 0, _events.Count(e => e == "click Button"));
    }

    // A button riding on moving content, moved under a still pointer between press and release.
    [Theory]
    [InlineData(null, 12f, true)]
    [InlineData(5f, 4f, true)]
    [InlineData(5f, 12f, false)]
    public void A_button_with_a_slide_limit_clicks_only_if_it_moved_no_further_while_pressed(float? limit, float moved, bool clicks)
    {
        var button = Place(_canvas, new UiButton("Button") { SlideLimit = limit }, 0, 0, 50, 50);

        Pointer(25, 25);
        Pointer(25, 25, down: true);
        // Even moved by 12 the button spans x 12 to 62 and stays under the pointer at 25. The
        // missing click in the last row therefore comes from the slide limit, not from a release
        // off the button.
        button.AnchoredPosition += new Vector2(moved, 0);
        Pointer(25, 25);

        Assert.Equal(clicks ? 1 : 0, _events.Count(e => e == "click Button"));
    }

    [Fact]
    public void A_press_on_a_buttons_label_clicks_the_button_and_its_looks_follow_the_pointer()
    {
        var button = Place(_canvas, new UiButton("Button"), 0, 0, 100, 40);
        Place(button, new UiText("Label", "Start"), 10, 10, 80, 20);
        var states = new List<UiButtonState> { button.State };

        // The pointer is over the label, so hover and press have to pass up to the button.
        // Dragging off while held shows Normal, coming back shows Pressed again, and the release
        // gives a single click and leaves Hover.
        Pointer(50, 20);
        states.Add(button.State);
        Pointer(50, 20, down: true);
        states.Add(button.State);
        Pointer(150, 150, down: true);
        states.Add(button.State);
        Pointer(50, 20, down: true);
        states.Add(button.State);
        Pointer(50, 20);
        states.Add(button.State);

        Assert.Equal([UiButtonState.Normal, UiButtonState.Hover, UiButtonState.Pressed, UiButtonState.Normal, UiButtonState.Pressed, UiButtonState.Hover], states);
        Assert.Equal(1, _events.Count(e => e == "click Button"));
        Assert.Null(_root.PressTarget);
    }

    [Fact]
    public void Plain_elements_with_press_handlers_take_the_press_and_others_pass_it_up()
    {
        var card = Place(_canvas, new UiImage("Card"), 0, 0, 100, 100);
        var art = Place(card, new UiImage("Art"), 10, 10, 30, 30);
        var log = new List<string>();
        // Hit names the element under the pointer, here Art, while the handler runs on Card, the
        // nearest one up the tree that listens for presses.
        card.PointerDown += e => log.Add($"down {e.Hit!.Name}");
        card.PointerUp += _ => log.Add("up");
        card.PointerClick += _ => log.Add("click");

        Pointer(20, 20, down: true);
        Pointer(20, 20);

        Assert.Equal(["down Art", "up", "click"], log);
        Assert.Same(card, _root.HitTest(new Vector2(50, 50)));
        Assert.Same(art, _root.HitTest(new Vector2(20, 20)));
    }

    [Fact]
    public void A_higher_sort_order_canvas_takes_the_pointer_and_ties_go_to_the_later_canvas()
    {
        var low = Place(_canvas, new UiButton("Low"), 0, 0, 100, 100);
        // Both new canvases have order 10 and Popup is added last, so it wins the tie although
        // Early was constructed after it.
        var popup = new UiCanvas("Popup", sortOrder: 10);
        var early = new UiCanvas("Early", sortOrder: 10);
        _root.Add(early);
        _root.Add(popup);
        var earlyButton = Place(early, new UiButton("EarlyButton"), 0, 0, 100, 100);
        var popupButton = Place(popup, new UiButton("PopupButton"), 0, 0, 100, 100);

        Assert.Same(popupButton, _root.HitTest(new Vector2(10, 10)));
        popup.SortOrder = -1;
        Assert.Same(earlyButton, _root.HitTest(new Vector2(10, 10)));
        early.ActiveSelf = false;
        Assert.Same(low, _root.HitTest(new Vector2(10, 10)));
        // Canvases runs from the lowest sort order to the highest, and the deactivated Early keeps
        // its place in it.
        Assert.Equal(["Popup", "Canvas", "Early"], _root.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void A_pressed_button_hidden_before_the_release_gets_exit_and_up_but_no_click()
    {
        var button = Place(_canvas, new UiButton("Button"), 0, 0, 100, 100);
        var ups = 0;
        button.PointerUp += _ => ups++;
        Pointer(10, 10, down: true);
        // Hiding the button between the samples means the release finds nothing under the pointer.
        // The press must still be closed with one PointerUp, or the button would show Pressed when
        // it is activated again below.
        button.ActiveSelf = false;
        Pointer(10, 10);

        Assert.Equal(["enter Button", "exit Button"], _events);
        Assert.Equal(1, ups);
        button.ActiveSelf = true;
        Pointer(10, 10);
        Assert.Equal(UiButtonState.Hover, button.State);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_events_still_run()
    {
        var sink = new CapturingSink();
        Log.AddSink(sink);
        try
        {
            var button = Place(_canvas, new UiButton("Faulty-7f3a"), 0, 0, 100, 100);
            // Added after the handler from Record, on the first event the press sample causes, so
            // press, release and click all have to survive the exception.
            button.PointerEnter += _ => throw new InvalidOperationException("boom");
            Pointer(10, 10, down: true);
            Pointer(10, 10);

            Assert.Contains("click Faulty-7f3a", _events);
            // The sink hears whatever is logged while it is attached, so the match needs both the
            // button's unusual name and the exception's message.
            Assert.Contains(sink.Lines, line => line.Contains("Faulty-7f3a") && line.Contains("boom"));
        }
        finally
        {
            // Sinks belong to the shared Log, so this one has to go even when an assertion fails,
            // or it would keep collecting during later tests.
            Log.RemoveSink(sink);
        }
    }

    private sealed class CapturingSink : ILogSink
    {
        private readonly List<string> _lines = new();

        public IReadOnlyList<string> Lines
        {
            // Returns a copy made under the lock, so a caller can enumerate it while another
            // thread is still writing.
            get { lock (_lines) return _lines.ToArray(); }
        }

        public void Write(LogEntry entry)
        {
            lock (_lines) _lines.Add(entry.Message);
        }
    }
}
