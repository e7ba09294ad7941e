using System.Globalization;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;

namespace Questhold.Foundations.Performance;

/// <summary>
/// A named stopwatch that logs one line per step of a longer job: the time since the previous line, the total
/// time and a detail. It changes nothing but the log.
/// </summary>
public sealed class QorStopwatch : IDisposable
{
    public const string format = "{0}: {1}ms from last, {2}ms total. | {3}";
    private const string taskFormat = "{0}: async task took {1}ms, {2}ms total. | {3}";

    private readonly string title;
    private readonly IClock watch;
    private readonly double _startSeconds;
    private long lastMs;

    /// <summary>Starts timing on the machine's monotonic clock and logs the "Created" line.</summary>
    public QorStopwatch(string title) : this(title, new RealClock())
    {
    }

    /// <summary>Starts timing on <paramref name="clock"/> and logs the "Created" line.</summary>
    public QorStopwatch(string title, IClock clock)
    {
        this.title = title;
        watch = clock;
        _startSeconds = clock.Now;
        LogTime("Created");
    }

    /// <summary>Whole milliseconds since creation, truncated.</summary>
    public long ElapsedMilliseconds => (long)((watch.Now - _startSeconds) * 1000);

    /// <summary>Logs the time since the previous line and since creation, with <paramref name="extraDetail"/>.</summary>
    public void LogTime(string extraDetail = "")
    {
        var now = ElapsedMilliseconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, format, title, now - lastMs, now, extraDetail));
        lastMs = now;
    }

    /// <summary>Awaits <paramref name="task"/> and logs how long it took; a failing task logs nothing and fails the same way.</summary>
    public async Task LogTask(Task task, string extraDetail = "")
    {
        var start = ElapsedMilliseconds;
        await task;
        LogTaskLine(start, extraDetail);
    }

    /// <summary>Awaits <paramref name="task"/>, logs how long it took and hands its result on; a failing task logs nothing.</summary>
    public async Task<T> LogTask<T>(Task<T> task, string extraDetail = "")
    {
        var start = ElapsedMilliseconds;
        var result = await task;
        LogTaskLine(start, extraDetail);
        return result;
    }

    /// <summary>Logs the "Disposed" line; the stopwatch keeps running and stays usable.</summary>
    public void Dispose() => LogTime("Disposed");

    private void LogTaskLine(long start, string extraDetail)
    {
        var now = ElapsedMilliseconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, taskFormat, title, now - start, now, extraDetail));
        lastMs = now;
    }
}
