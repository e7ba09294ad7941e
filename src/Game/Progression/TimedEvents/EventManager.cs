using Questhold.Backend.Session;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.World.Locations;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// The live events of the main scene: loads "EventData" and answers from it on demand, so events open and close by
/// the clock alone. Before the asset has loaded every answer is as if no event existed.
/// </summary>
public sealed partial class EventManager : Component, IEventManager
{
    /// <summary>The event open only to members of the anniversary cohort.</summary>
    public const string ANNIVERSARY_EVENT_ID = "10thAnniversary";

    public const string MIDWINTER_EVENT_ID = "everwinter_nights";

    /// <summary>The loaded asset; none until loading has finished.</summary>
    public EventData? eventData { get; set; }

    /// <summary>True for every event but the anniversary, which is open to its cohort's members only.</summary>
    public static bool IsOpenToPlayer(EventDefinition definition) =>
        definition.eventId != ANNIVERSARY_EVENT_ID || QorCohortFlags.InAnniversary;

    private IEnumerable<EventDefinition> Loaded => eventData?.All ?? [];

    public IEnumerable<EventDefinition> GetActiveEvents() =>
        // The cohort test comes first, so the anniversary's first sight is never recorded for a non-member.
        Loaded.Where(d => IsOpenToPlayer(d) && d.CurrentState == EventDefinition.State.Active);

    public IEnumerable<EventDefinition> GetActiveEventsWithRewards() => GetActiveEvents().Where(d => d.rewardList != null);

    public IReadOnlyList<EventDefinition> GetAllEvents() => eventData?.All ?? [];

    public IEnumerable<EventDefinition> GetVisibleEvents() => [];

    public bool IsEventAvailable(string eventId) =>
        GetActiveEvents().Any(d => string.Equals(d.eventId, eventId, StringComparison.Ordinal));

    public bool IsLocationAvailable(LocationData location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (string.IsNullOrEmpty(location.RequiredEventId)) return true;
        // A timed event's location shows as the timed events set it: while the event runs and is unlocked.
        if (Guid.TryParse(location.RequiredEventId, out var guid)
            && ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true)?.GetEventData(new Foundations.Ids.GameEventId(guid)) != null)
            return ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.IsLocationVisible(location.id) == true;
        return IsEventAvailable(location.RequiredEventId);
    }

    public SpecialQuestGraphicsData? GetSpecialQuestButtonGraphics(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var required = quest.data.requiredEventId;
        return GetActiveEvents().FirstOrDefault(d => string.Equals(d.eventId, required, StringComparison.Ordinal))?.specialQuestGraphicsData;
    }

    public EventEffect GetActiveEffects()
    {
        var merged = EventEffect.Default;
        foreach (var definition in GetActiveEvents()) merged.Merge(definition.effects);
        return merged;
    }
}
