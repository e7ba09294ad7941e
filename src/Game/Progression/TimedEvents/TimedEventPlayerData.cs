using Questhold.Foundations.Ids;

namespace Questhold.Progression.TimedEvents;

/// <summary>The player's standing in the timed events, as the backend last told it; replaced whole by each fetch.</summary>
public sealed class TimedEventPlayerData
{
    public List<TimedEventPlayerProgress> progress { get; } = [];

    /// <summary>The first progress of the event; none when the player has none.</summary>
    public TimedEventPlayerProgress? Find(GameEventId eventId) => progress.FirstOrDefault(p => p.eventId == eventId);
}

/// <summary>The player's progress in one run of an event.</summary>
public sealed class TimedEventPlayerProgress(GameEventId eventId, GameEventId runId)
{
    public GameEventId eventId { get; } = eventId;

    public GameEventId runId { get; } = runId;

    public int eventPoints { get; set; }

    /// <summary>Tiers 1 to this count are claimed.</summary>
    public int claimedTierCount { get; set; }

    /// <summary>The track tier up to which recurring rewards are claimed.</summary>
    public int claimedRecurringRewardCount { get; set; }

    public bool claimedUniqueReward { get; set; }
}
