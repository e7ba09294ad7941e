using Questhold.Foundations.Ids;
using Questhold.Progression.TimedEvents;

namespace Questhold.Tests.TestSupport;

/// <summary>Timed events that are active while a test lists them, with the run ids a test sets; records the point updates.</summary>
public sealed class FakeTimedEventManager : ITimedEventManager
{
    public HashSet<GameEventId> Active { get; } = [];

    /// <summary>The current run id of each event id text.</summary>
    public Dictionary<string, string> Runs { get; } = [];

    /// <summary>Every point update, in order.</summary>
    public List<(string EventId, int Points, EventPointSource Source)> Updates { get; } = [];

    public bool IsEventActive(GameEventId eventId) => Active.Contains(eventId);

    public string GetRunIdString(string eventIdString) => Runs.GetValueOrDefault(eventIdString, "");

    public void UpdateEventPoints(string eventId, int newPointAmount, EventPointSource source) => Updates.Add((eventId, newPointAmount, source));

    /// <summary>Whether the player holds the event pass; a test sets it.</summary>
    public bool GetHasAdventurersCommission { get; set; }
}
