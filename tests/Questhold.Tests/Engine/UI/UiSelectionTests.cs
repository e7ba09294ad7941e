/*
 * These tests check what happens to the selected control when it leaves the UI, and where keyboard
 * focus goes next. The constructor builds a close button and three rows; BuildRows swaps the rows
 * for new ones, and Tap sends a key through the scripted device to the root. Losing a control
 * clears the selection at once, while a replacement is looked for later, when a frame is drawn or
 * keys are processed. Clicked names, the count of submits without a selection and the recorded
 * focus frames show the outcome.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.UI;

public sealed class UiSelectionTests
{
    private readonly UiRoot _root = new(new Vector2(248, 440));
    private readonly UiCanvas _canvas = new("Screen");
    private readonly UiElement _list;
    private readonly UiButton _close;
    private readonly ScriptedInputDevice _input = new();
    /// <summary>
    /// Names in the order they were clicked, so a press that reaches the wrong or a detached button
    /// shows up by name.
    /// </summary>
    private readonly List<string> _clicks = new();
    /// <summary>
    /// Holds the current rows only. BuildRows refills it, so a test that needs an old row must keep
    /// its own reference first.
    /// </summary>
    private readonly List<UiButton> _rows = new();
    private int _screenSubmits;

    // A close button in the top corner over a list of three rows, one under the next.
    public UiSelectionTests()
    {
        _root.Add(_canvas);
        // Counts an Enter that found nothing selected, which tells it apart from a press that was
        // lost.
        _root.SubmitWithoutSelection += () => _screenSubmits++;
        _close = Button(_canvas, "Close");
        _close.SizeDelta = new Vector2(20, 20);
        _close.AnchoredPosition = new Vector2(100, 200);
        _list = _canvas.Add(new UiElement("List") { SizeDelta = new Vector2(100, 60) });
        // One column of 20-unit cells fills the 60-unit list, so removing a row makes the ones
        // below move up by one place.
        _list.Layout = new GridLayoutGroup { CellSize = new Vector2(100, 20), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1 };
        BuildRows("Row");
        _canvas.UpdateLayout();
    }

    private UiButton Button(UiElement parent, string name)
    {
        var button = parent.Add(new UiButton(name) { SizeDelta = new Vector2(40, 20) });
        button.Click += () => _clicks.Add(name);
        return button;
    }

    // The list built again from new rows, as a screen refreshing its content does.
    private void BuildRows(string prefix)
    {
        // The old rows leave the tree before new ones are added, which also drops a selection held
        // by one of them. No layout runs here, so the new rows get their places only when the test
        // goes on to draw or send keys.
        foreach (var row in _rows) row.SetParent(null);
        _rows.Clear();
        for (var i = 0; i < 3; i++) _rows.Add(Button(_list, $"{prefix} {i}"));
    }

    /// <summary>
    /// Processes the press, then polls and processes again so the key is up before the next call.
    /// Two taps of the same key then count as two presses.
    /// </summary>
    private void Tap(Key key)
    {
        _input.TapKey(key);
        _input.Poll();
        _root.ProcessKeys(_input);
        _input.Poll();
        _root.ProcessKeys(_input);
    }

    private List<RectF> DrawFrame() => FocusFrameRecorder.DrawFrame(_root);

    /// <summary>
    /// Pairs a way of leaving with the name of the control that should get the focus, or null where
    /// nothing should be selected.
    /// </summary>
    public static TheoryData<string, string?> Leavings => new()
    {
        // The rows below close up into the gap, so the next row stands where the lost one stood.
        { "taken out of the tree", "Row 2" },
        { "hidden", "Row 2" },
        { "its list taken out", "Close" },
        { "its list hidden", "Close" },
        { "its canvas removed", null },
        { "its canvas switched off", null },
        // Disabled but still shown: the selection goes, the focus does not wander to a neighbour.
        { "made non-interactable", null },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void A_keyboard_focus_whose_control_leaves_is_dropped_at_once_and_moves_to_the_nearest_control_left(string how, string? expected)
    {
        var lost = _rows[1];
        _root.SetSelected(lost);
        // The arms are matched on the text in Leavings, and whatever is not named falls to the
        // last one, so a new case needs an arm of its own.
        Action leave = how switch
        {
            "taken out of the tree" => () => lost.SetParent(null),
            "hidden" => () => lost.ActiveSelf = false,
            "its list taken out" => () => _list.SetParent(null),
            "its list hidden" => () => _list.ActiveSelf = false,
            "its canvas removed" => () => _root.Remove(_canvas),
            "its canvas switched off" => () => _canvas.ActiveSelf = false,
            _ => () => lost.Interactable = false,
        };
        leave();
        // Checked before a frame is drawn: the lost control must not stay selected even for that
        // long.
        Assert.Null(_root.Selected);

        var focus = DrawFrame();
        Assert.False(lost.IsSelected);
        Assert.Equal(expected, _root.Selected?.Name);
        // The frame must be drawn around the newly selected control, and not at all when there is
        // none.
        Assert.Equal(_root.Selected is { } selected ? new[] { selected.DesignRect } : Array.Empty<RectF>(), focus);

        Tap(Key.Enter);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, _clicks);
        // Enter has exactly one effect here: it clicks the new control, or goes to the screen when
        // nothing is selected.
        Assert.Equal(expected is null ? 1 : 0, _screenSubmits);
    }

    [Fact]
    public void A_list_built_again_with_as_many_rows_gives_the_focus_to_the_new_row_where_the_old_one_stood()
    {
        using var scope = _root.PushNavigationScope(_canvas);
        _root.SetSelected(_rows[1]);
        BuildRows("New");
        Assert.Null(_root.Selected);

        var focus = DrawFrame();
        // The new middle row stands where the old one stood, so it is the nearest. The arrow and
        // Enter that follow prove it is a working starting point and not just framed.
        Assert.Same(_rows[1], _root.Selected);
        Assert.Equal(new[] { _rows[1].DesignRect }, focus);
        Tap(Key.Down);
        Assert.Same(_rows[2], _root.Selected);
        Tap(Key.Enter);
        Assert.Equal(new[] { "New 2" }, _clicks);
    }

    [Fact]
    public void The_keys_find_a_lost_control_gone_before_any_frame_is_drawn()
    {
        _root.SetSelected(_rows[0]);
        BuildRows("New");
        // No DrawFrame comes first, so processing the keys has to find the replacement itself;
        // otherwise Enter would go to the screen and click nothing.
        Tap(Key.Enter);
        Assert.Equal(new[] { "New 0" }, _clicks);
    }

    [Fact]
    public void An_arrow_linked_to_a_control_taken_out_of_the_tree_goes_to_the_nearest_control_in_its_direction()
    {
        using var scope = _root.PushNavigationScope(_canvas);
        var lost = _rows[1];
        // An explicit link normally decides where Down goes. Its target is detached next, so the
        // search has to fall back on position, and Row 2 is the nearest one below.
        _rows[0].NavigateDown = lost;
        lost.SetParent(null);
        _root.SetSelected(_rows[0]);

        Tap(Key.Down);
        Assert.Same(_rows[2], _root.Selected);
        Assert.False(lost.IsSelected);
    }

    [Fact]
    public void A_selection_made_by_a_click_is_dropped_without_the_focus_moving_anywhere()
    {
        var centre = _rows[1].DesignRect.Center;
        // Press and release at the same point make a click, which selects the row as well.
        _root.ProcessPointer(centre, true);
        _root.ProcessPointer(centre, false);
        Assert.Equal(new[] { "Row 1" }, _clicks);
        Assert.Same(_rows[1], _root.Selected);

        BuildRows("New");
        // A selection made by pointer shows no focus frame, and losing it must not make one appear
        // on a neighbouring row.
        Assert.Empty(DrawFrame());
        Assert.Null(_root.Selected);
    }

    /// <summary>
    /// The two cases close the scope before and after the popup is removed; both must lead to the
    /// same row.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_popup_closed_after_the_list_under_it_was_built_again_gives_the_focus_to_the_new_row(bool scopeClosedFirst)
    {
        var popup = new UiCanvas("Popup");
        _root.Add(popup);
        var yes = Button(popup, "Yes");
        popup.UpdateLayout();
        _root.SetSelected(_rows[1]);
        // Row 1 is selected when the scope opens, so that is the place to return to. It is
        // replaced while the popup has the focus, which leaves the return pointing at a row no
        // longer in the tree.
        var scope = _root.PushNavigationScope(popup);
        _root.SetSelected(yes);
        BuildRows("New");
        DrawFrame();
        // Rebuilding the list underneath must not take the focus from the popup.
        Assert.Same(yes, _root.Selected);

        if (scopeClosedFirst)
        {
            scope.Dispose();
            _root.Remove(popup);
        }
        else
        {
            _root.Remove(popup);
            Assert.Null(_root.Selected);
            // A frame is drawn while the scope is still open and its popup gone; the return to the
            // row must survive it.
            DrawFrame();
            scope.Dispose();
        }

        var focus = DrawFrame();
        Assert.Same(_rows[1], _root.Selected);
        Assert.Equal(new[] { _rows[1].DesignRect }, focus);
    }

    [Fact]
    public void A_popup_taken_away_with_its_scope_still_open_leaves_tab_and_the_arrows_to_the_screen()
    {
        // This scope gives the screen Tab but not the arrows, and it does not count as open for
        // NavigationScopeOpen, which is false below although it is still held.
        using var screen = _root.PushNavigationScope(_canvas, arrows: false);
        var popup = new UiCanvas("Popup");
        _root.Add(popup);
        var yes = Button(popup, "Yes");
        popup.UpdateLayout();
        using var scope = _root.PushNavigationScope(popup);
        Tap(Key.Tab);
        Assert.Same(yes, _root.Selected);

        _root.Remove(popup);
        Assert.False(_root.NavigationScopeOpen);
        // With the popup's scope no longer in force, Tab starts again at the first control on the
        // screen and then goes on to the first row.
        Tap(Key.Tab);
        Assert.Same(_close, _root.Selected);
        Tap(Key.Tab);
        Assert.Same(_rows[0], _root.Selected);
        Assert.False(yes.IsSelected);
    }

    [Fact]
    public void An_input_field_taken_away_while_it_is_edited_ends_its_edit_and_gets_no_more_keys()
    {
        var field = _canvas.Add(new UiInputField("Name") { SizeDelta = new Vector2(100, 20), AnchoredPosition = new Vector2(0, -150) });
        var ended = new List<string>();
        field.EndEdit += ended.Add;
        _canvas.UpdateLayout();
        _root.SetSelected(field);
        _input.TypeText("ab");
        _input.Poll();
        _root.ProcessKeys(_input);

        // The edit has to end with the text typed so far and be reported once. The "cd" typed
        // afterwards must not reach the detached field.
        field.SetParent(null);
        _input.TypeText("cd");
        _input.Poll();
        _root.ProcessKeys(_input);
        Assert.Equal("ab", field.Text);
        Assert.Equal(new[] { "ab" }, ended);
    }

    [Fact]
    public void The_pointer_maps_submit_does_not_press_a_control_taken_out_of_the_tree()
    {
        var asset = InputActionAsset.FromJson(Questhold.Tests.TestSupport.InputActionsFixture.Json);
        asset.Enable();
        var devices = new InputDevices(_input, new TestTouchscreen());
        var viewport = Questhold.Engine.Display.DisplayViewport.Create(248, 440, 248, 440);

        // Sends Enter through the action map instead of ProcessKeys, so this other route to a
        // submit is covered too. The second poll and update let the action go, so the next call is
        // a fresh press.
        void Submit()
        {
            _input.TapKey(Key.Enter);
            _input.Poll();
            asset.Update(devices);
            _root.ProcessPointerActions(asset.FindMap("Pointer")!, viewport);
            _input.Poll();
            asset.Update(devices);
        }

        var lost = _rows[1];
        _root.SetSelected(lost);
        Submit();
        Assert.Equal(new[] { "Row 1" }, _clicks);

        lost.SetParent(null);
        _clicks.Clear();
        Submit();
        // Row 2 has moved up into the gap, so the submit finds it as the nearest control and not
        // the detached Row 1.
        Assert.Equal(new[] { "Row 2" }, _clicks);
    }
}
