using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.World.Locations;

namespace Questhold.Progression.TimedEvents;

/// <summary>Which live events are running for this player, and what they open and give.</summary>
public interface IEventManager : ILocatableService
{
    /// <summary>True when a running live event has that id.</summary>
    bool IsEventAvailable(string eventId);

    /// <summary>
    /// True while the event a quest names runs: a live event of that id, or the timed event of that GUID while it is
    /// active (an event quest may belong to a timed event of the title data, which the live events do not know).
    /// </summary>
    bool IsQuestEventRunning(string eventId) =>
        IsEventAvailable(eventId)
        || (Guid.TryParse(eventId, out var guid)
            && ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true)?.IsEventActive(new Foundations.Ids.GameEventId(guid)) == true);

    /// <summary>The quest-button look of the running event the quest needs; none when that event is not running.</summary>
    SpecialQuestGraphicsData? GetSpecialQuestButtonGraphics(Quest quest);

    /// <summary>The events open to the player and active now, in authored order; evaluated again on each enumeration.</summary>
    IEnumerable<EventDefinition> GetActiveEvents();

    /// <summary>The active events that have a reward track.</summary>
    IEnumerable<EventDefinition> GetActiveEventsWithRewards();

    /// <summary>Every authored event, whatever its state.</summary>
    IReadOnlyList<EventDefinition> GetAllEvents();

    /// <summary>The side-quest bonus of every active event merged; a new record on each call.</summary>
    EventEffect GetActiveEffects();

    /// <summary>Always empty.</summary>
    IEnumerable<EventDefinition> GetVisibleEvents();

    /// <summary>
    /// True when the location needs no event, or a running live event is the one it needs; a location that needs a
    /// timed event shows while the timed events keep it visible (the event runs and is unlocked).
    /// </summary>
    bool IsLocationAvailable(LocationData location);
}
