namespace Questhold.Progression.TimedEvents;

/// <summary>Where a change of a timed event's points came from.</summary>
public enum EventPointSource
{
    Cheat = -1,
    Rewards = 0,
    Iap = 1,
}
