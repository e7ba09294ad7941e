/*
 * Drives a telemetry console on a loop stepped by hand. The Console helper attaches it to a label
 * holding stale text and steps once, so the start state is in place before a test looks. Texts are
 * then passed in through Loop.Run, and stepping time shows when they leave the list and the label.
 */
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.Diagnostics;

namespace Questhold.Tests.UI.Diagnostics;

public sealed class TelemetryConsoleTests
{
    private readonly TestLoop _loop = new();

    private TelemetryConsole Console(out UiText label)
    {
        label = new UiText("Text", "left over");
        var console = _loop.Scene.CreateGameObject("Console").AddComponent(new TelemetryConsole { label = label });
        _loop.Step();
        return console;
    }

    [Fact]
    public void It_starts_hidden_with_an_empty_text()
    {
        var console = Console(out var label);
        Assert.False(console.GameObject.ActiveSelf);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Each_text_is_listed_for_five_seconds_with_a_blank_line_after_it_and_equal_texts_leave_one_by_one()
    {
        var console = Console(out var label);
        _loop.Loop.Run(() =>
        {
            console.UpdateEventList(["{\"a\":1}"]);
            return Task.CompletedTask;
        });
        _loop.Step(0.1, frames: 10);
        _loop.Loop.Run(() =>
        {
            console.UpdateEventList(["{\"a\":1}", "{\"b\":2}"]);
            return Task.CompletedTask;
        });
        Assert.Equal("{\"a\":1}\n\n{\"a\":1}\n\n{\"b\":2}\n\n", label.Text);

        // The first text is now 1.0 + 4.1 = 5.1 seconds old and the second batch 4.1, so just one
        // of the two equal texts goes.
        _loop.Step(0.1, frames: 41);
        Assert.Equal(["{\"a\":1}", "{\"b\":2}"], console.ListOfEvents);
        _loop.Step(0.1, frames: 10);
        Assert.Empty(console.ListOfEvents);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_destroyed_console_stops_its_display_tasks()
    {
        var console = Console(out _);
        _loop.Loop.Run(() =>
        {
            console.UpdateEventList(["x"]);
            return Task.CompletedTask;
        });
        Questhold.Engine.Objects.GameObject.Destroy(console.GameObject);
        // Six seconds outlast the five-second display time, so the entry stays only because its
        // removal task ended with the object.
        _loop.Step(0.1, frames: 60);
        Assert.Single(console.ListOfEvents);
    }
}
