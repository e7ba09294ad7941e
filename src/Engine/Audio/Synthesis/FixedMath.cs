namespace Questhold.Engine.Audio.Synthesis;

/// <summary>
/// Integer building blocks of the synthesiser. The sine table is built from a fixed-point series in whole numbers, so
/// it and everything made from it are the same bytes on every machine and runtime.
/// </summary>
internal static class FixedMath
{
    /// <summary>Full scale of a Q15 value.</summary>
    public const int One = 32768;

    private const long HalfPiQ30 = 1_686_629_713;

    /// <summary>One cycle of sine in 4,096 steps, scaled to ±32,767.</summary>
    public static readonly short[] Sine = BuildSine();

    /// <summary>2^(n/12) for n = 0..11, in Q16.</summary>
    private static readonly int[] Semitone = [65536, 69433, 73562, 77936, 82570, 87480, 92682, 98193, 104032, 110218, 116772, 123715];

    /// <summary>The sine of a 32-bit phase (a whole cycle is 2^32), read between table steps in a straight line.</summary>
    public static int Sin(uint phase)
    {
        var index = (int)(phase >> 20);
        int a = Sine[index], b = Sine[(index + 1) & 4095];
        return a + (int)((b - a) * (long)(phase & 0xFFFFF) >> 20);
    }

    /// <summary>The phase step per sample of a tone at <paramref name="milliHz"/>.</summary>
    public static uint Increment(long milliHz) => (uint)((milliHz << 32) / (SoundSynthesizer.SampleRate * 1000L));

    /// <summary>The phase step of the nearest tone that fits a whole number of cycles into <paramref name="loopSamples"/>, so a loop joins.</summary>
    public static uint LoopIncrement(long milliHz, int loopSamples)
    {
        var cycles = Math.Max(1, (milliHz * loopSamples + SoundSynthesizer.SampleRate * 500L) / (SoundSynthesizer.SampleRate * 1000L));
        return (uint)((cycles << 32) / loopSamples);
    }

    /// <summary><paramref name="milliHz"/> moved by <paramref name="semitones"/> (negative goes down).</summary>
    public static long Transpose(long milliHz, int semitones)
    {
        var octave = Math.DivRem(semitones, 12, out var step);
        if (step < 0)
        {
            step += 12;
            octave--;
        }

        var f = milliHz * Semitone[step] >> 16;
        return octave >= 0 ? f << octave : f >> -octave;
    }

    /// <summary><paramref name="milliHz"/> detuned by <paramref name="cents"/> (small values only).</summary>
    public static long Detune(long milliHz, int cents) => milliHz * (1_000_000 + cents * 578) / 1_000_000;

    /// <summary>
    /// The level (Q15) at sample <paramref name="i"/> of <paramref name="n"/>: a straight rise over <paramref name="attack"/>
    /// samples, then a fall to 0 by the power <paramref name="curve"/>, or for curve 0 a hold and a release over the last quarter.
    /// </summary>
    public static int Envelope(int i, int n, int attack, int curve)
    {
        if (i < 0 || i >= n) return 0;
        if (i < attack) return (int)((long)i * One / attack);
        if (curve == 0)
        {
            var release = Math.Max(1, n / 4);
            return i >= n - release ? (int)((long)(n - i) * One / release) : One;
        }

        var u = (long)(i - attack) * One / Math.Max(1, n - attack);
        var v = One - u;
        long e = One;
        for (var k = 0; k < curve; k++) e = e * v >> 15;
        return (int)e;
    }

    private static short[] BuildSine()
    {
        // A quarter wave from the series x - x^3/3! + x^5/5! - ..., in Q30.
        var quarter = new long[1025];
        for (var i = 0; i <= 1024; i++)
        {
            var x = i * HalfPiQ30 / 1024;
            var x2 = x * x >> 30;
            var term = x;
            var sum = x;
            for (var k = 1; k <= 6; k++)
            {
                term = -(term * x2 >> 30) / (2 * k * (2 * k + 1));
                sum += term;
            }

            quarter[i] = Math.Min(32767, (sum * 32767 + (1L << 29)) >> 30);
        }

        var table = new short[4096];
        for (var i = 0; i < 4096; i++)
        {
            var j = i & 1023;
            var value = (i >> 10) switch { 0 => quarter[j], 1 => quarter[1024 - j], 2 => -quarter[j], _ => -quarter[1024 - j] };
            table[i] = (short)value;
        }

        return table;
    }
}
