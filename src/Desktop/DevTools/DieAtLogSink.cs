using System.Text.RegularExpressions;
using Questhold.Engine.Logging;

namespace Questhold.Desktop.DevTools;

/// <summary>
/// Kills the program at the log line that matches the last of its patterns, once each earlier one has matched in turn.
/// The kill happens inside the logging call, so nothing the program does after that line runs: a test that cuts a
/// run at an event cuts it there, however far behind it reads the output.
/// </summary>
public sealed class DieAtLogSink : ILogSink
{
    private readonly Regex[] _patterns;
    private readonly Action _die;
    private readonly object _gate = new();
    private int _next;

    public DieAtLogSink(IReadOnlyList<string> patterns, Action? die = null)
    {
        ArgumentNullException.ThrowIfNull(patterns);
        if (patterns.Count == 0) throw new ArgumentException("At least one pattern is needed.", nameof(patterns));
        _patterns = patterns.Select(static p => new Regex(p, RegexOptions.CultureInvariant)).ToArray();
        _die = die ?? DieNow;
    }

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            if (_next >= _patterns.Length || !_patterns[_next].IsMatch(entry.Message)) return;
            if (++_next < _patterns.Length) return;
            // Held under the gate: no other thread's line gets through while the program dies.
            Console.Error.Flush();
            _die();
        }
    }

    private static void DieNow()
    {
        System.Diagnostics.Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
