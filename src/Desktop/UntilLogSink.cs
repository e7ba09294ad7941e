using System.Text.RegularExpressions;
using Questhold.Engine.Logging;

namespace Questhold.Desktop;

/// <summary>
/// Ends a run a little after the log line that matches its pattern, so a script can wait for an event of the game
/// (the main scene ready, a save written) instead of guessing a number of frames, and still get the screenshot.
/// </summary>
public sealed class UntilLogSink : ILogSink
{
    /// <summary>Frames drawn after the matching line, so what it announced (a fade ending, a screen opening) is on show.</summary>
    public const int FramesAfterMatch = 120;

    private readonly Regex _pattern;
    private volatile bool _matched;
    private long _framesSinceMatch;

    public UntilLogSink(string pattern) => _pattern = new Regex(pattern, RegexOptions.CultureInvariant);

    /// <summary>True once a line has matched.</summary>
    public bool Matched => _matched;

    public void Write(LogEntry entry)
    {
        if (!_matched && _pattern.IsMatch(entry.Message)) _matched = true;
    }

    /// <summary>Called once per frame by the run; true when the run should stop.</summary>
    public bool FrameEnded() => _matched && ++_framesSinceMatch > FramesAfterMatch;
}
