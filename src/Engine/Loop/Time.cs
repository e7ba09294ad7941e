namespace Questhold.Engine.Loop;

/// <summary>Frame timing of one loop: scaled and unscaled delta and totals, the frame count and the time scale.</summary>
public sealed class Time
{
    private float _timeScale = 1f;
    private double _lastNow = double.NaN;

    /// <summary>Scaled seconds since the previous frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the previous frame, ignoring the time scale, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the first frame.</summary>
    public double TimeAsDouble { get; private set; }

    public float TimeSinceStart => (float)TimeAsDouble;

    /// <summary>Unscaled seconds since the first frame.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>The number of the frame being run; 1 during the first frame, 0 before it.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The longest step a single frame may report, so a stall does not jump the game forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplier of scaled time; 0 pauses it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    internal void BeginFrame(double now)
    {
        var raw = double.IsNaN(_lastNow) ? 0 : Math.Max(0, now - _lastNow);
        _lastNow = now;
        var unscaled = (float)Math.Min(raw, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        UnscaledTimeAsDouble += unscaled;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}
