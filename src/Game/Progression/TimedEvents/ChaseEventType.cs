namespace Questhold.Progression.TimedEvents;

/// <summary>The kinds of timed chase event; an event finds its points definition by its kind.</summary>
public enum ChaseEventType
{
    Undefined = 0,
    Delve = 1,
    Expedition = 2,
}
