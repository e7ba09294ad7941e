namespace Questhold.Tests.TestSupport;

/// <summary>Measures of a clip's samples (16-bit mono at 44,100 Hz) that say what it sounds like.</summary>
public static class AudioMeasure
{
    public const int Rate = 44_100;

    /// <summary>Seconds from the first to the last sample above −60 dBFS.</summary>
    public static double AudibleSeconds(short[] s)
    {
        const int threshold = 33;
        var first = Array.FindIndex(s, v => Math.Abs((int)v) > threshold);
        var last = Array.FindLastIndex(s, v => Math.Abs((int)v) > threshold);
        return first < 0 ? 0 : (last - first + 1) / (double)Rate;
    }

    public static double PeakDbfs(short[] s) => 20 * Math.Log10(s.Max(v => Math.Abs((int)v)) / 32768.0);

    /// <summary>The mean as a fraction of full scale.</summary>
    public static double MeanFraction(short[] s) => s.Average(v => (double)v) / 32768.0;

    /// <summary>Sign changes a second.</summary>
    public static double ZeroCrossingsPerSecond(short[] s)
    {
        var crossings = 0;
        var last = 0;
        foreach (var v in s)
        {
            if (v == 0) continue;
            var sign = v > 0 ? 1 : -1;
            if (last != 0 && sign != last) crossings++;
            last = sign;
        }

        return crossings * (double)Rate / s.Length;
    }

    public static int LargestJump(short[] s)
    {
        var largest = 0;
        for (var i = 1; i < s.Length; i++) largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        return largest;
    }

    public static int SeamJump(short[] s) => Math.Abs(s[0] - s[^1]);

    /// <summary>The frequency from 80 Hz to 5 kHz (in 1/24-octave steps) with the most energy in <paramref name="s"/>.</summary>
    public static double StrongestFrequency(ReadOnlySpan<short> s)
    {
        double best = 0, bestPower = -1;
        for (var f = 80.0; f <= 5000; f *= Math.Pow(2, 1 / 24.0))
        {
            var w = 2 * Math.PI * f / Rate;
            var coefficient = 2 * Math.Cos(w);
            double q1 = 0, q2 = 0;
            foreach (var v in s)
            {
                var q0 = coefficient * q1 - q2 + v;
                q2 = q1;
                q1 = q0;
            }

            var power = q1 * q1 + q2 * q2 - coefficient * q1 * q2;
            if (power > bestPower) (best, bestPower) = (f, power);
        }

        return best;
    }
}
