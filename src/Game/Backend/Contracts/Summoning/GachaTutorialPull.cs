namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The scripted first summon of the summoning cohort.</summary>
public sealed class GachaTutorialPull
{
    public string? ClassId { get; set; }

    public int ShardCount { get; set; }
}
