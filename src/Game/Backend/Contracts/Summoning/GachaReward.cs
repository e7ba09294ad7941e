namespace Questhold.Backend.Contracts.Summoning;

/// <summary>One material reward with its weight: coins when <see cref="Gold"/> is 1 or more, else the item.</summary>
public sealed class GachaReward
{
    public int Gold { get; set; }

    public string? ItemId { get; set; }

    public int ItemAmount { get; set; }

    public int Weight { get; set; }
}
