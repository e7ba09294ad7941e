namespace Questhold.Screens.Events.TimedEvents;

/// <summary>Where one tier of a reward track stands.</summary>
public enum RewardStatus
{
    /// <summary>Its phase has not started.</summary>
    Locked = 0,

    /// <summary>The points fall short of the tier.</summary>
    Unavailable = 1,

    /// <summary>Reached and not claimed.</summary>
    Available = 2,

    Claimed = 4,
}
