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

    /// <summary>The loaded events, in order.</summary>
    public List<TimedEventDefinition> Events { get; } = [];

    /// <summary>Events that have not started yet.</summary>
    public HashSet<GameEventId> Ahead { get; } = [];

    /// <summary>Seconds until each event starts and ends.</summary>
    public Dictionary<GameEventId, long> StartIn { get; } = [];

    public Dictionary<GameEventId, long> EndIn { get; } = [];

    /// <summary>Seconds until each phase starts, by (event, phase number); a phase listed here is still ahead when its seconds are above 0.</summary>
    public Dictionary<(GameEventId, int), long> PhaseIn { get; } = [];

    public long CommissionDuration { get; set; }

    public long ExpeditionRefreshIn { get; set; }

    public IReadOnlyList<TimedEventDefinition> GetEventDatas() => Events;

    public bool IsEventScheduledAhead(GameEventId eventId) => Ahead.Contains(eventId);

    public long GetTimeUntilEventStart(GameEventId eventId) => StartIn.GetValueOrDefault(eventId);

    public long GetTimeUntilEventEnd(GameEventId eventId) => EndIn.GetValueOrDefault(eventId);

    public bool IsPhaseScheduledAhead(GameEventId eventId, int phase) => PhaseIn.GetValueOrDefault((eventId, phase)) > 0;

    public long GetTimeUntilPhaseStart(GameEventId eventId, int phase) => PhaseIn.GetValueOrDefault((eventId, phase));

    public long GetAdventurersCommissionDuration() => CommissionDuration;

    public long GetTimeUntilExpeditionQuestRefresh() => ExpeditionRefreshIn;

    /// <summary>The server time last learned; the minimum date until a test sets one.</summary>
    public DateTime LastKnownServerUtcTime { get; set; } = DateTime.MinValue;

    /// <summary>Whether an expedition refresh was missed; a test sets it.</summary>
    public bool MissedExpeditionRefresh { get; set; }

    public bool HasMissedExpeditionQuestRefresh(DateTime serverUtcTime) => MissedExpeditionRefresh;

    public event Action<GameEventId, bool>? EventStatusChanged;

    public event Action? ExpeditionQuestRefreshTimerEnded;

    /// <summary>How many handlers each event has.</summary>
    public (int Status, int Refresh) Handlers => (EventStatusChanged?.GetInvocationList().Length ?? 0, ExpeditionQuestRefreshTimerEnded?.GetInvocationList().Length ?? 0);

    /// <summary>Marks the event started or ended and tells the subscribers.</summary>
    public void ChangeStatus(GameEventId eventId, bool active)
    {
        if (active) Active.Add(eventId);
        else Active.Remove(eventId);
        EventStatusChanged?.Invoke(eventId, active);
    }

    /// <summary>Ends the expedition refresh timer.</summary>
    public void EndExpeditionRefresh() => ExpeditionQuestRefreshTimerEnded?.Invoke();
}
