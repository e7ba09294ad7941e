using Questhold.Engine.Input.Actions;

namespace Questhold.Tests.Engine.Input.Actions;

public class InputControlPathsTests
{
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
}
