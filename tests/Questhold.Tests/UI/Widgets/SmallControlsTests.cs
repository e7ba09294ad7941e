/*
 * Checks the pressed, disabled and selected states of small UI controls, and a scroll bar that
 * decides after a delay whether to stay visible. The picture-button tests share a helper that
 * builds a button with an icon and a caption on a canvas inside a test world, then runs one frame.
 * They then change its state, step game time where a fade is involved, and compare positions,
 * scales or colours with hand-worked numbers. The tab test needs no world, because selection takes
 * effect at once.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets;

namespace Questhold.Tests.UI.Widgets;

public sealed class SmallControlsTests
{
    private readonly ScreenWorld _world = new();

    /// <summary>
    /// The resting heights are 4 for the icon and 8 for the label, and the press shifts are -2 and
    /// -1, so the positions expected below follow from these four numbers. Both children ignore
    /// raycasts, which leaves the pointer to the button. The closing step gives the new button one
    /// frame before a test touches it.
    /// </summary>
    private (ButtonWithIcon Button, UiImage Icon, UiText Label) Button()
    {
        ButtonWithIcon? button = null;
        UiImage? icon = null;
        UiText? label = null;
        _world.Invoke(() =>
        {
            var canvas = _world.Loop.Scene.CreateGameObject("Canvas").AddComponent<CanvasComponent>().Canvas;
            button = canvas.Add(new ButtonWithIcon("Button", null)
            {
                SizeDelta = new Vector2(60, 24),
                Tweens = _world.Loop.Loop.Tweens,
                Pressed = new UiButtonLook(Color.FromBytes(100, 100, 100)),
            });
            icon = button.Add(new UiImage("Icon") { AnchoredPosition = new Vector2(0, 4), RaycastTarget = false });
            label = button.Add(new UiText("Label", "Go") { AnchoredPosition = new Vector2(0, 8), RaycastTarget = false });
            button.IconGraphic = icon;
            button.Label = label;
            button.IconShiftWhenPressed = -2;
            button.LabelShiftWhenPressed = -1;
        });
        _world.Step();
        return (button!, icon!, label!);
    }

    [Fact]
    public void A_press_moves_the_icon_and_label_and_a_lock_keeps_them_in_place()
    {
        var (button, icon, label) = Button();
        button.SetIconAndLabelPosition(true);
        // The shift is added to the resting position: 4 - 2 = 2 for the icon and 8 - 1 = 7 for the
        // label.
        Assert.Equal(2, icon.AnchoredPosition.Y);
        Assert.Equal(7, label.AnchoredPosition.Y);
        button.SetIconAndLabelPosition(false);
        Assert.Equal(4, icon.AnchoredPosition.Y);

        // The lock is set while the button is released, so both children are at rest and the next
        // press must leave them at 4 and 8.
        button.LockChildPositions = true;
        button.SetIconAndLabelPosition(true);
        Assert.Equal(4, icon.AnchoredPosition.Y);
        Assert.Equal(8, label.AnchoredPosition.Y);
    }

    [Fact]
    public void A_new_icon_remembers_its_own_resting_place_at_its_next_press()
    {
        var (button, _, _) = Button();
        button.SetIconAndLabelPosition(true);
        var other = new UiImage("Other") { AnchoredPosition = new Vector2(0, 10) };
        // The swap happens while the button is still pressed. The next press must take 10 as the
        // new icon's resting height, giving 10 - 2 = 8, and the release must return it to 10 and
        // not to the old icon's 4.
        button.IconGraphic = other;
        button.SetIconAndLabelPosition(true);
        Assert.Equal(8, other.AnchoredPosition.Y);
        button.SetIconAndLabelPosition(false);
        Assert.Equal(10, other.AnchoredPosition.Y);
    }

    [Fact]
    public void Squeezed_children_shrink_by_the_shift_and_sink_by_half_of_it()
    {
        var (button, _, _) = Button();
        var bar = button.Add(new UiElement("Bar") { SizeDelta = new Vector2(40, 10), AnchoredPosition = new Vector2(0, 6) });
        // The layout is run first so that the bar has its height of 10, against which the squeeze
        // is measured.
        _world.Invoke(() => bar.Canvas!.UpdateLayout());
        button.SqueezeChildrenWhenPressed = [bar];
        button.AdditionalChildrenShiftWhenPressed = -2;
        button.SetIconAndLabelPosition(true);

        // A shift of -2 on a height of 10 leaves 8 / 10 = 0.8 of the scale, and the position
        // changes by half the shift's size, from 6 to 7.
        Assert.Equal(0.8f, bar.LocalScale.Y, 0.001f);
        Assert.Equal(7, bar.AnchoredPosition.Y);
        button.SetIconAndLabelPosition(false);
        Assert.Equal(1, bar.LocalScale.Y);
        Assert.Equal(6, bar.AnchoredPosition.Y);
    }

    [Fact]
    public void An_instant_transition_tints_the_icon_at_once_while_the_labels_alpha_still_fades()
    {
        var (button, icon, label) = Button();
        button.FadeDuration = 0.2f;
        button.Disabled = new UiButtonLook(Color.FromBytes(200, 200, 200, 128));
        // Instant covers the icon's tint but not the caption: its alpha is still above 0.9 right
        // after the call and needs game time to arrive.
        _world.Invoke(() => button.ApplyStateTransition(UiButtonState.Disabled, instant: true));

        Assert.Equal(button.Disabled.Tint, icon.Color);
        Assert.True(label.Color.A > 0.9f);
        // Six steps of 0.05 s make 0.3 s, longer than the 0.2 s fade, so the alpha has settled at
        // 128 / 255, about 0.5.
        _world.Step(0.05, 6);
        Assert.Equal(128 / 255f, label.Color.A, 0.01f);
    }

    // Disabled while its window was closed, a button shown again in that state had its caption at full strength.
    [Fact]
    public void A_button_disabled_while_hidden_shows_its_disabled_look_once_shown()
    {
        var (button, icon, label) = Button();
        button.Disabled = new UiButtonLook(Color.FromBytes(255, 255, 255, 120));
        _world.Invoke(() =>
        {
            // Hiding comes before disabling, so the state changes while the button is out of
            // sight. The frame and draw that follow must leave the caption at full alpha; the
            // disabled look may arrive only after the button is shown again.
            button.ActiveSelf = false;
            button.Interactable = false;
        });
        _world.Step();
        _world.Loop.DrawUi();
        Assert.True(label.Color.A > 0.9f, "the hidden button took its look while hidden");

        _world.Invoke(() => button.ActiveSelf = true);
        _world.Step();
        _world.Loop.DrawUi();
        _world.Step(0.05, 6);

        Assert.Equal(button.Disabled.Tint, icon.Color);
        Assert.Equal(120 / 255f, label.Color.A, 0.01f);
    }

    [Fact]
    public void A_selectable_button_without_pictures_only_moves_its_text_and_icon()
    {
        // Both looks carry just a colour, so selecting must leave the button's own art key in
        // place.
        var button = new ArtButton("Tab", "own");
        var text = button.Add(new UiText("Text", "Tab") { AnchoredPosition = new Vector2(0, 3) });
        var icon = button.Add(new UiElement("Icon") { AnchoredPosition = new Vector2(5, 0) });
        var extra = button.Add(new UiElement("Extra"));
        var tab = new SimpleSelectableButton(button, new UiButtonLook(Color.White), new UiButtonLook(Color.Gray))
        {
            Label = text, Icon = icon, SelectedIconOffset = new Vector2(0, 2), SelectedExtraVisual = extra,
        };
        tab.SetSelected(true);

        Assert.Equal("own", button.ArtKey);
        // The test sets no offset for the label, so the move from 3 to 2 comes from the control's
        // default. The icon adds its given offset to its own place: (5, 0) + (0, 2) = (5, 2).
        Assert.Equal(new Vector2(0, 2), text.AnchoredPosition);
        Assert.Equal(new Vector2(5, 2), icon.AnchoredPosition);
        Assert.True(extra.ActiveSelf);
        tab.SetSelected(false);
        Assert.Equal(new Vector2(0, 3), text.AnchoredPosition);
        Assert.Equal(new Vector2(5, 0), icon.AnchoredPosition);
        Assert.False(extra.ActiveSelf);
    }

    [Fact]
    public void The_scroll_bar_follows_every_change_and_looks_at_its_visibility_100_ms_after_scrolling_stops()
    {
        // The bar asks for this value through the lambda, so changing the variable later has no
        // effect until the bar next looks.
        var needed = true;
        UiScrollView? view = null;
        var slider = new UiSlider("Bar");
        ScrollbarSlider? bar = null;
        _world.Invoke(() =>
        {
            var canvas = _world.Loop.Scene.CreateGameObject("Canvas").AddComponent<CanvasComponent>().Canvas;
            view = canvas.Add(new UiScrollView("List") { SizeDelta = new Vector2(100, 100) });
            view.Content.SizeDelta = new Vector2(100, 400);
            canvas.UpdateLayout();
            bar = new ScrollbarSlider(view, slider, () => needed);
        });
        Assert.True(slider.ActiveSelf);

        needed = false;
        // The view's position is set first and then reported to the bar by hand, which is what
        // moves the slider and starts the quiet time.
        _world.Invoke(() => { view!.VerticalNormalizedPosition = 0.4f; bar!.ScrollPositionChanged(view.NormalizedPosition); });
        _world.Step(0.02, 3);
        _world.Invoke(() => { view!.VerticalNormalizedPosition = 0.3f; bar!.ScrollPositionChanged(view.NormalizedPosition); });
        Assert.Equal(0.3f, slider.Value, 0.01f);
        // The first change's quiet time ends here, but the second change restarted it.
        _world.Step(0.02, 3);
        Assert.True(slider.ActiveSelf);
        // Now 120 ms have passed since the second change, against 60 ms at the check before, so
        // the bar has asked again, got false and hidden the slider.
        _world.Step(0.02, 3);
        Assert.False(slider.ActiveSelf);
        bar!.Dispose();
    }
}
