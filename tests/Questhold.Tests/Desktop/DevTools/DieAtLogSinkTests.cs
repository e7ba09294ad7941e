/*
 * Drives DieAtLogSink with a recording action in place of a real exit, then checks how the
 * --die-at option collects the patterns for it.
 */
using Questhold.Desktop;
using Questhold.Desktop.DevTools;
using Questhold.Engine.Logging;

namespace Questhold.Tests.Desktop.DevTools;

public sealed class DieAtLogSinkTests
{
    private static LogEntry Line(string text) => new(LogLevel.Info, text, null);

    [Theory]
    // The last pattern only counts once every earlier one has matched, each on a later line than the one before.
    [InlineData(new[] { "Batte 1 Start", "Saved" }, new[] { "Saved a", "Batte 1 Start", "other", "Saved b", "Saved c" }, 3)]
    [InlineData(new[] { "Batte 1 Start", "Saved" }, new[] { "Saved a", "Saved b" }, -1)]
    [InlineData(new[] { @"round ([2-9]|\d\d+)\." }, new[] { "turn 1 of round 1.", "turn 4 of round 1.", "turn 1 of round 2." }, 2)]
    [InlineData(new[] { "A", "A" }, new[] { "A", "A" }, 1)]
    public void The_program_dies_at_the_line_that_matches_the_last_pattern_after_the_others_in_turn(string[] patterns, string[] lines, int diesAt)
    {
        // In the first row "Saved a" comes too early, "Batte 1 Start" matches at 1 and "Saved b"
        // fires at 3. The loop runs on after that, so a second firing at "Saved c" would add a 4
        // and fail.
        var deaths = new List<int>();
        var at = -1;
        // The lambda reads the loop variable when it is called, so it records the index of the
        // line being written.
        var sink = new DieAtLogSink(patterns, () => deaths.Add(at));
        for (at = 0; at < lines.Length; at++) sink.Write(Line(lines[at]));

        Assert.Equal(diesAt < 0 ? [] : new[] { diesAt }, deaths);
    }

    [Fact]
    public void The_option_keeps_its_patterns_in_order_and_refuses_one_that_is_no_pattern()
    {
        // Repeating the flag adds a pattern, and "b|c" stays one pattern.
        Assert.Equal(["a", "b|c"], DesktopOptions.Parse(["--die-at", "a", "--die-at", "b|c"]).Options!.DieAt);
        var (options, error) = DesktopOptions.Parse(["--die-at", "(unclosed"]);
        Assert.Null(options);
        Assert.StartsWith("--die-at '(unclosed' is no pattern", error);
        Assert.Null(DesktopOptions.Parse(["--die-at"]).Options);
    }
}
