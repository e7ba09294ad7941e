namespace Questhold.Engine.Randomness;

/// <summary>
/// The engine's generator for looks only (shakes, idle phases, blinks, particles). It is never the game's recorded
/// random source, so drawing from it cannot change an outcome; tests seed it to pin a look down.
/// </summary>
public sealed class CosmeticRandom
{
    private System.Random _random;

    /// <summary>A generator seeded from the process's own entropy.</summary>
    public CosmeticRandom() => _random = new System.Random();

    /// <summary>A generator that repeats the same numbers for the same <paramref name="seed"/>.</summary>
    public CosmeticRandom(int seed) => _random = new System.Random(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>A number in [0, 1).</summary>
    public float Value() => (float)_random.NextDouble();

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public int Range(int min, int max) => _random.Next(min, max);
}
