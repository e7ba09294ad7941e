namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Summon dice spent on a single and on a ten-fold summon.</summary>
public sealed class GachaPullCosts
{
    public int SinglePullDice { get; set; } = 1;

    public int TenPullDice { get; set; } = 10;
}
