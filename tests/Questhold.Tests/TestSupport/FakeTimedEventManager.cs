using Questhold.Foundations.Misc;
using Questhold.TimedEvents;

namespace Questhold.Tests.TestSupport;

/// <summary>Timed events that are active while a test lists them.</summary>
public sealed class FakeTimedEventManager : ITimedEventManager
{
    public HashSet<GameEventId> Active { get; } = [];

    public bool IsEventActive(GameEventId eventId) => Active.Contains(eventId);
}
