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

    /// <summary>The player's points, claimed tiers and claimed recurring count (a tier number) by event; a test sets them.</summary>
    public Dictionary<GameEventId, int> Points { get; } = [];

    public Dictionary<GameEventId, int> ClaimedTiers { get; } = [];

    public Dictionary<GameEventId, int> ClaimedRecurring { get; } = [];

    public HashSet<GameEventId> UniqueClaimed { get; } = [];

    /// <summary>Every track claim asked for: the event and the highest tier.</summary>
    public List<(GameEventId EventId, int HighestTier)> Claims { get; } = [];

    /// <summary>Holds the claims' answers back until a test completes it; none answers at once.</summary>
    public TaskCompletionSource<Questhold.Items.Grants.Rewards?>? ClaimGate { get; set; }

    /// <summary>The answers the tier purchases give, in order; once used up, they are bought.</summary>
    public Queue<TierPurchaseOutcome> PurchaseOutcomes { get; } = [];

    public List<(string EventId, string RunId, int Tiers)> Purchases { get; } = [];

    public int GetEventPoints(GameEventId eventId) => Points.GetValueOrDefault(eventId);

    public int GetClaimedTierCount(GameEventId eventId) => ClaimedTiers.GetValueOrDefault(eventId);

    public int GetClaimedRecurringRewardCount(GameEventId eventId) => ClaimedRecurring.GetValueOrDefault(eventId);

    public bool GetUniqueRewardClaimed(GameEventId eventId) => UniqueClaimed.Contains(eventId);

    public TimedEventDefinition? GetEventData(GameEventId eventId) => Events.FirstOrDefault(e => e.id == eventId);

    public int GetCurrentTier(GameEventId eventId) => GetEventData(eventId)?.cepRequiredPerTier is > 0 and var k ? GetEventPoints(eventId) / k : 0;

    public bool IsPhaseActive(GameEventId eventId, int phase) => PhaseIn.GetValueOrDefault((eventId, phase)) < 1;

    public int GetHighestActiveTier(GameEventId eventId) =>
        GetEventData(eventId) is { } definition ? 5 * Enumerable.Range(1, definition.phaseDatas.Count).Count(p => IsPhaseActive(eventId, p)) : 0;

    public async Task<Questhold.Items.Grants.Rewards?> ClaimRewards(GameEventId eventId, int highestTier)
    {
        Claims.Add((eventId, highestTier));
        var answer = ClaimGate == null ? new Questhold.Items.Grants.Rewards() : await ClaimGate.Task;
        if (answer == null) return null;
        var tiers = Enumerable.Range(GetClaimedTierCount(eventId) + 1, Math.Max(0, highestTier - GetClaimedTierCount(eventId))).ToList();
        ClaimedTiers[eventId] = highestTier;
        EventRewardsClaimed?.Invoke(eventId, tiers);
        return answer;
    }

    public Task<TierPurchaseOutcome> PurchaseEventTiers(string eventId, string runId, int tiers)
    {
        Purchases.Add((eventId, runId, tiers));
        return Task.FromResult(PurchaseOutcomes.Count > 0 ? PurchaseOutcomes.Dequeue() : TierPurchaseOutcome.Bought);
    }

    public event Action<GameEventId, IReadOnlyList<int>>? EventRewardsClaimed;

    public event Action<GameEventId, int>? EventRewardAvailabilityChanged;

    public event Action<bool>? AdventurersCommissionStatusChanged;

    public event Action<GameEventId, int>? EventPhaseStarted;

    /// <summary>Tells the subscribers an event's claimable count changed.</summary>
    public void ChangeAvailability(GameEventId eventId, int count) => EventRewardAvailabilityChanged?.Invoke(eventId, count);

    /// <summary>Sets the pass and tells the subscribers.</summary>
    public void ChangeCommission(bool active)
    {
        GetHasAdventurersCommission = active;
        AdventurersCommissionStatusChanged?.Invoke(active);
    }

    /// <summary>Opens a phase and tells the subscribers.</summary>
    public void StartPhase(GameEventId eventId, int phase)
    {
        PhaseIn[(eventId, phase)] = 0;
        EventPhaseStarted?.Invoke(eventId, phase);
    }

    /// <summary>Ends the expedition refresh timer.</summary>
    public void EndExpeditionRefresh() => ExpeditionQuestRefreshTimerEnded?.Invoke();
}
