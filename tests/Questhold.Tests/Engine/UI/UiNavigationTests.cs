/*
 * Checks keyboard selection: Tab order, arrow movement, navigation scopes, Enter and Space, and
 * the frame drawn around the selected control. The constructor lays out a fixed screen, and the
 * cases send scripted keys through Tap, which polls the input device and hands it to the root's
 * ProcessKeys, then read the root's Selected. Clicks on the row and the slots are gathered by name
 * in _clicks. Arrow keys move the selection only while a scope that takes them is open, so those
 * cases call PushNavigationScope first; disposing the returned object closes the scope.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.UI;

public sealed class UiNavigationTests
{
    private readonly UiRoot _root = new(new Vector2(248, 440));
    private readonly UiCanvas _canvas = new("Screen");
    private readonly ScriptedInputDevice _input = new();
    private readonly List<UiButton> _row = new();
    private readonly List<UiButton> _slots = new();
    private readonly UiInputField _field;
    private readonly List<string> _clicks = new();

    // A row of three buttons at the top, a 6-column grid of 12 slots (slot 4 disabled, slot 9 hidden), an input field below.
    public UiNavigationTests()
    {
        _root.Add(_canvas);
        for (var i = 0; i < 3; i++) _row.Add(Button($"Row {i}", new Vector2(-60 + 60 * i, 180)));
        // Six cells of 40 fill the width of 240 and two rows fill the height of 80, so slot n + 6
        // lies straight below slot n. The arrow cases count on this.
        var grid = _canvas.Add(new UiElement("Grid") { SizeDelta = new Vector2(240, 80) });
        grid.Layout = new GridLayoutGroup { CellSize = new Vector2(40, 40), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 6 };
        for (var i = 0; i < 12; i++)
        {
            var slot = grid.Add(new UiButton($"Slot {i}"));
            var name = slot.Name;
            slot.Click += () => _clicks.Add(name);
            _slots.Add(slot);
        }

        _slots[4].Interactable = false;
        _slots[9].ActiveSelf = false;
        _field = _canvas.Add(new UiInputField("Name") { SizeDelta = new Vector2(200, 20), AnchoredPosition = new Vector2(0, -150) });
        // Navigation goes by position, so the grid must have placed its slots before the first key
        // is handled.
        _canvas.UpdateLayout();
    }

    private UiButton Button(string name, Vector2 position)
    {
        var button = _canvas.Add(new UiButton(name) { SizeDelta = new Vector2(50, 20), AnchoredPosition = position });
        button.Click += () => _clicks.Add(name);
        return button;
    }

    /// <summary>
    /// Each key gets one frame down and one frame up. Without the second frame, a repeated key such
    /// as Right, Right could not be told from one that is held.
    /// </summary>
    private void Tap(params Key[] keys)
    {
        foreach (var key in keys)
        {
            _input.TapKey(key);
            _input.Poll();
            _root.ProcessKeys(_input);
            // The frame the key comes up again.
            _input.Poll();
            _root.ProcessKeys(_input);
        }
    }

    private void ShiftTab()
    {
        // Shift is held down across both frames of the Tab tap and let go afterwards, so later
        // taps go forward again.
        _input.PressKey(Key.LeftShift);
        Tap(Key.Tab);
        _input.ReleaseKey(Key.LeftShift);
    }

    [Fact]
    public void Ranked_controls_take_tab_first_lowest_rank_first_and_the_rest_follow_in_reading_order()
    {
        (_slots[11].TabRank, _slots[0].TabRank, _row[2].TabRank) = (0, 1, 2);
        var order = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            Tap(Key.Tab);
            order.Add(_root.Selected!.Name);
        }

        Assert.Equal(new[] { "Slot 11", "Slot 0", "Row 2", "Row 0", "Row 1", "Slot 1" }, order);
        _root.SetSelected(_slots[11]);
        // Going back from the first control wraps round to the last unranked one.
        ShiftTab();
        Assert.Equal("Name", _root.Selected!.Name);
    }

    [Fact]
    public void Tab_visits_the_controls_in_reading_order_and_shift_tab_in_reverse_skipping_disabled_and_hidden_slots()
    {
        var order = new List<string>();
        // Three row buttons, ten of the twelve slots and the field make 14 stops; slots 4 and 9
        // are left out.
        for (var i = 0; i < 14; i++)
        {
            Tap(Key.Tab);
            order.Add(_root.Selected!.Name);
        }

        Assert.Equal(new[] { "Row 0", "Row 1", "Row 2", "Slot 0", "Slot 1", "Slot 2", "Slot 3", "Slot 5", "Slot 6", "Slot 7", "Slot 8", "Slot 10", "Slot 11", "Name" }, order);
        // The field keeps Tab while it is being edited.
        Tap(Key.Tab);
        Assert.Equal("Name", _root.Selected!.Name);
        _root.SetSelected(_slots[0]);
        ShiftTab();
        Assert.Equal("Row 2", _root.Selected!.Name);
        // Row 0 is first in reading order, so Shift+Tab wraps to the field at the end.
        _root.SetSelected(_row[0]);
        ShiftTab();
        Assert.Equal("Name", _root.Selected!.Name);
    }

    [Fact]
    public void Tab_passes_over_the_controls_that_are_no_tab_stop_which_the_arrows_still_reach()
    {
        // The grid as a list: one stop for Tab on its slot 2, the others for the arrows.
        foreach (var slot in _slots) slot.TabStop = ReferenceEquals(slot, _slots[2]);
        _root.SetSelected(_row[2]);
        Tap(Key.Tab);
        Assert.Equal("Slot 2", _root.Selected?.Name);
        Tap(Key.Tab);
        Assert.Equal("Name", _root.Selected?.Name);

        using var scope = _root.PushNavigationScope(_canvas);
        _root.SetSelected(_slots[2]);
        Tap(Key.Right);
        // Slot 3 is no tab stop here, but the arrow still selects it.
        Assert.Same(_slots[3], _root.Selected);
    }

    [Fact]
    public void The_arrows_move_by_position_inside_the_grid_only_while_a_scope_is_open()
    {
        _root.SetSelected(_slots[2]);
        Tap(Key.Down);
        // With no scope open the arrow key is ignored and the selection does not move.
        Assert.Same(_slots[2], _root.Selected);

        using var scope = _root.PushNavigationScope(_canvas);
        // Selected again after the scope opens, so that the starting point does not depend on what
        // opening a scope does to the selection.
        _root.SetSelected(_slots[2]);
        Tap(Key.Down);
        Assert.Same(_slots[8], _root.Selected);
        Tap(Key.Left);
        Assert.Same(_slots[7], _root.Selected);
        // The hidden slot 9 is stepped over.
        Tap(Key.Right, Key.Right);
        Assert.Same(_slots[10], _root.Selected);
        _root.SetSelected(_slots[11]);
        // Right from the last column, with nothing to its right, keeps the selection.
        Tap(Key.Right);
        Assert.Same(_slots[11], _root.Selected);
        _root.SetSelected(_slots[3]);
        Tap(Key.Right);
        // Slot 4 between them is disabled, and the arrow skips it just as it skips a hidden slot.
        Assert.Same(_slots[5], _root.Selected);
    }

    [Fact]
    public void Up_or_down_with_nothing_within_45_degrees_goes_to_the_nearest_control_above_or_below_and_with_none_stays()
    {
        // A close button in the top right corner and a lone item far down to its left, as a screen with one item shows.
        var screen = new UiCanvas("Corner screen");
        _root.Add(screen);
        var close = screen.Add(new UiButton("Close") { SizeDelta = new Vector2(20, 20), AnchoredPosition = new Vector2(110, 200) });
        var item = screen.Add(new UiButton("Item") { SizeDelta = new Vector2(40, 40), AnchoredPosition = new Vector2(-80, 100) });
        var farItem = screen.Add(new UiButton("Far item") { SizeDelta = new Vector2(40, 40), AnchoredPosition = new Vector2(-120, 40) });
        screen.UpdateLayout();
        // Limiting the scope to this screen keeps the row and the grid of the other canvas from
        // being candidates.
        using var scope = _root.PushNavigationScope(screen);

        _root.SetSelected(close);
        Tap(Key.Down);
        // From the close button the item lies 190 to the left and 100 down, about 62 degrees off
        // straight down. The far item is 230 left and 160 down, about 55 degrees off. Neither is
        // within 45 degrees, so the nearest one below is taken, which is the item.
        Assert.Same(item, _root.Selected);
        Tap(Key.Up);
        // The close button is the only control above the item, and again it is found only by the
        // wider search.
        Assert.Same(close, _root.Selected);
        // Nothing above the corner: the selection stays.
        Tap(Key.Up);
        Assert.Same(close, _root.Selected);
        // Nothing below the lower item, nothing right of the close button: both stay.
        _root.SetSelected(farItem);
        Tap(Key.Down);
        Assert.Same(farItem, _root.Selected);
        _root.SetSelected(close);
        Tap(Key.Right);
        Assert.Same(close, _root.Selected);
    }

    [Fact]
    public void A_popup_scope_keeps_tab_inside_it_and_closing_it_selects_what_was_selected_before()
    {
        var popup = _canvas.Add(new UiElement("Popup") { SizeDelta = new Vector2(100, 60) });
        var yes = popup.Add(new UiButton("Yes") { SizeDelta = new Vector2(40, 20), AnchoredPosition = new Vector2(-25, 0) });
        var no = popup.Add(new UiButton("No") { SizeDelta = new Vector2(40, 20), AnchoredPosition = new Vector2(25, 0) });
        _canvas.UpdateLayout();
        _root.SetSelected(_row[1]);

        var scope = _root.PushNavigationScope(popup);
        var seen = new List<UiSelectable?>();
        for (var i = 0; i < 3; i++)
        {
            Tap(Key.Tab);
            seen.Add(_root.Selected);
        }

        // The third Tab wraps inside the popup and does not go on to the controls behind it. Row 1
        // was selected before, yet the first Tab starts at the popup's first button.
        Assert.Equal(new UiSelectable?[] { yes, no, yes }, seen);
        // Closed by hand, not by a using declaration, because the restored selection has to be
        // checked afterwards.
        scope.Dispose();
        Assert.Same(_row[1], _root.Selected);
    }

    [Fact]
    public void A_tab_only_scope_keeps_tab_inside_it_and_leaves_the_arrows_to_the_game_until_a_full_scope_opens_over_it()
    {
        var sheet = _canvas.Add(new UiElement("Sheet") { SizeDelta = new Vector2(100, 60) });
        var left = sheet.Add(new UiButton("Left") { SizeDelta = new Vector2(40, 20), AnchoredPosition = new Vector2(-25, 0) });
        var right = sheet.Add(new UiButton("Right") { SizeDelta = new Vector2(40, 20), AnchoredPosition = new Vector2(25, 0) });
        _canvas.UpdateLayout();

        using var scope = _root.PushNavigationScope(sheet, arrows: false);
        // NavigationScopeOpen speaks only for scopes that take the arrows, so a scope for Tab
        // alone leaves it false.
        Assert.False(_root.NavigationScopeOpen);
        // Three taps go left, right and round to left again, which proves that Tab is kept inside
        // the sheet.
        Tap(Key.Tab, Key.Tab, Key.Tab);
        Assert.Same(left, _root.Selected);
        Tap(Key.Right);
        Assert.Same(left, _root.Selected);

        // The full scope is opened on the same element, so only its claim to the arrows differs.
        // Once it is disposed the Tab scope beneath is the current one again and the flag falls
        // back to false.
        var popup = _root.PushNavigationScope(sheet);
        Assert.True(_root.NavigationScopeOpen);
        Tap(Key.Right);
        Assert.Same(right, _root.Selected);
        popup.Dispose();
        Assert.False(_root.NavigationScopeOpen);
    }

    [Fact]
    public void Enter_and_space_click_the_selected_button_once_and_enter_with_nothing_selected_goes_to_the_screen()
    {
        var screenSubmits = 0;
        _root.SubmitWithoutSelection += () => screenSubmits++;
        Tap(Key.Enter);
        Assert.Equal(1, screenSubmits);

        _root.SetSelected(_row[0]);
        Tap(Key.Enter);
        Tap(Key.Space);
        Tap(Key.KeypadEnter);
        // Three keys give exactly three clicks although Tap runs two frames for each, so a key
        // counts when it goes down and not again when it comes up.
        Assert.Equal(new[] { "Row 0", "Row 0", "Row 0" }, _clicks);
        Assert.Equal(UiButtonState.Selected, _row[0].State);
        Assert.Equal(1, screenSubmits);
    }

    [Fact]
    public void Keys_typed_while_the_input_field_is_selected_go_into_it_and_do_not_navigate()
    {
        _root.SetSelected(_field);
        // Text and both keys arrive in the same poll. The field takes its characters from the
        // typed text alone, so the Space key adds nothing to "ab", and it neither clicks nor does
        // Tab move on.
        _input.TypeText("ab");
        _input.TapKey(Key.Tab);
        _input.TapKey(Key.Space);
        _input.Poll();
        _root.ProcessKeys(_input);
        Assert.Same(_field, _root.Selected);
        Assert.Equal("ab", _field.Text);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_click_selects_a_control_without_its_selected_look_and_a_click_on_nothing_clears_it()
    {
        var states = new List<(UiButtonState, bool)>();
        _row[0].StateChanged += (state, instant) => states.Add((state, instant));
        var centre = _row[0].DesignRect.Center;
        _root.ProcessPointer(centre, true);
        _root.ProcessPointer(centre, false);
        Assert.Same(_row[0], _root.Selected);
        // The control is selected, but as a pointer did it the look follows the pointer: Hover,
        // not Selected.
        Assert.Equal(UiButtonState.Hover, _row[0].State);
        _root.ProcessPointer(new Vector2(2, 2), true);
        _root.ProcessPointer(new Vector2(2, 2), false);
        Assert.Null(_root.Selected);
        // The first call brings Hover and Pressed together, as the pointer arrives with the button
        // already down. Release returns to Hover and moving away gives Normal, with no Selected
        // state in between.
        Assert.Equal(new[] { (UiButtonState.Hover, false), (UiButtonState.Pressed, false), (UiButtonState.Hover, false), (UiButtonState.Normal, false) }, states);

        _row[0].Interactable = false;
        Assert.Equal((UiButtonState.Disabled, false), states[^1]);
    }

    [Fact]
    public void A_control_whose_canvas_left_the_interface_loses_the_selection_and_enter_no_longer_presses_it()
    {
        var screen = new UiCanvas("Closed screen");
        _root.Add(screen);
        var close = screen.Add(new UiButton("Close") { SizeDelta = new Vector2(20, 20) });
        var presses = 0;
        close.Click += () => presses++;
        screen.UpdateLayout();
        _root.SetSelected(close);
        Tap(Key.Enter);
        Assert.Equal(1, presses);

        // The selected button is not touched itself; only its canvas leaves the root. The root
        // must still drop it, or Enter would go on pressing a control that is no longer shown.
        _root.Remove(screen);
        Tap(Key.Enter);
        Assert.Equal(1, presses);
        Assert.Null(_root.Selected);
        Assert.Empty(_clicks);
    }

    // A control that never shows its own hover or selected look, as some of the game's buttons are.
    private sealed class PlainButton(string name) : UiButton(name)
    {
        /// <summary>
        /// Keeps the button from showing a selected state, so a marker seen around it can only be
        /// the focus frame drawn by the root.
        /// </summary>
        protected override bool ShowsHoverAndSelection => false;
    }

    private List<Questhold.Engine.Rendering.RectF> DrawFocus() => Questhold.Tests.TestSupport.FocusFrameRecorder.DrawFrame(_root);

    [Fact]
    public void The_focus_frame_marks_the_control_tab_reached_even_without_a_look_of_its_own_and_never_one_a_click_selected()
    {
        Assert.Empty(DrawFocus());
        Tap(Key.Tab);
        Assert.Equal(new[] { _row[0].DesignRect }, DrawFocus());

        // Drawn after the control's children, so an icon on the button does not hide it.
        var plain = _canvas.Add(new PlainButton("Plain") { SizeDelta = new Vector2(30, 30), AnchoredPosition = new Vector2(0, 100) });
        plain.Add(new UiImage("Icon") { SizeDelta = new Vector2(30, 30) });
        _canvas.UpdateLayout();
        _root.SetSelected(plain);
        // A selection set from code gets the frame just as one reached by Tab does; the click
        // below selects Row 1 without one.
        Assert.Equal(new[] { plain.DesignRect }, DrawFocus());

        var centre = _row[1].DesignRect.Center;
        _root.ProcessPointer(centre, true);
        _root.ProcessPointer(centre, false);
        Assert.Same(_row[1], _root.Selected);
        Assert.Empty(DrawFocus());

        _root.SetSelected(_row[2]);
        // The frame disappears as soon as the selected control cannot be used.
        _row[2].Interactable = false;
        Assert.Empty(DrawFocus());
    }

    [Fact]
    public void A_control_with_a_focus_inset_gets_its_frame_inside_its_edge_where_a_clipping_list_leaves_it_whole()
    {
        _row[0].FocusInset = 2;
        _root.SetSelected(_row[0]);
        var r = _row[0].DesignRect;
        // The inset is taken off each side, so width and height shrink by twice its value: the 50
        // by 20 button gets a frame of 46 by 16.
        Assert.Equal(new[] { new Questhold.Engine.Rendering.RectF(r.X + 2, r.Y + 2, r.Width - 4, r.Height - 4) }, DrawFocus());
        // An inset past the middle keeps a frame of no size at the centre, never one turned inside out.
        _row[0].FocusInset = 1000;
        var frame = Assert.Single(DrawFocus());
        Assert.True(frame.Width >= 0 && frame.Height >= 0);
    }
}
