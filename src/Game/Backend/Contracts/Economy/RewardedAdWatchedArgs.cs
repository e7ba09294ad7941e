namespace Questhold.Backend.Contracts.Economy;

/// <summary>Arguments of "RewardedAdWatched": the advertisement unit that was watched.</summary>
public sealed record RewardedAdWatchedArgs
{
    public string? AdId { get; init; }
}
