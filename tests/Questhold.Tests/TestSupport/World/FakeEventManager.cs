using Questhold.Foundations.Ids;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.World.Locations;

namespace Questhold.Tests.TestSupport;

/// <summary>Live events that run while a test lists them; records every event asked about.</summary>
public sealed class FakeEventManager : IEventManager
{
    public HashSet<string> Running { get; } = new(StringComparer.Ordinal);

    public List<string> Asked { get; } = [];

    public bool IsEventAvailable(string eventId)
    {
        Asked.Add(eventId);
        return Running.Contains(eventId);
    }

    /// <summary>Places a test opens as a timed event's would be, whatever the live events say.</summary>
    public HashSet<LocationID> OpenPlaces { get; } = [];

    /// <summary>True when the location needs no event, is opened by the test, or a running event is the one it needs.</summary>
    public bool IsLocationAvailable(LocationData location) =>
        string.IsNullOrEmpty(location.RequiredEventId) || OpenPlaces.Contains(location.id) || IsEventAvailable(location.RequiredEventId);

    /// <summary>Definitions a test adds; those whose id is running count as active.</summary>
    public List<EventDefinition> All { get; } = [];

    public SpecialQuestGraphicsData? GetSpecialQuestButtonGraphics(Quest quest) =>
        GetActiveEvents().FirstOrDefault(d => d.eventId == quest.data.requiredEventId)?.specialQuestGraphicsData;

    public IEnumerable<EventDefinition> GetActiveEvents() => All.Where(d => Running.Contains(d.eventId));

    public IEnumerable<EventDefinition> GetActiveEventsWithRewards() => GetActiveEvents().Where(d => d.rewardList != null);

    public IReadOnlyList<EventDefinition> GetAllEvents() => All;

    public EventEffect GetActiveEffects()
    {
        var merged = EventEffect.Default;
        foreach (var d in GetActiveEvents()) merged.Merge(d.effects);
        return merged;
    }

    public IEnumerable<EventDefinition> GetVisibleEvents() => [];
}
