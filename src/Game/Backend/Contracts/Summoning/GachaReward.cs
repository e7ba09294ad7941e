namespace Questhold.Backend.Contracts.Summoning;

/// <summary>One material reward with its weight: coins when <see cref="Gold"/> is 1 or more, else the item.</summary>
public sealed class GachaReward
{
    public int Gold { get; init; }

    public string? ItemId { get; init; }

    public int ItemAmount { get; init; }

    public int Weight { get; init; }
}
