namespace Questhold.Engine.Audio.Synthesis;

/// <summary>The synthesiser's own xorshift generator: the same seed gives the same draws everywhere.</summary>
internal struct SynthRandom(ulong seed)
{
    private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    /// <summary>A whole number from 0 to <paramref name="max"/> - 1.</summary>
    public int Below(int max) => (int)((Next() >> 33) % (ulong)max);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max) => min + Below(max - min + 1);

    /// <summary>A noise sample from -32,768 to 32,767.</summary>
    public int Noise() => (short)(Next() >> 48);
}
