/*
 * Drives input fields, toggles, sliders, segmented controls, buttons and drop-downs through a real
 * UiRoot, using scripted keys and pointer positions in place of a window. Keyboard tests queue
 * input on the scripted device, poll it and hand it to ProcessKeys; pointer tests call
 * ProcessPointer with a design position and whether the button is down. Positions are read from
 * DesignRect, so layout has to be brought up to date before a control is aimed at. Results are
 * checked through control properties, recorded events or the draw calls a headless renderer
 * collects. The fade and drop-down tests build their own root and canvas.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Input;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.UI;

/// <summary>
/// xUnit builds a new instance for each test, so the root, clipboard, field and event list carry
/// nothing over from one test to the next.
/// </summary>
public sealed class UiControlTests
{
    private readonly UiRoot _root = new(new Vector2(248, 440));
    private readonly UiCanvas _canvas = new("Canvas");
    private readonly ScriptedInputDevice _input = new();
    private readonly UiInputField _field;
    /// <summary>
    /// Holds the field's events in the order they fire, each with the text it was given, so a test
    /// can check order and content in one comparison.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// The field sits in the canvas of every test in this class, so controls added later are placed
    /// at other heights to keep clicks on them clear of it. The test font gives fixed glyph widths,
    /// which the pixel sums below depend on.
    /// </summary>
    public UiControlTests()
    {
        _root.Add(_canvas);
        _field = _canvas.Add(new UiInputField("Name") { SizeDelta = new Vector2(200, 20) });
        _field.TextComponent.Font = new FontAsset("Test", new TestFontFace());
        _field.ValueChanged += t => _events.Add("changed " + t);
        _field.EndEdit += t => _events.Add("end " + t);
        _field.Submit += t => _events.Add("submit " + t);
        _canvas.UpdateLayout();
    }

    /// <summary>
    /// Runs one input frame. The script must queue its input before Poll, and Poll must come before
    /// ProcessKeys, or the root would read the previous frame's state. With no script it runs a
    /// frame without new input.
    /// </summary>
    private void Frame(Action? script = null)
    {
        script?.Invoke();
        _input.Poll();
        _root.ProcessKeys(_input);
    }

    private void Type(string text) => Frame(() => _input.TypeText(text));

    /// <summary>
    /// Gives each key a frame of its own and then an empty frame, so that a repeated key such as
    /// Left, Left reaches the root as two separate taps.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Frame(() => _input.TapKey(key));
            Frame();
        }
    }

    /// <summary>
    /// Press and release are only queued here. The press takes effect with the first frame the
    /// action runs, and the release waits for whatever frame comes after it.
    /// </summary>
    private void WithHeld(Key held, Action action)
    {
        _input.PressKey(held);
        action();
        _input.ReleaseKey(held);
    }

    [Fact]
    public void Typed_text_shows_with_the_caret_and_glyphs_where_headless_layout_puts_them()
    {
        _root.SetSelected(_field);
        Type("Zoë Жук 日本");
        Assert.Equal("Zoë Жук 日本", _field.Text);

        var renderer = new HeadlessRenderer();
        renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _root.Draw(renderer);
        renderer.EndFrame();
        var glyphs = renderer.Calls.Where(c => c.Kind == DrawCallKind.Text).SelectMany(c => c.Glyphs.ToArray()).ToArray();
        // Whitespace is laid out but puts no glyph in the draw call, so it is filtered out before
        // the two arrays are compared: ten characters typed, eight glyphs expected.
        var laidOut = _field.TextComponent.TextInfo.Characters.ToArray().Where(c => !c.IsWhitespace)
            .Select(c => _field.TextComponent.AreaOrigin + c.Position).ToArray();
        Assert.Equal(laidOut, glyphs);
        // Six half-width letters and two spaces at 8, two CJK at 16: the caret sits after them all.
        Assert.Equal(_field.TextComponent.AreaOrigin.X + 8 * 8 + 2 * 16, _field.CaretX);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_counts_once_against_the_limit_and_backspace_removes_it_whole()
    {
        _field.CharacterLimit = 3;
        _root.SetSelected(_field);
        // The emoji takes two UTF-16 units but counts as one character, so "a", the emoji and "b"
        // fill the limit of 3 and "c" is refused.
        Type("a\U0001F600bc");
        Assert.Equal("a\U0001F600b", _field.Text);
        Assert.Equal(3, _field.Length);
        // Left moves the caret between the emoji and "b". Backspace must then take both halves of
        // the surrogate pair, since removing one would leave a broken string.
        Keys(Key.Left, Key.Backspace);
        Assert.Equal("ab", _field.Text);
    }

    [Fact]
    public void A_limit_of_24_cuts_a_longer_paste_and_a_pasted_line_break_disappears()
    {
        _field.CharacterLimit = 24;
        _root.Clipboard.SetText("line one\nline two\r\nand a very long third line");
        _root.SetSelected(_field);
        // Line breaks go before the limit is applied: "line one" and "line two" give 16
        // characters, leaving room for the 8 of "and a ve". If the breaks counted, the text would
        // be cut sooner.
        WithHeld(Key.LeftControl, () => Keys(Key.V));
        Assert.Equal("line oneline twoand a ve", _field.Text);
        Assert.Equal(24, _field.Length);
    }

    [Fact]
    public void Shift_left_twice_then_typing_replaces_the_two_characters()
    {
        _root.SetSelected(_field);
        Type("hello");
        // The caret starts at 5, after "hello", and moves to 3 while the other end stays put.
        // Selection reports the lower index first, although it was made leftwards; typing then
        // replaces "lo".
        WithHeld(Key.LeftShift, () => Keys(Key.Left, Key.Left));
        Assert.Equal((3, 5), _field.Selection);
        Type("p!");
        Assert.Equal("help!", _field.Text);
    }

    [Fact]
    public void Ctrl_a_then_ctrl_x_empties_the_field_into_the_clipboard()
    {
        _root.SetSelected(_field);
        Type("Brimstone");
        // Both taps happen under one held Control: A selects the whole text and X moves it to the
        // root's clipboard.
        WithHeld(Key.LeftControl, () => Keys(Key.A, Key.X));
        Assert.Equal("", _field.Text);
        Assert.Equal("Brimstone", _root.Clipboard.GetText());
    }

    [Fact]
    public void A_click_between_two_glyphs_puts_the_caret_there()
    {
        // The text is set from code rather than typed, so layout and mesh are refreshed before the
        // text origin is read.
        _field.Text = "abcdef";
        _canvas.UpdateLayout();
        _field.TextComponent.ForceMeshUpdate();
        // At 8 px a letter, "c" spans 16 to 24. An offset of 23 falls within "c" but much nearer
        // its right edge, so the caret goes to index 3 and not 2.
        var origin = _field.TextComponent.AreaOrigin;
        // Just right of the boundary between "c" and "d", 24 px in.
        _root.ProcessPointer(new Vector2(origin.X + 23, _field.DesignRect.Center.Y), true);
        _root.ProcessPointer(new Vector2(origin.X + 23, _field.DesignRect.Center.Y), false);
        Assert.Equal(3, _field.CaretPosition);
        Assert.True(_field.IsEditing);
    }

    [Fact]
    public void The_allowed_character_filter_drops_refused_characters()
    {
        // The filter is asked about one code point at a time. From "Al1ce <b>!" it refuses "1",
        // "<", ">" and "!", while the accepted characters around them still go in.
        _field.AllowCharacter = cp => char.IsLetter((char)cp) || cp == ' ';
        _root.SetSelected(_field);
        Type("Al1ce <b>!");
        Assert.Equal("Alce b", _field.Text);
    }

    [Fact]
    public void Value_changed_fires_per_edit_end_of_edit_on_enter_and_on_a_click_elsewhere_and_submit_on_enter()
    {
        _root.SetSelected(_field);
        Type("a");
        Type("b");
        // Enter raises Submit before EndEdit and also clears the root's selection, so the field
        // has to be selected again before more typing.
        Keys(Key.Enter);
        Assert.Equal(new[] { "changed a", "changed ab", "submit ab", "end ab" }, _events);
        Assert.Null(_root.Selected);

        _events.Clear();
        _root.SetSelected(_field);
        Type("c");
        // The point (2, 2) lies outside the field. Clicking there ends the edit without a Submit,
        // which is what separates it from Enter.
        _root.ProcessPointer(new Vector2(2, 2), true);
        _root.ProcessPointer(new Vector2(2, 2), false);
        Assert.Equal(new[] { "changed abc", "end abc" }, _events);
    }

    [Fact]
    public void Text_longer_than_the_field_scrolls_to_keep_the_caret_in_view()
    {
        _root.SetSelected(_field);
        // Forty letters at 8 px make 320 px in a field 200 px wide, so the text has to scroll for
        // the caret to stay inside. Home scrolls back until the caret rests at the left padding.
        Type(new string('w', 40));
        Assert.InRange(_field.CaretX, _field.DesignRect.Left, _field.DesignRect.Right);
        Keys(Key.Home);
        Assert.Equal(_field.DesignRect.Left + _field.Padding, _field.CaretX, 3);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_switching_off_is_allowed()
    {
        var group = new UiToggleGroup();
        var toggles = Enumerable.Range(0, 3).Select(i => _canvas.Add(new UiToggle($"T{i}") { SizeDelta = new Vector2(20, 20), AnchoredPosition = new Vector2(-40 + 40 * i, 100) })).ToList();
        foreach (var t in toggles) t.ToggleGroup = group;
        // Giving a toggle its checkmark brings the image in line with the toggle's state at once:
        // all three are off, so each new checkmark is inactive before anything is clicked.
        foreach (var t in toggles) t.Checkmark = t.Add(new UiImage("Check"));
        Assert.All(toggles, t => Assert.False(t.Checkmark!.ActiveSelf));
        toggles[0].IsOn = true;
        _canvas.UpdateLayout();

        // A click takes two calls at the same spot, button down and then up. The rectangle is read
        // at call time, so the toggles must have been laid out.
        void Click(UiToggle t)
        {
            _root.ProcessPointer(t.DesignRect.Center, true);
            _root.ProcessPointer(t.DesignRect.Center, false);
        }

        Click(toggles[1]);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.Checkmark!.ActiveSelf));
        // Clicking the toggle that is already on changes nothing while AllowSwitchOff is false.
        // Once it is true, the same click leaves the group with no active toggle.
        Click(toggles[1]);
        Assert.True(toggles[1].IsOn);
        group.AllowSwitchOff = true;
        Click(toggles[1]);
        Assert.Null(group.ActiveToggle);
        // Space acts on the selected toggle and goes through the group just as a click does.
        _root.SetSelected(toggles[2]);
        Keys(Key.Space);
        Assert.Same(toggles[2], group.ActiveToggle);
    }

    /// <summary>
    /// The track is 100 px wide for a range of 0 to 10, so each pixel is worth 0.1. With whole
    /// numbers, 26 px gives 2.6 and rounds to 3, while 24 px gives 2.4 and rounds to 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 3f)]
    [InlineData(true, 0.26f, 3f)]
    [InlineData(true, 0.24f, 2f)]
    public void A_slider_jumps_to_a_click_rounds_whole_numbers_and_clamps(bool whole, float at, float value)
    {
        var slider = _canvas.Add(new UiSlider("Volume") { SizeDelta = new Vector2(100, 10), AnchoredPosition = new Vector2(0, -100), RaycastTarget = true, MaxValue = 10, WholeNumbers = whole });
        _canvas.UpdateLayout();
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        var y = slider.DesignRect.Center.Y;
        // The Min keeps the press inside the slider's right edge even for a fraction of 1, since a
        // press outside would not start on the slider.
        _root.ProcessPointer(new Vector2(slider.DesignRect.X + MathF.Min(at, 0.999f) * 100, y), true);
        _root.ProcessPointer(new Vector2(slider.DesignRect.X + at * 100, y), false);
        Assert.Equal(value, slider.Value, 3);
        Assert.Equal(value, changes[^1], 3);
    }

    [Fact]
    public void A_slider_follows_a_drag_reports_its_end_and_steps_with_the_arrows_while_selected()
    {
        var slider = _canvas.Add(new UiSlider("Volume") { SizeDelta = new Vector2(100, 10), AnchoredPosition = new Vector2(0, -100), RaycastTarget = true, MaxValue = 10, WholeNumbers = true });
        _canvas.UpdateLayout();
        float? ended = null;
        slider.DragEnded += v => ended = v;
        var left = slider.DesignRect.X;
        var y = slider.DesignRect.Center.Y;
        _root.ProcessPointer(new Vector2(left + 10, y), true);
        _root.ProcessPointer(new Vector2(left + 50, y), true);
        // 72 px is 7.2 on the track and rounds to 7; DragEnded hands over that rounded value when
        // the button comes up.
        _root.ProcessPointer(new Vector2(left + 72, y), true);
        _root.ProcessPointer(new Vector2(left + 72, y), false);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(7f, ended);
        _root.ProcessPointer(new Vector2(left + 10, y), true);
        // The pointer is now 50 px past the right end, yet the slider keeps following the drag it
        // began and clamps to 10.
        _root.ProcessPointer(new Vector2(left + 150, y), true);
        _root.ProcessPointer(new Vector2(left + 150, y), false);
        Assert.Equal(10f, slider.Value);
        slider.Value = -3;
        Assert.Equal(0f, slider.Value);
        slider.Value = 7;

        // Arrow keys are tried inside a navigation scope over the canvas, which is disposed when
        // the test ends. From 7, two steps right and one left of size 1 give 8.
        using var scope = _root.PushNavigationScope(_canvas);
        _root.SetSelected(slider);
        Keys(Key.Right, Key.Right, Key.Left);
        Assert.Equal(8f, slider.Value);
    }

    [Fact]
    public void A_segmented_control_reports_its_new_index()
    {
        var tabs = _canvas.Add(new UiSegmentedControl("Tabs") { SizeDelta = new Vector2(120, 20), AnchoredPosition = new Vector2(0, 150) });
        tabs.AddSegment("Audio");
        tabs.AddSegment("Video");
        tabs.AddSegment("Keys");
        var seen = new List<int>();
        // Subscribed after the segments are added, so the list holds only changes made from here
        // on.
        tabs.ValueChanged += seen.Add;
        _canvas.UpdateLayout();
        var third = tabs.Segments[2].DesignRect.Center;
        _root.ProcessPointer(third, true);
        _root.ProcessPointer(third, false);
        // Assigning the index that is already selected raises no event, so the list still holds
        // the single 2 from the click. Valid indexes are 0 to 2, hence the exception for 3.
        tabs.SelectedIndex = 2;
        Assert.Equal(new[] { 2 }, seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => tabs.SelectedIndex = 3);
        // The selected segment is shown by swapping its Normal look for the control's
        // SelectedLook.
        Assert.Equal(tabs.SelectedLook, tabs.Segments[2].Normal);
    }

    [Fact]
    public void Button_sprite_swap_states_include_disabled_and_selected()
    {
        var renderer = new HeadlessRenderer();
        // Each texture is 4 by 4 pixels at 4 bytes a pixel, which makes 64 bytes. Only the handles
        // matter, as they tell which state was drawn.
        var art = new[] { "normal", "hover", "pressed", "selected", "disabled" }.Select(n => renderer.LoadTexture(4, 4, new byte[64], n)).ToArray();
        var button = _canvas.Add(new UiButton("Swap")
        {
            SizeDelta = new Vector2(40, 20), AnchoredPosition = new Vector2(0, 100),
            Normal = new UiButtonLook(Color.White, art[0]), Hover = new UiButtonLook(Color.White, art[1]),
            Pressed = new UiButtonLook(Color.White, art[2]), Selected = new UiButtonLook(Color.White, art[3]),
            Disabled = new UiButtonLook(Color.White, art[4]),
        });
        // Draws a frame and returns the texture of its one sprite. Single throws if there are
        // more, so this relies on nothing else on the canvas, the input field included, drawing a
        // sprite.
        TextureHandle Drawn()
        {
            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            _root.Draw(renderer);
            renderer.EndFrame();
            return renderer.Calls.Single(c => c.Kind == DrawCallKind.Sprite).Texture;
        }

        Assert.Equal(art[0], Drawn());
        _canvas.UpdateLayout();
        _root.ProcessPointer(button.DesignRect.Center, false);
        Assert.Equal(art[1], Drawn());
        _root.ProcessPointer(button.DesignRect.Center, true);
        Assert.Equal(art[2], Drawn());
        // Releasing away from the button ends both the press and the hover, which would otherwise
        // hide the selected look checked next.
        _root.ProcessPointer(new Vector2(2, 2), false);
        _root.SetSelected(button);
        Assert.Equal(art[3], Drawn());
        // The button was selected just before, yet the disabled look is the one drawn.
        button.Interactable = false;
        Assert.Equal(art[4], Drawn());
    }
}

public sealed class UiButtonFadeTests
{
    [Fact]
    public void A_button_fades_its_tint_to_the_new_look_over_its_fade_duration()
    {
        var root = new UiRoot(new Vector2(248, 440));
        var canvas = new UiCanvas("Canvas");
        root.Add(canvas);
        var button = canvas.Add(new UiButton("Fading") { SizeDelta = new Vector2(40, 20), FadeDuration = 0.2f, Hover = new UiButtonLook(Color.Black) });
        canvas.UpdateLayout();
        // Hovering only starts the fade: the tint stays white until Tick brings time forward.
        // After 0.1 of 0.2 seconds it is halfway from white to black, and after 0.2 it is black.
        root.ProcessPointer(button.DesignRect.Center, false);
        Assert.Equal(Color.White, button.CurrentTint);
        root.Tick(0.1f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), button.CurrentTint);
        root.Tick(0.1f);
        Assert.Equal(Color.Black, button.CurrentTint);
    }
}

public sealed class UiDropdownTests
{
    [Fact]
    public void A_drop_down_opens_on_top_and_a_chosen_entry_sets_its_value_and_closes_it()
    {
        var root = new UiRoot(new Vector2(248, 440));
        var canvas = new UiCanvas("Menu");
        root.Add(canvas);
        var picker = canvas.Add(new UiDropdown("Location") { SizeDelta = new Vector2(120, 18), AnchoredPosition = new Vector2(0, 100) });
        picker.SetOptions(["Forest", "Crypt", "Harbour"]);
        // The cover spans 140 to 200 in design height, below the picker, which ends at 129. As a
        // later sibling it would normally be drawn over the picker's children.
        var cover = canvas.Add(new UiImage("Cover") { SizeDelta = new Vector2(200, 60), AnchoredPosition = new Vector2(0, 50) });
        var seen = new List<int>();
        picker.ValueChanged += seen.Add;
        canvas.UpdateLayout();

        void Click(Vector2 at)
        {
            root.ProcessPointer(at, true);
            root.ProcessPointer(at, false);
        }

        Click(picker.DesignRect.Center);
        Assert.True(picker.IsOpen);
        root.HitTest(Vector2.Zero);
        // Option names count from zero, so "Option 1" is "Crypt" and choosing it sets Value to 1.
        // With three options, 3 is already out of range.
        var crypt = picker.Find("Option 1")!;
        // The list lies over the cover added after the picker, and takes the click.
        Assert.True(cover.DesignRect.Contains(crypt.DesignRect.Center));
        Click(crypt.DesignRect.Center);
        Assert.False(picker.IsOpen);
        Assert.Equal(1, picker.Value);
        Assert.Equal(new[] { 1 }, seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => picker.Value = 3);
    }
}
