namespace Questhold.Backend.Contracts.TimedEvents;

/// <summary>The player's progress in one run of a timed event.</summary>
public sealed class PlayerTimedEventProgress
{
    /// <summary>The points a new run record holds, also when a reply leaves them out.</summary>
    public const int StartingPoints = 10;

    public string eventId { get; set; } = "";

    public string runId { get; set; } = "";

    public string eventInternalName { get; set; } = "";

    public int eventPoints { get; set; } = StartingPoints;

    /// <summary>Tiers claimed, counted from the first.</summary>
    public int claimedTiers { get; set; }

    public int claimedRecurringRewardCount { get; set; }

    public bool claimedUniqueReward { get; set; }
}
