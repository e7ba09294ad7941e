/*
 * Checks the small interactive widgets: notification badges, toggle and art buttons, a self-sizing
 * confirm button, link text, the custom cursor and the pointing hand. Badge and plain toggle tests
 * call the widget directly and read its fields or the values its streams published. Tests that
 * need a pointer first put the widget on a canvas inside the test world, run layout where they
 * need its rectangle, and then feed in presses and releases. Changes to the scene, the canvas and
 * the pointer go through the world's Invoke, while frame-driven widgets also need a Step before
 * their result can be read.
 */
using System.Numerics;
using Questhold.Backend.Platform;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Tests.UI.Widgets;

public sealed class ButtonsAndBadgesTests
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so this world and
    /// its scene are not shared between tests.
    /// </summary>
    private readonly ScreenWorld _world = new();

    /// <summary>
    /// Creates the canvas inside Invoke and hands it out through the captured local. The
    /// null-forgiving return relies on Invoke having run the callback before it comes back.
    /// </summary>
    private UiCanvas Canvas()
    {
        UiCanvas? canvas = null;
        _world.Invoke(() => canvas = _world.Loop.Scene.CreateGameObject("Canvas").AddComponent<CanvasComponent>().Canvas);
        return canvas!;
    }

    /// <summary>
    /// Subscribes to both streams before the test touches the badge. Each stream hands its current
    /// value to a new subscriber, so both lists begin with 0 and the expected sequences in the
    /// tests carry that leading 0.
    /// </summary>
    private static (Notifier Badge, List<int> Published, List<int> Bar) Badge()
    {
        var badge = new Notifier("Badge");
        var published = new List<int>();
        var bar = new List<int>();
        badge.NotificationCountAsObservable().Subscribe(published.Add);
        badge.ButtonBarNotificationCountAsObservable().Subscribe(bar.Add);
        return (badge, published, bar);
    }

    /// <summary>
    /// The label and the published value follow different rules. A count of 1 reads as the
    /// exclamation tag, larger counts as digits, and zero or less hides the badge with an empty
    /// label. The stream still gets the raw number, so -3 gives the sequence 0, -3, while the bar
    /// stream keeps only its starting 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, Notifier.ExclamationTag)]
    [InlineData(2, true, "2")]
    [InlineData(12, true, "12")]
    [InlineData(0, false, "")]
    [InlineData(-3, false, "")]
    public void A_count_shows_its_label_or_hides_and_is_always_published(int count, bool shows, string label)
    {
        var (badge, published, bar) = Badge();

        badge.SetNotificationCount(count);

        Assert.Equal(shows, badge.ActiveSelf);
        Assert.Equal(label, badge.label.Text);
        Assert.Equal([0, count], published);
        Assert.Equal([0], bar);
    }

    [Fact]
    public void Without_the_exclamation_a_count_of_one_reads_one()
    {
        // The flag is set in the initializer, before the count arrives, so the label for 1 is
        // chosen with the exclamation already switched off.
        var badge = new Notifier("Badge") { showExclamationOnOne = false };
        badge.SetNotificationCount(1);
        Assert.Equal("1", badge.label.Text);
    }

    /// <summary>
    /// Disabling masks the count without losing it. The trace is 3 shown, 0 published on disabling,
    /// 5 stored silently, then 5 published on enabling, which gives 0, 3, 0, 5 with the leading
    /// value from the subscription.
    /// </summary>
    [Fact]
    public void Disabling_hides_and_publishes_zero_and_enabling_brings_back_the_count_set_meanwhile()
    {
        var (badge, published, _) = Badge();
        badge.SetNotificationCount(3);

        badge.SetEnabled(false);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(0, published[^1]);

        // A count set while disabled must not reach subscribers yet; they keep seeing 0 until the
        // badge is enabled again.
        badge.SetNotificationCount(5);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(0, published[^1]);

        badge.SetEnabled(true);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("5", badge.label.Text);
        Assert.Equal([0, 3, 0, 5], published);
    }

    /// <summary>
    /// The two counts are independent: setting the bar count to 4 adds nothing to the main stream
    /// and leaves the badge hidden, because only the main count decides what is shown.
    /// </summary>
    [Fact]
    public void The_bar_count_is_its_own_stream_and_changes_nothing_shown()
    {
        var (badge, published, bar) = Badge();
        badge.SetButtonBarNotificationCount(4);
        Assert.Equal([0, 4], bar);
        Assert.Equal([0], published);
        Assert.False(badge.ActiveSelf);
    }

    /// <summary>
    /// Calls after disposal must be ignored without throwing, so the count stays at its initial 0
    /// and the badge stays hidden.
    /// </summary>
    [Fact]
    public void A_disposed_badge_changes_nothing()
    {
        var badge = new Notifier("Badge");
        badge.Dispose();
        badge.SetNotificationCount(2);
        badge.SetEnabled(false);
        Assert.Equal(0, badge.count);
        Assert.False(badge.ActiveSelf);
    }

    /// <summary>
    /// This badge turns the Notifier rule around: 1 is written as a digit, while 12 collapses to an
    /// exclamation mark. Zero hides it, as it does on the Notifier.
    /// </summary>
    [Fact]
    public void The_bottom_bar_badge_keeps_its_digits()
    {
        var badge = new CountBadge("Badge");
        badge.SetCount(1);
        Assert.Equal("1", badge.Label.Text);
        badge.SetCount(12);
        Assert.Equal("!", badge.Label.Text);
        badge.SetCount(0);
        Assert.False(badge.ActiveSelf);
    }

    /// <summary>
    /// Builds a button whose icon rests at height 4 and moves by -2 when pressed, so tests that
    /// look at the icon expect 4 at rest and 4 - 2 = 2 while it is down.
    /// </summary>
    private static ButtonWithIcon ToggleButton()
    {
        var button = new ButtonWithIcon("Toggle", "Base") { IconShiftWhenPressed = -2 };
        var icon = button.Add(new ArtImage("Icon", "Icon") { AnchoredPosition = new Vector2(0, 4) });
        button.IconGraphic = icon;
        return button;
    }

    [Fact]
    public void A_toggle_that_may_not_be_deselected_stays_on_when_clicked_but_can_be_turned_off_in_code()
    {
        var canvas = Canvas();
        var button = ToggleButton();
        button.SizeDelta = new Vector2(40, 20);
        _world.Invoke(() => canvas.Add(button));
        // With disallowDeselect a click can turn the toggle on but not off; only SetToggleState
        // can switch it back.
        var toggle = new ToggleButtonHelper(button, disallowDeselect: true);
        var states = new List<bool>();
        toggle.ToggleStateAsObservable.Subscribe(states.Add);

        _world.Click(button);
        Assert.True(toggle.GetToggleState);
        _world.Click(button);
        Assert.True(toggle.GetToggleState);

        toggle.SetToggleState(false);
        Assert.False(toggle.GetToggleState);
        // The first false comes from subscribing. The second click adds no entry, so a refused
        // deselect is not announced as a change.
        Assert.Equal([false, true, false], states);
    }

    /// <summary>
    /// Counterpart to the toggle that refuses deselection: without that flag the first click turns
    /// it on and the second turns it off again.
    /// </summary>
    [Fact]
    public void An_ordinary_toggle_flips_on_each_click()
    {
        var canvas = Canvas();
        var button = ToggleButton();
        button.SizeDelta = new Vector2(40, 20);
        _world.Invoke(() => canvas.Add(button));
        var toggle = new ToggleButtonHelper(button);

        _world.Click(button);
        _world.Click(button);

        Assert.False(toggle.GetToggleState);
    }

    [Fact]
    public void On_the_base_the_pressed_picture_shows_and_the_icon_stays_down_until_turned_off()
    {
        var button = ToggleButton();
        var icon = (ArtImage)button.IconGraphic!;
        // Passing a pressed key makes the toggle swap the picture of the button itself, rather
        // than that of the icon.
        var toggle = new ToggleButtonHelper(button, pressedKey: "BasePressed");

        toggle.SetToggleState(true);
        Assert.Equal("BasePressed", button.ArtKey);
        Assert.Equal(2, icon.AnchoredPosition.Y);
        Assert.True(button.LockChildPositions);
        // Asking for the resting position would normally lift the icon back to 4. The lock taken
        // while the toggle is on must make this call do nothing, or the icon would rise while the
        // button still looks pressed.
        button.SetIconAndLabelPosition(false);
        Assert.Equal(2, icon.AnchoredPosition.Y);

        toggle.SetToggleState(false);
        Assert.Equal("Base", button.ArtKey);
        Assert.Equal(4, icon.AnchoredPosition.Y);
        Assert.False(button.LockChildPositions);
    }

    [Fact]
    public void Without_the_base_the_icon_takes_the_pressed_picture_and_new_graphics_are_what_it_returns_to()
    {
        var button = ToggleButton();
        // The second slot of the tuple holds the pressed picture. With no pressed key given to the
        // toggle, the icon takes this picture and the button keeps its own.
        button.IconSpriteState = (null, "IconPressed", null, null);
        var icon = (ArtImage)button.IconGraphic!;
        var toggle = new ToggleButtonHelper(button);

        toggle.SetToggleState(true);
        Assert.Equal("IconPressed", icon.ArtKey);
        Assert.Equal("Base", button.ArtKey);

        // New graphics are supplied while the toggle is on, so the check after turning it off
        // proves that the resting icon is the newly given one and not the one remembered at
        // construction.
        toggle.SetGraphics(null, "OtherIcon");
        toggle.SetToggleState(false);
        Assert.Equal("OtherIcon", icon.ArtKey);
    }

    [Fact]
    public void The_graphics_changer_swaps_to_the_disabled_look_and_back_to_the_one_it_found()
    {
        // All four state pictures are filled so that the test can tell which of them survive a
        // trip through the disabled look.
        var button = new ArtButton("Button", "Normal") { SpriteState = new ArtSpriteState("Hover", "Pressed", "Selected", "Off") };
        var shine = button.Add(new UiShine("Shine"));
        var changer = new ButtonGraphicsChanger(button, "Grey", "GreyPressed", shine);

        changer.SetDisabled();
        Assert.Equal("Grey", button.ArtKey);
        Assert.Equal(new ArtSpriteState(Pressed: "GreyPressed"), button.SpriteState);
        Assert.False(button.Interactable);
        Assert.False(shine.ActiveSelf);
        Assert.False(shine.IsPlaying);

        // Returning to the default look restores the button's picture and its pressed picture. The
        // expected state holds only the pressed key, so the hover, selected and disabled pictures
        // given at the start are not part of what comes back.
        changer.SetDefault();
        Assert.Equal("Normal", button.ArtKey);
        Assert.Equal(new ArtSpriteState(Pressed: "Pressed"), button.SpriteState);
        Assert.True(button.Interactable);
        Assert.True(shine.ActiveSelf);
        Assert.True(shine.IsPlaying);
    }

    [Fact]
    public void A_button_shows_its_state_picture_and_its_own_where_the_state_has_none()
    {
        var canvas = Canvas();
        // Only the pressed state has a picture. Normal and disabled therefore fall back to the
        // button's own art, and Down appears once the pointer presses it.
        var button = new ArtButton("Button", "Normal") { SizeDelta = new Vector2(40, 20), SpriteState = new ArtSpriteState(Pressed: "Down") };
        _world.Invoke(() => canvas.Add(button));
        Assert.Equal("Normal", button.ShownArtKey);
        button.Interactable = false;
        Assert.Equal("Normal", button.ShownArtKey);
        button.Interactable = true;
        _world.Invoke(() =>
        {
            // Layout runs first because the press is aimed at the centre of DesignRect, which has
            // to reflect the button's place on the canvas.
            canvas.UpdateLayout();
            _world.Loop.Loop.Ui.ProcessPointer(button.DesignRect.Center, true);
        });
        Assert.Equal("Down", button.ShownArtKey);
    }

    [Fact]
    public void The_stripped_button_shows_no_hover_but_still_its_press_and_clicks()
    {
        var canvas = Canvas();
        // The centres lie 100 apart and each button is 40 wide, so the rectangles cannot overlap
        // and the pointer is over one button at a time.
        var plain = new ButtonWithIcon("Plain", null) { SizeDelta = new Vector2(40, 20), AnchoredPosition = new Vector2(-50, 0) };
        var stripped = new ButtonWithIconStripped("Stripped", null) { SizeDelta = new Vector2(40, 20), AnchoredPosition = new Vector2(50, 0) };
        var clicks = 0;
        stripped.Click += () => clicks++;
        _world.Invoke(() =>
        {
            canvas.Add(plain);
            canvas.Add(stripped);
            canvas.UpdateLayout();
        });
        var ui = _world.Loop.Loop.Ui;

        // The plain button goes first to show that this pointer move does produce a hover; without
        // it, the Normal state of the stripped button would prove little.
        _world.Invoke(() => ui.ProcessPointer(plain.DesignRect.Center, false));
        Assert.Equal(UiButtonState.Hover, plain.State);
        _world.Invoke(() => ui.ProcessPointer(stripped.DesignRect.Center, false));
        Assert.Equal(UiButtonState.Normal, stripped.State);
        _world.Invoke(() => ui.ProcessPointer(stripped.DesignRect.Center, true));
        Assert.Equal(UiButtonState.Pressed, stripped.State);
        // Releasing over the same button completes the click. The pointer is still above it, yet
        // the state returns to Normal and not to Hover.
        _world.Invoke(() => ui.ProcessPointer(stripped.DesignRect.Center, false));
        Assert.Equal(1, clicks);
        Assert.Equal(UiButtonState.Normal, stripped.State);
    }

    [Fact]
    public void The_confirm_button_fits_its_label_and_never_gets_narrower_than_its_minimum()
    {
        var canvas = Canvas();
        // The starting width of 10 is below the expected 50, so the first check shows that the
        // minimum comes from the rescaler and not from the button's own size.
        var button = new UiElement("Confirm") { SizeDelta = new Vector2(10, 24) };
        var label = button.Add(new UiText("Label", "OK") { FontSize = 16 });
        _world.Invoke(() => canvas.Add(button));
        var rescaler = new ConfirmButtonRescaler(button, label, margin: 10);

        rescaler.UpdateButton();
        Assert.Equal(new Vector2(50, 24), button.SizeDelta);

        label.Text = "Confirm the purchase of everything";
        rescaler.UpdateButton();
        // Above the minimum, the width is the preferred text width plus the margin of 10, compared
        // to three decimals because text measurement gives fractions. The height stays at 24
        // throughout.
        Assert.Equal(label.GetPreferredTextSize().X + 10, button.SizeDelta.X, 3);
        Assert.True(button.SizeDelta.X > 50);
        Assert.Equal(24, button.SizeDelta.Y);
    }

    /// <summary>
    /// Prepares a label whose links can be hit: it is placed on a canvas, laid out and given its
    /// text mesh before the handler is attached. Open is replaced by a list, so a click is recorded
    /// and no address is really opened.
    /// </summary>
    private (UiText Text, HyperlinkClickHandler Handler, List<string> Opened) LinkText(string text)
    {
        var canvas = Canvas();
        var label = new UiText("Rich", text) { FontSize = 16, SizeDelta = new Vector2(200, 20), RichText = true };
        _world.Invoke(() =>
        {
            canvas.Add(label);
            canvas.UpdateLayout();
            label.ForceMeshUpdate();
        });
        var handler = new HyperlinkClickHandler(label);
        var opened = new List<string>();
        handler.Open = opened.Add;
        return (label, handler, opened);
    }

    /// <summary>
    /// A click is a press followed by a release at the same point, both sent within one Invoke.
    /// </summary>
    private void ClickAt(Vector2 at) => _world.Invoke(() =>
    {
        _world.Loop.Loop.Ui.ProcessPointer(at, true);
        _world.Loop.Loop.Ui.ProcessPointer(at, false);
    });

    [Fact]
    public void A_click_on_a_link_opens_it_and_a_click_beside_every_link_opens_nothing()
    {
        var (label, _, opened) = LinkText("<link=\"https://example.org/help\">help</link> and more words");
        var rect = label.DesignRect;

        // This point is still inside the label but 2 units from its right edge, away from the link
        // at the start of the text. It shows that the link's own area counts, not the whole label.
        ClickAt(new Vector2(rect.X + rect.Width - 2, rect.Y + rect.Height / 2));
        Assert.Empty(opened);

        // Three units in from the left edge falls on the first letter of the link.
        ClickAt(new Vector2(rect.X + 3, rect.Y + rect.Height / 2));
        Assert.Equal(["https://example.org/help"], opened);
    }

    [Fact]
    public void Only_web_links_reach_the_platform_opener()
    {
        var (label, handler, _) = LinkText("<link=\"file:///etc/passwd\">secret</link>");
        // Routes the click through the real platform manager, so its filter on the address is what
        // is tested. The link uses the file scheme and must not reach the opener.
        handler.Open = static url => PlatformManager.Instance.OpenURL(url);
        var opener = new RecordingOpener();
        // The platform manager is a shared instance, so its opener is kept here and put back in
        // the finally block even when an assertion fails; otherwise later tests would use the
        // recording one.
        var before = PlatformManager.Instance.openURL;
        PlatformManager.Instance.openURL = opener;
        try
        {
            var rect = label.DesignRect;
            ClickAt(new Vector2(rect.X + 3, rect.Y + rect.Height / 2));
            Assert.Empty(opener.Opened);
        }
        finally
        {
            PlatformManager.Instance.openURL = before;
        }
    }

    [Fact]
    public void The_custom_cursor_hides_the_system_cursor_while_enabled_and_follows_the_pointer()
    {
        var canvas = Canvas();
        var image = new ArtImage("Cursor", "Arrow", ImageType.Simple) { SizeDelta = new Vector2(8, 8) };
        CustomCursor? cursor = null;
        _world.Invoke(() =>
        {
            canvas.Add(image);
            var holder = _world.Loop.Scene.CreateGameObject("Cursor");
            // The holder stays inactive while the component is added and its fields are filled.
            // Activating it afterwards lets the enable step see the image and the click picture.
            holder.SetActive(false);
            cursor = holder.AddComponent<CustomCursor>();
            cursor.cursorImage = image;
            cursor.clickSprite = "ArrowClick";
            holder.SetActive(true);
        });
        var ui = _world.Loop.Loop.Ui;
        Assert.False(ui.SystemCursorVisible);

        _world.Invoke(() => ui.ProcessPointer(new Vector2(30, 40), true));
        // The cursor image is updated by the frame, not by the pointer event, so a step is needed
        // before its position and picture are read.
        _world.Step();
        // The pointer is given in design coordinates while the image is placed in canvas
        // coordinates, hence the conversion in the expected value.
        Assert.Equal(canvas.DesignToCanvas(new Vector2(30, 40)), image.AnchoredPosition);
        Assert.Equal("ArrowClick", image.OverrideArtKey);

        _world.Invoke(() => ui.ProcessPointer(new Vector2(30, 40), false));
        _world.Step();
        Assert.Null(image.OverrideArtKey);

        // Deactivating the object must give the system cursor back, or the player would be left
        // with none.
        _world.Invoke(() => cursor!.GameObject.SetActive(false));
        Assert.True(ui.SystemCursorVisible);
    }

    [Fact]
    public void The_pointing_hand_takes_the_picture_of_its_direction_when_enabled_and_when_turned()
    {
        var image = new ArtImage("Hand", null, ImageType.Simple);
        PointingFinger? finger = null;
        _world.Invoke(() =>
        {
            var holder = _world.Loop.Scene.CreateGameObject("Hand");
            // Held inactive until the component is attached with its direction and image, so that
            // enabling finds both and picks the left picture at once.
            holder.SetActive(false);
            finger = holder.AddComponent(new PointingFinger { direction = PointingFinger.Direction.Left, image = image });
            holder.SetActive(true);
        });
        Assert.Equal(PointingFinger.ArtKeyOf(PointingFinger.Direction.Left), image.ArtKey);

        // Apply is started on the loop and given two frames to take effect before the direction
        // and the picture are checked.
        _world.Start(() => finger!.Apply(PointingFinger.Direction.Down));
        _world.Step(frames: 2);
        Assert.Equal(PointingFinger.Direction.Down, finger!.direction);
        Assert.Equal(PointingFinger.ArtKeyOf(PointingFinger.Direction.Down), image.ArtKey);
        // Guards the check above: if ArtKeyOf gave the same key for every direction, the equality
        // alone would still pass.
        Assert.NotEqual(PointingFinger.ArtKeyOf(PointingFinger.Direction.Up), image.ArtKey);
    }
}
