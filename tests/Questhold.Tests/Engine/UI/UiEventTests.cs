/*
 * Drives a UiRoot by hand with a sequence of pointer samples and checks which element's handlers
 * run. Each ProcessPointer call stands for one frame: a press, a drag or a click arises only from
 * the difference between successive calls, so their order matters. The root is 248 by 440, so an
 * element with a zero AnchoredPosition is centred on the design point (124, 220), which is why
 * that point recurs. xUnit builds a new instance for each case, so no hover or press carries over.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public sealed class UiEventTests
{
    private readonly UiRoot _root = new(new Vector2(248, 440));
    private readonly UiCanvas _canvas = new("Canvas");

    public UiEventTests() => _root.Add(_canvas);

    private UiImage Box(UiElement parent, string name, Vector2 position, Vector2 size) =>
        parent.Add(new UiImage(name) { AnchoredPosition = position, SizeDelta = size });

    /// <summary>
    /// The last position with the button held is (128, 221) in the first case, about 4.1 from the
    /// press, which still counts as a click. In the second case the 5 units of the second call
    /// already start a drag.
    /// </summary>
    [Theory]
    [InlineData(4f, false, true)]
    [InlineData(5f, true, false)]
    public void A_drag_begins_past_the_threshold_and_then_the_press_does_not_click(float moved, bool dragged, bool clicked)
    {
        var button = _canvas.Add(new UiButton("Slot") { SizeDelta = new Vector2(40, 40) });
        var list = _canvas.Add(new UiElement("List"));
        var log = new List<string>();
        button.Click += () => log.Add("click");
        var parent = Box(_canvas, "Content", Vector2.Zero, new Vector2(100, 100));
        // With the button inside Content, the press lands on the button while the drag handlers
        // sit on its parent. The drag therefore has to find its way up the tree, and the click
        // must stay with the button.
        button.SetParent(parent);
        parent.BeginDrag += e => log.Add($"begin {e.PressPosition}");
        parent.Drag += e => log.Add($"drag {e.Delta}");
        parent.EndDrag += _ => log.Add("end");
        _ = list;

        _root.ProcessPointer(new Vector2(124, 220), true);
        _root.ProcessPointer(new Vector2(124 + moved, 220), true);
        // This step moves only one unit down, so a running drag reports a Delta of <0, 1>,
        // measured from the previous sample and not from the press.
        _root.ProcessPointer(new Vector2(124 + moved, 221), true);
        _root.ProcessPointer(new Vector2(124 + moved, 221), false);

        Assert.Equal(dragged, log.Contains("begin <124, 220>"));
        Assert.Equal(dragged, log.Contains("drag <0, 1>") && log.Contains("end"));
        Assert.Equal(clicked, log.Contains("click"));
    }

    [Fact]
    public void A_drop_reaches_the_slot_under_the_pointer_with_the_dragged_object()
    {
        var from = Box(_canvas, "From", new Vector2(-50, 0), new Vector2(40, 40));
        var to = Box(_canvas, "To", new Vector2(50, 0), new Vector2(40, 40));
        UiElement? carried = null;
        // The empty handler makes From something that can be dragged; a drop needs a dragged
        // object to report.
        from.Drag += _ => { };
        to.Drop += e => carried = e.Dragged;

        _root.ProcessPointer(new Vector2(74, 220), true);
        // From spans x 54 to 94 and To spans 154 to 194, so x = 120 lies over neither but is far
        // enough to start the drag before To is reached.
        _root.ProcessPointer(new Vector2(120, 220), true);
        _root.ProcessPointer(new Vector2(174, 220), true);
        _root.ProcessPointer(new Vector2(174, 220), false);

        Assert.Same(from, carried);
    }

    [Fact]
    public void A_press_goes_past_an_element_once_its_last_press_handler_is_removed()
    {
        var outer = Box(_canvas, "Outer", Vector2.Zero, new Vector2(100, 100));
        var inner = Box(outer, "Inner", Vector2.Zero, new Vector2(20, 20));
        var log = new List<string>();
        outer.PointerClick += _ => log.Add("outer");
        Action<UiPointerEvent> innerClick = _ => log.Add("inner");
        inner.PointerClick += innerClick;
        inner.PointerEnter += _ => log.Add("enter");
        void Click()
        {
            _root.ProcessPointer(new Vector2(124, 220), true);
            _root.ProcessPointer(new Vector2(124, 220), false);
            // Moving off both boxes ends the hover, so the second Click raises PointerEnter again
            // and the log gets its second "enter".
            _root.ProcessPointer(new Vector2(0, 0), false);
        }

        Click();
        inner.PointerClick -= innerClick;
        // This handler was never added to PointerDown, so removing it must change nothing. The
        // PointerEnter handler that remains does not make Inner take presses, and the second click
        // goes to Outer.
        inner.PointerDown -= innerClick;
        Click();

        Assert.Equal(["enter", "inner", "enter", "outer"], log);
        Assert.False(inner.HandlesPress);
        Assert.True(outer.HandlesPress);
    }

    [Fact]
    public void The_wheel_goes_up_to_the_nearest_scroll_handler()
    {
        var view = Box(_canvas, "View", Vector2.Zero, new Vector2(100, 100));
        var item = Box(view, "Item", Vector2.Zero, new Vector2(20, 20));
        var turns = new List<float>();
        view.Scroll += e => turns.Add(e.ScrollDelta);
        // Item is the topmost element here but has no scroll handler, so the turn of -2 passes up
        // to View with its sign unchanged.
        _root.ProcessPointer(new Vector2(124, 220), PointerButtons.None, -2f);
        Assert.Equal(new[] { -2f }, turns);
        _ = item;
    }

    [Fact]
    public void Right_and_middle_buttons_press_and_click_with_their_button_named_and_buttons_click_only_on_the_left()
    {
        var button = _canvas.Add(new UiButton("Button") { SizeDelta = new Vector2(40, 40) });
        var seen = new List<(string, MouseButton)>();
        var clicks = 0;
        button.Click += () => clicks++;
        button.PointerDown += e => seen.Add(("down", e.Button));
        button.PointerClick += e => seen.Add(("click", e.Button));

        var at = new Vector2(124, 220);
        // Each button is released before the next goes down, giving two separate presses.
        // PointerClick reports both, while Click on the button stays at zero.
        _root.ProcessPointer(at, PointerButtons.Right, 0);
        _root.ProcessPointer(at, PointerButtons.None, 0);
        _root.ProcessPointer(at, PointerButtons.Middle, 0);
        _root.ProcessPointer(at, PointerButtons.None, 0);

        Assert.Equal(new[] { ("down", MouseButton.Right), ("click", MouseButton.Right), ("down", MouseButton.Middle), ("click", MouseButton.Middle) }, seen);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_handler_can_hand_an_event_on_to_another_object()
    {
        var below = _canvas.Add(new UiButton("Below") { SizeDelta = new Vector2(40, 40) });
        var trigger = Box(_canvas, "Trigger", Vector2.Zero, new Vector2(40, 40));
        var clicks = 0;
        below.Click += () => clicks++;
        // Trigger was added after Below and covers the same area, so it receives the click. Below
        // is clicked only because the handler passes the event on.
        trigger.PointerClick += e => UiRoot.Execute(below, UiEventKind.Click, e);

        _root.ProcessPointer(new Vector2(124, 220), true);
        _root.ProcessPointer(new Vector2(124, 220), false);
        Assert.Equal(1, clicks);
        // Execute reports whether the element handled the event; Plain has no drop handler, so the
        // result is false.
        Assert.False(UiRoot.Execute(Box(_canvas, "Plain", Vector2.Zero, Vector2.One), UiEventKind.Drop, default));
    }

    [Fact]
    public void Whether_the_pointer_is_over_the_interface_is_known_for_world_input()
    {
        Box(_canvas, "Panel", Vector2.Zero, new Vector2(40, 40));
        _root.ProcessPointer(new Vector2(124, 220), false);
        Assert.True(_root.IsPointerOverUi);
        // Panel covers 104 to 144 across and 200 to 240 down. At (5, 5) only the canvas is left,
        // and that does not count as interface.
        _root.ProcessPointer(new Vector2(5, 5), false);
        Assert.False(_root.IsPointerOverUi);
    }
}
