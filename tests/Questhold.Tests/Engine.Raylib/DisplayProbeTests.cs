/*
 * Feeds the display check an environment lookup that answers only for DISPLAY and expects a reason
 * for null, empty and unreachable values; outside Linux the test returns unchecked.
 */
using Questhold.Engine.Raylib;

namespace Questhold.Tests.Engine.Raylib;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":9999")]
    public void A_missing_or_unreachable_display_is_explained_before_any_window_is_tried(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;

        var reason = DisplayProbe.WhyNoDisplay(name => name == "DISPLAY" ? display : null);

        Assert.False(string.IsNullOrEmpty(reason));
    }
}
