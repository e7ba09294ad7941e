using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Engine.Loop;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>
/// Lasts a span of real time, counted in whole seconds outside the battle loop; always outlives the battle. It ends
/// when the seconds left fall below 0, so a span of n seconds lasts n + 1 counted seconds.
/// </summary>
public class RealTimeDurationFragment : DurationFragment
{
    /// <summary>The span in minutes.</summary>
    [JsonInclude, JsonPropertyName("timeDurationMinutes")] public float timeDurationMinutes;

    private long _secondsLeft;
    private float _secondCounter;

    /// <summary>Always true.</summary>
    [JsonIgnore] public override bool PersistAfterBattle { get => true; set { } }

    /// <summary>Whole seconds left.</summary>
    public long CurrentTimeLeft => _secondsLeft;

    /// <summary>The seconds left, rounded half to even through single precision; writing sets them.</summary>
    public override int Duration
    {
        get => (int)MathF.Round((float)_secondsLeft, MidpointRounding.ToEven);
        set => _secondsLeft = value;
    }

    /// <summary>The base binding, with the whole seconds of the span left (fraction dropped).</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        _secondsLeft = (long)(timeDurationMinutes * 60f);
        _secondCounter = 0f;
    }

    /// <summary>Adds the frame's scaled time from the engine clock; see <see cref="OnTimePassed(float)"/>.</summary>
    public override bool OnTimePassed() => OnTimePassed(EngineLoop.Current?.Time.DeltaTime ?? 0f);

    /// <summary>
    /// Adds <paramref name="elapsedSeconds"/>; each time more than one second has gathered, the excess is dropped and
    /// one second counted. Answers whether the lifetime is over, so the buff records only its end.
    /// </summary>
    public bool OnTimePassed(float elapsedSeconds)
    {
        _secondCounter += elapsedSeconds;
        if (_secondCounter > 1f)
        {
            _secondCounter = 0f;
            _secondsLeft -= 1;
            if (_secondsLeft < 0) IsExpired = true;
        }

        return IsExpired;
    }
}
