using Questhold.Engine.Raylib;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Raylib;

/// <summary>The window's decisions when its display or the window library fails, with the native steps recorded instead of taken.</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowOpeningTests
{
    [Fact]
    public void A_display_that_cannot_be_had_is_explained_and_the_window_library_is_never_asked()
    {
        var native = new RecordedOpening { WhyNot = "the X display :7 cannot be reached" };

        var refused = Assert.Throws<InvalidOperationException>(() => new RaylibWindow(new RaylibWindowOptions(), native));

        Assert.Equal("The game window could not be opened: the X display :7 cannot be reached.", refused.Message);
        Assert.Equal(["hold"], native.Steps);
        // Nothing stays open: the next try meets the display's refusal again, not the one-window guard.
        var again = Assert.Throws<InvalidOperationException>(() => new RaylibWindow(new RaylibWindowOptions(), native));
        Assert.DoesNotContain("already has one open", again.Message);
    }

    [Fact]
    public void A_window_the_library_did_not_open_fails_with_its_message_and_is_never_used()
    {
        var native = new RecordedOpening { Ready = false };

        var refused = Assert.Throws<InvalidOperationException>(() => new RaylibWindow(new RaylibWindowOptions(), native));

        Assert.Equal("The game window could not be opened: no display, or no OpenGL 3.3 driver.", refused.Message);
        // The display is held while the library opens its own connection, and nothing is set on a window that is not there.
        Assert.Equal(["hold", "open", "release", "ready?"], native.Steps);
        var again = Assert.Throws<InvalidOperationException>(() => new RaylibWindow(new RaylibWindowOptions(), native));
        Assert.DoesNotContain("already has one open", again.Message);
    }

    private sealed class RecordedOpening : IWindowOpening
    {
        public string? WhyNot { get; init; }
        public bool Ready { get; init; }
        public List<string> Steps { get; } = [];

        public DisplayProbe.Hold HoldDisplay()
        {
            Steps.Clear();
            Steps.Add("hold");
            return WhyNot != null ? new DisplayProbe.Hold(WhyNot) : new DisplayProbe.Hold(null, () => Steps.Add("release"));
        }

        public void Open(RaylibWindowOptions options) => Steps.Add("open");

        public bool IsReady()
        {
            Steps.Add("ready?");
            return Ready;
        }

        public void Configure(int targetFps) => Steps.Add("configure");
    }
}
