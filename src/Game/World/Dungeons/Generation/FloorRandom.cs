namespace Questhold.World.Dungeons.Generation;

/// <summary>
/// The seeded generator of a dungeon floor: SplitMix64, our own, so a saved seed rebuilds the same floor on every
/// later runtime and version of the game (the runtime's own seeded sequence is free to change). Every draw of the
/// base type is answered here, none by the runtime's algorithm.
/// </summary>
public sealed class FloorRandom : System.Random
{
    private ulong _state;

    public FloorRandom(int seed) => _state = (ulong)(uint)seed;

    /// <summary>The next 64 random bits.</summary>
    public ulong NextUInt64()
    {
        _state += 0x9E3779B97F4A7C15UL;
        var z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [0, 2147483647).</summary>
    public override int Next() => Below(int.MaxValue);

    /// <summary>An integer in [0, <paramref name="maxValue"/>); 0 when the bound is 0.</summary>
    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return Below(maxValue);
    }

    /// <summary>An integer in [<paramref name="minValue"/>, <paramref name="maxValue"/>); the minimum when they are equal.</summary>
    public override int Next(int minValue, int maxValue)
    {
        if (minValue > maxValue) throw new ArgumentOutOfRangeException(nameof(minValue), minValue, $"The minimum must not be above the maximum {maxValue}.");
        return (int)(minValue + (long)BelowLong((ulong)((long)maxValue - minValue)));
    }

    public override long NextInt64() => (long)(NextUInt64() >> 1) % long.MaxValue;

    public override long NextInt64(long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (long)BelowLong((ulong)maxValue);
    }

    public override long NextInt64(long minValue, long maxValue)
    {
        if (minValue > maxValue) throw new ArgumentOutOfRangeException(nameof(minValue), minValue, $"The minimum must not be above the maximum {maxValue}.");
        return minValue + (long)BelowLong((ulong)(maxValue - minValue));
    }

    /// <summary>A double in [0, 1), 53 random bits.</summary>
    public override double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public override float NextSingle() => (NextUInt64() >> 40) * (1f / (1 << 24));

    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());

    public override void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (byte)NextUInt64();
    }

    protected override double Sample() => NextDouble();

    private int Below(int bound) => (int)BelowLong((ulong)bound);

    // The high half of a 64 × 64-bit product: uniform enough for room-sized bounds and cheap.
    private ulong BelowLong(ulong bound) => bound == 0 ? 0 : Math.BigMul(NextUInt64(), bound, out _);
}
