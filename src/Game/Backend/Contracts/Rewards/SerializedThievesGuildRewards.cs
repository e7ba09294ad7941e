namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The thieves' guild pools as the backend publishes them in its title data: one entry per guild level.</summary>
public sealed record SerializedThievesGuildRewards
{
    public List<SerializedThievesGuildLevel?>? Levels { get; set; }
}
