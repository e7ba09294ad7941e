using Questhold.Progression.TimedEvents;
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

    /// <summary>True when the location needs no event, or a running event is the one it needs.</summary>
    public bool IsLocationAvailable(LocationData location) =>
        string.IsNullOrEmpty(location.RequiredEventId) || IsEventAvailable(location.RequiredEventId);
}
