using Questhold.Foundations.Services;
using Questhold.World.Locations;

namespace Questhold.Progression.TimedEvents;

/// <summary>Which live events are running.</summary>
public interface IEventManager : ILocatableService
{
    /// <summary>True when a running live event has that id.</summary>
    bool IsEventAvailable(string eventId);

    /// <summary>True when the location needs no event, or a running live event is the one it needs.</summary>
    bool IsLocationAvailable(LocationData location);
}
