using Questhold.Services.Timers;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Named countdowns a test drives by hand: <see cref="Publish"/> pushes a value as a tick would; setting a timer
/// publishes its seconds at once, disabling keeps the last value. Records every set and disable.
/// </summary>
public sealed class FakeTimerManager : ITimerManager
{
    private readonly Dictionary<string, ReactiveProperty<long>> _timers = new(StringComparer.Ordinal);

    /// <summary>Every call that changed a timer, as text ("Set EndlessDungeonKey 600", "Disable EndlessDungeonKey").</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Timers that are stopped.</summary>
    public HashSet<string> Disabled { get; } = [];

    public Observable<long> Observe(string key) => Timer(key);

    public long GetCurrentTimeLeft(string key) => _timers.TryGetValue(key, out var t) ? t.Value : -1;

    public DateTime GetTimerEndLocal(string key) =>
        _timers.TryGetValue(key, out var t) ? Questhold.Foundations.Time.TimeHelper.WallClock.Now.AddSeconds(t.Value) : DateTime.MinValue;

    public bool IsEnabled(string key) => _timers.ContainsKey(key) && !Disabled.Contains(key);

    /// <summary>Recorded as a set relative to the Unix seconds of the game's wall clock.</summary>
    public void SetTimer(string key, long endUnixSeconds)
    {
        Calls.Add($"SetAt {key} {endUnixSeconds}");
        if (endUnixSeconds > 0) Disabled.Remove(key);
        Timer(key).Value = endUnixSeconds - Questhold.Foundations.Time.Epoch.Current;
    }

    public void ReduceTimer(string key, long seconds)
    {
        Calls.Add($"Reduce {key} {seconds}");
        if (_timers.TryGetValue(key, out var t)) t.Value -= seconds;
    }

    public void SetTimerRelative(string key, long seconds)
    {
        Calls.Add($"Set {key} {seconds}");
        Disabled.Remove(key);
        Timer(key).Value = seconds;
    }

    public void DisableTimer(string key)
    {
        Calls.Add($"Disable {key}");
        Timer(key);
        Disabled.Add(key);
    }

    /// <summary>Publishes <paramref name="seconds"/> on the timer as a tick would, also the same value again.</summary>
    public void Publish(string key, long seconds)
    {
        var timer = Timer(key);
        if (timer.Value == seconds) timer.OnNext(seconds);
        else timer.Value = seconds;
    }

    private ReactiveProperty<long> Timer(string key) =>
        _timers.TryGetValue(key, out var t) ? t : _timers[key] = new ReactiveProperty<long>(-1);
}
