namespace Questhold.Screens.Events.TimedEvents;

/// <summary>Where a phase of a reward track stands.</summary>
public enum EventPhaseStatus
{
    /// <summary>The phase has not started.</summary>
    Locked = 0,

    /// <summary>Started, and some tier is not claimed.</summary>
    Unlocked = 1,

    AllClaimed = 2,
}
