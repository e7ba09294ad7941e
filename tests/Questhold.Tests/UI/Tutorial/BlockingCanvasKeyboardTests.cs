/*
 * Checks that a tutorial step confines the keyboard to what it lets the player press. Three
 * buttons stand in a column on an ordinary screen with a blocking canvas raised over it, and
 * scripted key presses go through the same UI root that holds the selection. Each button writes
 * its name to a shared list when clicked, so a test can see both where focus went and what was
 * pressed. The screen must be laid out before a step is raised, because the controls within reach
 * depend on their places.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.Tutorial;

namespace Questhold.Tests.UI.Tutorial;

/// <summary>A keyboard player gets through a guided step as a mouse player does, and no further.</summary>
public sealed class BlockingCanvasKeyboardTests
{
    private readonly ScreenWorld w = new();
    private readonly BlockingCanvas blocker;
    private readonly UiCanvas screen;
    private readonly UiButton before;
    private readonly UiButton target;
    private readonly UiButton after;
    private readonly ScriptedInputDevice keys = new();
    private readonly object owner = new();
    private readonly List<string> clicks = [];

    /// <summary>
    /// The buttons are 60 apart and 40 high, so they never overlap and an area can take in some of
    /// them and leave out others.
    /// </summary>
    public BlockingCanvasKeyboardTests()
    {
        screen = w.Loop.Scene.CreateGameObject("Screen").AddComponent<CanvasComponent>().Canvas;
        before = Button("Before", -120);
        target = Button("Target", -60);
        after = Button("After", 0);
        blocker = w.Loop.Scene.CreateGameObject("Blocker").AddComponent<BlockingCanvas>();
        Layout();
    }

    private UiRoot Ui => w.Loop.Loop.Ui;

    private UiButton Button(string name, float y)
    {
        var button = screen.Add(new UiButton(name) { SizeDelta = new Vector2(100, 40), AnchoredPosition = new Vector2(0, y) });
        button.Click += () => clicks.Add(name);
        return button;
    }

    private void Layout()
    {
        screen.UpdateLayout();
        w.Step();
    }

    /// <summary>
    /// A frame passes after the blocker is set, so the selection has been moved by the time a test
    /// reads it.
    /// </summary>
    private void Raise(BlockingDefinition definition)
    {
        w.Invoke(() => blocker.Set(owner, definition));
        Layout();
    }

    /// <summary>
    /// Shift goes down before the key, so both are held when the keys are processed. It is released
    /// and polled again afterwards; otherwise the next Tab would still walk backwards. The closing
    /// frame lets the blocker react to the new selection.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        if (shift) keys.PressKey(Key.LeftShift);
        keys.TapKey(key);
        keys.Poll();
        Ui.ProcessKeys(keys);
        keys.ReleaseKey(Key.LeftShift);
        keys.Poll();
        w.Step();
    }

    /// <summary>
    /// The selection before the first key counts too, so focus that begins outside the step shows
    /// up in the result.
    /// </summary>
    private HashSet<UiSelectable?> ReachedBy(params Key[] walk)
    {
        var reached = new HashSet<UiSelectable?> { Ui.Selected };
        foreach (var key in walk)
        {
            Press(key);
            reached.Add(Ui.Selected);
        }

        return reached;
    }

    /// <summary>
    /// Five keys in both directions reach nothing but the target. Releasing the step gives focus
    /// back to the button that had it before, so the player carries on from the same place.
    /// </summary>
    [Fact]
    public void A_step_focuses_its_target_keeps_Tab_and_the_arrows_on_it_and_Enter_presses_it()
    {
        Ui.SetSelected(before);
        Raise(new BlockingDefinition { primaryTarget = target, primaryPadding = 3 });

        Assert.Same(target, Ui.Selected);
        Assert.True(target.ShowsFocus);
        Assert.Equal(new HashSet<UiSelectable?> { target }, ReachedBy(Key.Tab, Key.Tab, Key.Down, Key.Up, Key.Tab));
        Press(Key.Tab, shift: true);
        Assert.Same(target, Ui.Selected);
        Press(Key.Enter);
        Assert.Equal(["Target"], clicks);

        w.Invoke(() => blocker.Release(owner));
        Assert.Same(before, Ui.Selected);
    }

    /// <summary>
    /// The area reaches 55 to either side of −30, from −85 to 25. Target (−80 to −40) and After
    /// (−20 to 20) lie inside, Before (−140 to −100) outside. The area is no control itself, so
    /// focus goes to the first control in it.
    /// </summary>
    [Fact]
    public void A_step_over_an_area_walks_the_controls_standing_in_it_and_none_beside_it()
    {
        var area = screen.Add(new UiElement("Area") { RaycastTarget = false, SizeDelta = new Vector2(120, 110), AnchoredPosition = new Vector2(0, -30) });
        Layout();
        Raise(new BlockingDefinition { primaryTarget = area });

        Assert.Same(target, Ui.Selected);
        Assert.Equal(new HashSet<UiSelectable?> { target, after }, ReachedBy(Key.Tab, Key.Tab, Key.Tab, Key.Up, Key.Down));
        // Either of the two controls may hold focus by now, so the test asks only for one click
        // that is not on Before.
        Press(Key.Tab);
        Press(Key.Space);
        Assert.Single(clicks);
        Assert.NotEqual("Before", clicks[0]);
    }

    /// <summary>
    /// The two cases are a target that may not be clicked and a step with no target. In both, the
    /// focus that After held must be dropped, or Enter would press a button under the blocker.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_that_lets_nothing_through_leaves_the_keyboard_nothing_to_press(bool withTarget)
    {
        Ui.SetSelected(after);
        Raise(withTarget ? new BlockingDefinition { primaryTarget = target, allowClickingThroughPrimary = false } : new BlockingDefinition { transparent = true });

        Assert.Null(Ui.Selected);
        Press(Key.Tab);
        Press(Key.Down);
        Press(Key.Enter);
        Assert.Null(Ui.Selected);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Focus is looked after every frame and not only when the step begins: it arrives one frame
    /// after the target becomes usable, and returns one frame after the selection is cleared.
    /// </summary>
    [Fact]
    public void A_target_usable_only_after_the_step_began_and_a_click_on_the_dark_overlay_leave_it_focused()
    {
        target.Interactable = false;
        Raise(new BlockingDefinition { primaryTarget = target });
        Assert.Null(Ui.Selected);

        target.Interactable = true;
        w.Step();
        Assert.Same(target, Ui.Selected);

        Ui.ClearSelection();
        w.Step();
        Assert.Same(target, Ui.Selected);
        Press(Key.KeypadEnter);
        Assert.Equal(["Target"], clicks);
    }
}
