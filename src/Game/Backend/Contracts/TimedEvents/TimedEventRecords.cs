using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.TimedEvents;

/// <summary>Answer of "GetTimedEventPlayerData": time left on the Adventurers Commission and the runs' progress.</summary>
public sealed class TimedEventGetPlayerDataResponse
{
    /// <summary>Read from time-span text ("1.02:03:04.5").</summary>
    public TimeSpan adventurersCommissionDurationLeft { get; set; }

    public List<PlayerTimedEventProgress> progress { get; set; } = [];
}

/// <summary>Argument of the track claims: the run and the highest tier to claim up to (0 for the recurring reward).</summary>
public sealed class TimedEventClaimRewardRequest
{
    public string eventId { get; set; } = "";

    public string runId { get; set; } = "";

    public int highestTier { get; set; }
}

/// <summary>Answer of the track claims: the tier counts claimed (the last is the new count) and what was granted.</summary>
public sealed class TimedEventClaimRewardResponse
{
    public string eventId { get; set; } = "";

    public string runId { get; set; } = "";

    public int[] tiersClaimed { get; set; } = [];

    public bool uniqueRewardClaimed { get; set; }

    public List<CurrencyChangeResult> modifyVcResults { get; set; } = [];

    public List<BackendItemInstance> modifyInventoryItemsResults { get; set; } = [];

    public List<ClassUnlockedResponse> modifyClassUnlocksResults { get; set; } = [];

    public List<ProfessionUnlockedResponse> modifyProfessionUnlocksResults { get; set; } = [];

    public List<RaceUnlockedResponse> modifyRaceUnlocksResults { get; set; } = [];
}

/// <summary>Argument of "ResetTimedEventPoints".</summary>
public sealed record ResetTimedEventArgs(string? eventId, string? runId);

/// <summary>Argument of "AddPremiumPass": no members, sent as an empty object.</summary>
public sealed class AdventurersCommissionArgs
{
}

/// <summary>Answer of granting or removing the Adventurers Commission: the time left on it afterwards.</summary>
public sealed class AdventurersCommissionChangeResponse
{
    public TimeSpan durationLeft { get; set; }
}

/// <summary>Argument of "PurchaseEventTiers": the run and the number of tiers to buy.</summary>
public sealed record TimedEventPurchaseTiersRequest(string? eventId, string? runId, int tiers);

/// <summary>Answer of "PurchaseEventTiers": the runs' progress and the currency changes.</summary>
public sealed class TimedEventPurchaseTiersResponse
{
    public List<PlayerTimedEventProgress> progress { get; set; } = [];

    public List<CurrencyChangeResult> modifyVcResults { get; set; } = [];
}
