using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Context;

namespace Questhold.Foundations.Randomness;

/// <summary>
/// The random source of the game rules. Every draw names its purpose, so that a replay recorder can record it
/// and later hand the same values back in the same order. Visual randomness uses its own generator instead.
/// </summary>
public static class Random
{
    private const string OutOfRange = "[ReplayRecorder] : Random value fell out of range";

    // Two to the 24th: every float step in [0, 1] that a single-precision value can hold evenly.
    private const int UnitSteps = 1 << 24;
    private static readonly ContextSlot<IReplayRecorder?> s_recorder = new("Random.recorder");

    /// <summary>The scene's replay recorder, or null; a recorder whose component was destroyed counts as none.</summary>
    public static IReplayRecorder? recorder { get => s_recorder.Value; set => s_recorder.Value = value; }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value(RecordedRandomId id) => RandomValue(id, UnitValue, 0f, 1f);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(RecordedRandomId id, float min, float max) =>
        RandomValue(id, () => min + (max - min) * UnitValue(), min, max);

    /// <summary>
    /// An integer in [<paramref name="min"/>, <paramref name="max"/>), max excluded (<paramref name="min"/> when
    /// max is not above it); a replayed value may reach max.
    /// </summary>
    public static int Range(RecordedRandomId id, int min, int max) =>
        RandomValue(id, () => max <= min ? min : System.Random.Shared.Next(min, max), min, max);

    /// <summary>
    /// Draws from <paramref name="source"/> (always, so the generator advances as it did when recording), records
    /// it or swaps in the recorded value, and keeps the result within [<paramref name="min"/>, <paramref name="max"/>].
    /// </summary>
    public static float RandomValue(RecordedRandomId id, Func<float> source, float min, float max)
    {
        var result = source();
        var live = LiveRecorder;
        if (live != null)
        {
            if (live.Recording) live.RecordRandomValue(id, result);
            else if (live.ShouldPlaybackRandomNumber) result = live.PlaybackRandomValue(id, min, max);
        }

        if (float.IsNaN(result) || result < min || result > max)
        {
            Log.Error(OutOfRange);
            result = float.IsNaN(result) || result < min ? min : max;
        }

        return result;
    }

    /// <summary>
    /// The integer form: recorded as a float; a replayed value is rounded half to even (2.5 gives 2, 3.5 gives 4)
    /// and kept within [<paramref name="min"/>, <paramref name="max"/>], both ends accepted.
    /// </summary>
    public static int RandomValue(RecordedRandomId id, Func<int> source, int min, int max)
    {
        double result = source();
        var live = LiveRecorder;
        if (live != null)
        {
            if (live.Recording) live.RecordRandomValue(id, (float)result);
            else if (live.ShouldPlaybackRandomNumber)
                result = Math.Round((double)live.PlaybackRandomValue(id, min, max), MidpointRounding.ToEven);
        }

        if (double.IsNaN(result) || result < min || result > max)
        {
            Log.Error(OutOfRange);
            result = double.IsNaN(result) || result < min ? min : max;
        }

        return (int)result;
    }

    /// <summary>The double form, recorded and replayed through the same single-precision lists.</summary>
    public static double RandomValue(RecordedRandomId id, Func<double> source, double min, double max)
    {
        var result = source();
        var live = LiveRecorder;
        if (live != null)
        {
            if (live.Recording) live.RecordRandomValue(id, (float)result);
            else if (live.ShouldPlaybackRandomNumber) result = live.PlaybackRandomValue(id, (float)min, (float)max);
        }

        if (double.IsNaN(result) || result < min || result > max)
        {
            Log.Error(OutOfRange);
            result = double.IsNaN(result) || result < min ? min : max;
        }

        return result;
    }

    /// <summary>A seed drawn from <paramref name="source"/>, recorded while recording, replaced by the next recorded seed while playing back.</summary>
    public static int RandomSeed(Func<int> source)
    {
        var seed = source();
        var live = LiveRecorder;
        if (live == null) return seed;
        if (live.Recording) live.RecordRandomSeed(seed);
        else if (live.ShouldPlaybackRandomSeed) seed = live.PlaybackRandomSeed();
        return seed;
    }

    private static IReplayRecorder? LiveRecorder =>
        recorder is Component { IsDestroyed: true } ? null : recorder;

    private static float UnitValue() => System.Random.Shared.Next(0, UnitSteps + 1) / (float)UnitSteps;
}
