namespace Questhold.Battle.Simulation;

/// <summary>
/// A generator that draws what <c>new System.Random(seed)</c> draws for the same seed (Knuth's subtractive
/// generator, as the framework keeps it for seeded generators), and can be seeded again in place: battles seeded one
/// after another then make no new generator each. Saved battles and golden logs depend on these draws, so they must
/// never change.
/// </summary>
public sealed class SeededRandom : System.Random
{
    private const int Seed = 161803398;
    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextFar;

    /// <summary>A generator seeded with <paramref name="seed"/>.</summary>
    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Starts the draws again as a generator made with <paramref name="seed"/> would.</summary>
    public void Reseed(int seed)
    {
        var state = _state;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Seed - subtraction;
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = state[ii];
        }

        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                state[i] -= state[1 + n];
                if (state[i] < 0) state[i] += int.MaxValue;
            }
        }

        _next = 0;
        _nextFar = 21;
    }

    private int InternalSample()
    {
        var next = _next + 1;
        if (next >= 56) next = 1;
        var far = _nextFar + 1;
        if (far >= 56) far = 1;
        var value = _state[next] - _state[far];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        _state[next] = value;
        _next = next;
        _nextFar = far;
        return value;
    }

    protected override double Sample() => InternalSample() * (1.0 / int.MaxValue);

    public override int Next() => InternalSample();

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (long)maxValue - minValue;
        return range <= int.MaxValue ? (int)(Sample() * range) + minValue : (int)((long)(LargeRangeSample() * range) + minValue);
    }

    public override double NextDouble() => Sample();

    public override void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        NextBytes(buffer.AsSpan());
    }

    public override void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (byte)InternalSample();
    }

    // A range wider than an int needs more than one draw's bits.
    private double LargeRangeSample()
    {
        var result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }
}
