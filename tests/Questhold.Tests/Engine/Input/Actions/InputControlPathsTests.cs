/*
 * Pins the control path syntax: which paths count as known, and what reading one gives for the
 * current device state. A path is a device in angle brackets, or a star, followed by a control
 * name or a usage in braces. Read returns a Vector2 for every kind of control, with a button as 1
 * or 0 in X, and gives zero for a path it does not recognise.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;

namespace Questhold.Tests.Engine.Input.Actions;

public class InputControlPathsTests
{
    /// <summary>
    /// Function keys are known at F12 and unknown at f13. A usage depends on its device: {Back} is
    /// known for the star but not for the mouse. An unclosed brace, a device without angle brackets
    /// and an empty path are unknown, not errors.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/s", true)]
    [InlineData("<Keyboard>/F12", true)]
    [InlineData("<Keyboard>/upArrow", true)]
    [InlineData("<Keyboard>/numpadEnter", true)]
    [InlineData("<Mouse>/leftButton", true)]
    [InlineData("<Mouse>/scroll", true)]
    [InlineData("<Touchscreen>/Press", true)]
    [InlineData("<Pointer>/position", true)]
    [InlineData("*/{Back}", true)]
    [InlineData("<Keyboard>/{Submit}", true)]
    [InlineData("<Keyboard>/f13", false)]
    [InlineData("<Keyboard>/ss", false)]
    [InlineData("<Mouse>/forwardButton", false)]
    [InlineData("<Gamepad>/buttonSouth", false)]
    [InlineData("*/{Jump}", false)]
    [InlineData("*/{Back", false)]
    [InlineData("<Mouse>/{Back}", false)]
    [InlineData("Keyboard/s", false)]
    [InlineData("", false)]
    public void A_path_is_known_when_the_devices_are_read_for_it(string path, bool known) =>
        Assert.Equal(known, InputControlPaths.IsKnown(path));

    /// <summary>
    /// Device, control and usage names ignore case. The star with {PrimaryAction} follows the left
    /// button, while the same usage under &lt;Pointer&gt; reads 0. &lt;Pointer&gt;/press answers to
    /// either the mouse button or a touch. Malformed paths such as "/s" read 0 and do not throw.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/s", "S", 1f)]
    [InlineData("<Keyboard>/S", "S", 1f)]
    [InlineData("<keyboard>/s", "S", 1f)]
    [InlineData("<Keyboard>/d", "S", 0f)]
    [InlineData("<Keyboard>/upArrow", "Up", 1f)]
    [InlineData("<Keyboard>/UPARROW", "Up", 1f)]
    [InlineData("*/{Submit}", "KeypadEnter", 1f)]
    [InlineData("<Keyboard>/{submit}", "KeypadEnter", 1f)]
    [InlineData("*/{Back}", "Escape", 1f)]
    [InlineData("*/{Cancel}", "S", 0f)]
    [InlineData("<Mouse>/{Submit}", "KeypadEnter", 0f)]
    [InlineData("*/{PrimaryAction}", "Left", 1f)]
    [InlineData("<Pointer>/{PrimaryAction}", "Left", 0f)]
    [InlineData("<Mouse>/LeftButton", "Left", 1f)]
    [InlineData("<Mouse>/press", "Left", 1f)]
    [InlineData("<Mouse>/rightButton", "Left", 0f)]
    [InlineData("<Mouse>/middleButton", "Middle", 1f)]
    [InlineData("<Pointer>/press", "Left", 1f)]
    [InlineData("<Pointer>/press", "Touch", 1f)]
    [InlineData("<Touchscreen>/primaryTouch/press", "Touch", 1f)]
    [InlineData("<Touchscreen>/press", "Left", 0f)]
    [InlineData("<Gamepad>/buttonSouth", "S", 0f)]
    [InlineData("Keyboard/s", "S", 0f)]
    [InlineData("<Keyboard>/", "S", 0f)]
    [InlineData("/s", "S", 0f)]
    public void A_path_reads_the_control_it_names_whatever_the_case_of_its_names(string path, string held, float expected)
    {
        var keys = new ScriptedInputDevice();
        var touch = new TestTouchscreen();
        // Left, Middle and Touch are words of this test; any other value has to be the name of a
        // Key member, or Enum.Parse throws.
        switch (held)
        {
            case "Left": keys.PressMouseButton(MouseButton.Left); break;
            case "Middle": keys.PressMouseButton(MouseButton.Middle); break;
            case "Touch": touch.Press(new Vector2(3f, 4f)); break;
            default: keys.PressKey(Enum.Parse<Key>(held)); break;
        }

        keys.Poll();
        touch.Poll();
        // The touchscreen is attached only for the Touch rows, so the other rows run as on a
        // machine without one.
        var devices = new InputDevices(keys, held == "Touch" ? touch : null);

        Assert.Equal(new Vector2(expected, 0f), InputControlPaths.Read(path, devices));
    }

    /// <summary>
    /// &lt;Pointer&gt; takes its position from the touched touchscreen when there is one and from
    /// the mouse otherwise: (3, 4) against (10, 20). The wheel amount lands in Y. Reading a
    /// touchscreen that is not attached gives zero.
    /// </summary>
    [Fact]
    public void A_position_or_a_scroll_reads_as_its_vector_from_the_mouse_or_the_touchscreen()
    {
        var keys = new ScriptedInputDevice();
        var touch = new TestTouchscreen();
        keys.MoveMouse(new Vector2(10f, 20f));
        keys.ScrollWheel(2f);
        touch.Press(new Vector2(3f, 4f));
        // Both devices are polled before any read, since positions and scroll set on them are
        // latched by the poll.
        keys.Poll();
        touch.Poll();
        var mouseOnly = new InputDevices(keys);
        var withTouch = new InputDevices(keys, touch);

        Assert.Equal(new Vector2(10f, 20f), InputControlPaths.Read("<Mouse>/Position", mouseOnly));
        Assert.Equal(new Vector2(0f, 2f), InputControlPaths.Read("<Mouse>/scroll", mouseOnly));
        Assert.Equal(new Vector2(10f, 20f), InputControlPaths.Read("<Pointer>/position", mouseOnly));
        Assert.Equal(new Vector2(3f, 4f), InputControlPaths.Read("<Pointer>/position", withTouch));
        Assert.Equal(new Vector2(3f, 4f), InputControlPaths.Read("<Touchscreen>/position", withTouch));
        Assert.Equal(Vector2.Zero, InputControlPaths.Read("<Touchscreen>/position", mouseOnly));
    }
}
