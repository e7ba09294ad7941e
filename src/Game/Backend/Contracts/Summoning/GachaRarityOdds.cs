namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The odds of one rarity with an active class.</summary>
public sealed record GachaRarityOdds
{
    public GachaRarity Rarity { get; init; }

    public double ProbabilityWithinShards { get; init; }

    public double ProbabilityPerPull { get; init; }

    public List<GachaClassOdds>? Classes { get; init; }
}
