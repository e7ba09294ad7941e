using Questhold.Engine.Context;


namespace Questhold.Foundations.Time;

/// <summary>
/// The game's two clocks: <see cref="GameTime"/>, which timers and daily resets follow (the device clock plus an offset),
/// and <see cref="WallClock"/>, the device clock uncorrected. Both read one injectable time source; nothing else in
/// the game reads the system clock.
/// </summary>
public static class TimeHelper
{
    private const double SecondsPerDay = 86400;

    private static readonly ContextSlot<ClockState> Global = new("TimeHelper.Global", static () => new(TimeProvider.System));
    private static readonly AsyncLocal<ClockState?> Scoped = new();

    private static ClockState State => Scoped.Value ?? Global.Value;

    /// <summary>The time source every clock reads; the system clock unless the host or a scope replaced it.</summary>
    public static TimeProvider Source
    {
        get => State.Source;
        set => State.Source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Gives the calling flow (and the tasks it starts) its own source and a zero offset until the scope is disposed,
    /// so tests and tools can set time without touching other flows.
    /// </summary>
    public static IDisposable UseSource(TimeProvider source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var previous = Scoped.Value;
        Scoped.Value = new ClockState(source);
        return new Restore(previous);
    }

    /// <summary>Sets the game clock's offset from the device clock, in seconds.</summary>
    public static void SetOffset(double totalSeconds) => State.Offset = TimeSpan.FromSeconds(totalSeconds);

    /// <summary>The game clock's offset from the device clock, in seconds.</summary>
    public static double GetOffsetSeconds() => State.Offset.TotalSeconds;

    /// <summary>The clock game timers and daily resets follow: the device clock plus the offset.</summary>
    public static class GameTime
    {
        /// <summary>The device's UTC time plus the offset (kind UTC).</summary>
        public static DateTime UtcNow => WallClock.UtcNow + State.Offset;

        /// <summary>The device's local time plus the offset.</summary>
        public static DateTime Now => WallClock.Now + State.Offset;

        /// <summary>The day index of daily resets: whole days since 1970-01-01 00:00 UTC; it changes at 00:00 UTC.</summary>
        public static int ServerDay => (int)(UtcNow - DateTime.UnixEpoch).TotalDays;

        /// <summary>Seconds, with fractions, to the next 00:00 UTC; 86400 exactly at midnight.</summary>
        public static double SecondsUntilNextServerDay => SecondsPerDay - UtcNow.TimeOfDay.TotalSeconds;
    }

    /// <summary>The device clock, uncorrected.</summary>
    public static class WallClock
    {
        /// <summary>The device's UTC time (kind UTC).</summary>
        public static DateTime UtcNow => State.Source.GetUtcNow().UtcDateTime;

        /// <summary>The device's local time, in the source's time zone.</summary>
        public static DateTime Now
        {
            get
            {
                var source = State.Source;
                return TimeZoneInfo.ConvertTimeFromUtc(source.GetUtcNow().UtcDateTime, source.LocalTimeZone);
            }
        }
    }

    private sealed class ClockState(TimeProvider source)
    {
        public TimeProvider Source { get; set; } = source;
        public TimeSpan Offset { get; set; }
    }

    private sealed class Restore(ClockState? previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Scoped.Value = previous;
        }
    }
}
