namespace Questhold.Battle.Playback.Effects;

/// <summary>The flicker timings of the evolution effects, in whole milliseconds rounded half to even from single precision.</summary>
public static class EvolutionFlicker
{
    /// <summary>The shortest interval the evolve loop speeds up to, in seconds.</summary>
    public const float MinimumInterval = 0.075f;

    /// <summary>Half of an interval of <paramref name="seconds"/>, in milliseconds.</summary>
    public static int Half(float seconds) => (int)MathF.Round(seconds * 0.5f * 1000f, MidpointRounding.ToEven);

    /// <summary>A length of seconds in milliseconds, summed in single precision.</summary>
    public static int Milliseconds(float seconds) => (int)MathF.Round(seconds * 1000f, MidpointRounding.ToEven);

    /// <summary>
    /// The half interval of each cycle of a loop whose budget <paramref name="loopTime"/> falls by two intervals a
    /// cycle while the interval shrinks by <paramref name="multiplier"/> down to <see cref="MinimumInterval"/>.
    /// A multiplier of 1 keeps it; the larva's loop is that with its constant interval.
    /// </summary>
    public static List<int> Cycles(float loopTime, float baseInterval, float multiplier, bool shrink)
    {
        var halves = new List<int>();
        var t = loopTime;
        var d = baseInterval;
        // A non-positive interval would never spend the budget; such a loop flickers nothing.
        if (!(d > 0f)) return halves;
        while (t > 0f)
        {
            halves.Add(Half(d));
            t -= 2f * d;
            if (shrink) d = MathF.Max(d * multiplier, MinimumInterval);
        }

        return halves;
    }
}
