using Questhold.Foundations.Services;
using R3;

namespace Questhold.Services.Timers;

/// <summary>
/// Named countdowns: each publishes its seconds left every second, passing 0 into negative values until its owner
/// acts; a timer never set reads −1.
/// </summary>
public interface ITimerManager : ILocatableService
{
    /// <summary>The stream of the timer's seconds left; it shows −1 until the timer is set (the timer is created when missing).</summary>
    Observable<long> Observe(string key);

    /// <summary>The seconds left last published; −1 when the timer does not exist.</summary>
    long GetCurrentTimeLeft(string key);

    /// <summary>The device's local time now plus the seconds left last published; the minimum date-time when the timer does not exist.</summary>
    DateTime GetTimerEndLocal(string key);

    /// <summary>The owner's on/off mark of the timer; false when the timer does not exist.</summary>
    bool IsEnabled(string key);

    /// <summary>Sets the timer to end at <paramref name="endUnixSeconds"/> and publishes at once; an end above 0 enables it again.</summary>
    void SetTimer(string key, long endUnixSeconds);

    /// <summary>Sets the timer to end <paramref name="seconds"/> from now and publishes at once.</summary>
    void SetTimerRelative(string key, long seconds);

    /// <summary>Brings the timer's end <paramref name="seconds"/> closer and publishes at once; a timer that does not exist is logged and left absent.</summary>
    void ReduceTimer(string key, long seconds);

    /// <summary>Stops the timer: it keeps its last value and publishes nothing more until it is set again.</summary>
    void DisableTimer(string key);
}
