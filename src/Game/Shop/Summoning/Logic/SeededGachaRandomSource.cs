namespace Questhold.Shop.Summoning.Logic;

/// <summary>A summon random source over a seeded generator: the same seed draws the same numbers.</summary>
public sealed class SeededGachaRandomSource(int seed) : IGachaRandomSource
{
    private readonly System.Random _random = new(seed);

    public int Next(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
}
