namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The pool of one thieves' guild level as the backend publishes it.</summary>
public sealed record SerializedThievesGuildLevel
{
    public int Level { get; init; }

    public List<SerializedThievesGuildReward?>? Rewards { get; init; }
}
