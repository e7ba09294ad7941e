using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Progression.TimedEvents;

/// <summary>The timed events, which of them run, and the player's points in them.</summary>
public partial interface ITimedEventManager : ILocatableService
{
    /// <summary>True when the timed event is marked active; a developer-only event counts only for a developer.</summary>
    bool IsEventActive(GameEventId eventId);

    /// <summary>The GUID text of the event's current run; empty when <paramref name="eventIdString"/> is no GUID text or no event has that id.</summary>
    string GetRunIdString(string eventIdString);

    /// <summary>
    /// Takes the backend's new point total of the event (by its GUID text) as the player's and announces it; telemetry
    /// is sent unless the source is <see cref="EventPointSource.Cheat"/>. The first points of an event without
    /// progress create it; a text that is no GUID is logged and changes nothing.
    /// </summary>
    void UpdateEventPoints(string eventId, int newPointAmount, EventPointSource source);

    /// <summary>True while the player's event pass (the Adventurer's Commission) still has time left.</summary>
    bool GetHasAdventurersCommission { get; }
}
