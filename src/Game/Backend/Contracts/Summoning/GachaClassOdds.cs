namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The odds of one active class.</summary>
public sealed record GachaClassOdds
{
    public string? ClassId { get; init; }

    public double ProbabilityWithinShards { get; init; }

    public double ProbabilityPerPull { get; init; }
}
