using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// The rest of the timed events' service: the schedule's streams and announcements, the player's points, tiers and
/// claims, the event pass and the daily expedition refresh. The defaults answer as a game without timed events.
/// </summary>
public partial interface ITimedEventManager
{
    /// <summary>The first loaded definition with the id, developer-only ones included; none when there is none.</summary>
    TimedEventDefinition? GetEventData(GameEventId eventId) => null;

    Observable<long> GetEventEndTimer(GameEventId eventId) => Observable.Empty<long>();

    Observable<long> GetPhaseStartTimer(GameEventId eventId, int phase) => Observable.Empty<long>();

    /// <summary>True once phase number <paramref name="phase"/> (from 1) has begun: its start timer is below 1 second or missing.</summary>
    bool IsPhaseActive(GameEventId eventId, int phase) => false;

    /// <summary>The latest server UTC time received.</summary>
    DateTime LastKnownServerUtcTime => DateTime.MinValue;

    Observable<long> GetAdventurersCommissionTimer() => Observable.Empty<long>();

    /// <summary>Sets the pass time from the backend's answer after a pass was granted.</summary>
    void UpdateAdventurersCommissionDuration(AdventurersCommissionChangeResponse changeResponse)
    {
    }

    int GetEventPoints(GameEventId eventId) => 0;

    /// <summary>The tier the points reach: whole tiers of the event's points per tier.</summary>
    int GetCurrentTier(GameEventId eventId) => 0;

    /// <summary>The last tier the begun phases open: 5 per begun phase.</summary>
    int GetHighestActiveTier(GameEventId eventId) => 0;

    /// <summary>The claims the reward track offers now, one pending recurring claim included.</summary>
    int GetAvailableRewardsCount(GameEventId eventId) => 0;

    int GetClaimedTierCount(GameEventId eventId) => 0;

    int GetClaimedRecurringRewardCount(GameEventId eventId) => 0;

    bool GetUniqueRewardClaimed(GameEventId eventId) => false;

    /// <summary>Claims the track's tiers up to <paramref name="highestTier"/>; the bundle granted, or none when the backend refused.</summary>
    Task<Rewards?> ClaimRewards(GameEventId eventId, int highestTier) => Task.FromResult<Rewards?>(null);

    /// <summary>
    /// Buys <paramref name="tiers"/> tiers of the run (the event's and the run's GUID texts) with gems at the backend,
    /// applies the currency change and takes the new points; the outcome tells a refusal for want of gems from others.
    /// </summary>
    Task<TierPurchaseOutcome> PurchaseEventTiers(string eventId, string runId, int tiers) => Task.FromResult(TierPurchaseOutcome.Failed);

    /// <summary>Claims the recurring rewards past the track's end; the bundle granted, or none when the backend refused.</summary>
    Task<Rewards?> ClaimRecurringRewards(GameEventId eventId) => Task.FromResult<Rewards?>(null);

    /// <summary>Lets the backend grant the dungeon keys recharged while the game was closed, then reads the balances.</summary>
    Task CheckExtraKeyRechargeWhileOffline() => Task.CompletedTask;

    /// <summary>Shows each event's map location while the event runs and is unlocked, and hides it otherwise.</summary>
    Task RefreshUnlockContent() => Task.CompletedTask;

    /// <summary>Whether a daily expedition refresh instant has passed since the quests were last refreshed.</summary>
    bool HasMissedExpeditionQuestRefresh(DateTime serverUtcTime) => false;

    Observable<long> GetExpeditionQuestRefreshTimer() => Observable.Empty<long>();

    /// <summary>The event's start (true) or end (false) by its timer.</summary>
    event Action<GameEventId, bool>? EventStatusChanged { add { } remove { } }

    /// <summary>A phase's start timer ended: the event and the phase number.</summary>
    event Action<GameEventId, int>? EventPhaseStarted { add { } remove { } }

    /// <summary>The pass was set (true) or ran out (false).</summary>
    event Action<bool>? AdventurersCommissionStatusChanged { add { } remove { } }

    event Action<GameEventId, int>? EventPointsChanged { add { } remove { } }

    /// <summary>The event and its claimable count.</summary>
    event Action<GameEventId, int>? EventRewardAvailabilityChanged { add { } remove { } }

    /// <summary>The event and the tiers just granted.</summary>
    event Action<GameEventId, IReadOnlyList<int>>? EventRewardsClaimed { add { } remove { } }

    /// <summary>Once per ended countdown to the daily expedition refresh.</summary>
    event Action? ExpeditionQuestRefreshTimerEnded { add { } remove { } }

    /// <summary>A text of every loaded event with its status and its next time.</summary>
    string GetDebugStatusString() => "";
}
