namespace Questhold.Tests.TestSupport;

/// <summary>
/// Seeds for statistical tests that draw many runs: consecutive integers give the framework's seeded generator
/// correlated first draws, so each run's seed is its index passed through a 64-bit mixer (SplitMix64's finaliser).
/// </summary>
public static class IndependentSeeds
{
    /// <summary>The seed of run <paramref name="index"/> of the family <paramref name="family"/>.</summary>
    public static int Of(int family, int index)
    {
        var z = unchecked(((ulong)(uint)family << 32 | (uint)index) + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & 0x7FFF_FFFF);
    }

    /// <summary>A source of the seeds of <paramref name="family"/>, run after run from index 0.</summary>
    public static Func<int> Sequence(int family)
    {
        var next = 0;
        return () => Of(family, next++);
    }
}
