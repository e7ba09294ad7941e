namespace Questhold.Shop.Summoning.Logic;

/// <summary>The random source of the summon rules; each call is one draw.</summary>
public interface IGachaRandomSource
{
    /// <summary>A uniformly distributed whole number r with <paramref name="minInclusive"/> ≤ r &lt; <paramref name="maxExclusive"/>.</summary>
    int Next(int minInclusive, int maxExclusive);
}
