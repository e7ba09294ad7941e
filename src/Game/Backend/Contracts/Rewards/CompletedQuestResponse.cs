using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Rewards;

/// <summary>What the backend granted for a completed quest, structure upgrade or claimed achievement.</summary>
public record CompletedQuestResponse
{
    /// <summary>The currency changes made.</summary>
    public List<CurrencyChangeResult>? modifyVcResults { get; init; }

    /// <summary>The class unlocks granted.</summary>
    public ClassUnlockedResponse? modifyClassUnlocksResults { get; init; }

    /// <summary>The profession unlocks granted.</summary>
    public ProfessionUnlockedResponse? modifyProfessionUnlocksResults { get; init; }

    /// <summary>The race unlocks granted; none where the answer grants no races.</summary>
    public RaceUnlockedResponse? modifyRaceUnlocksResults { get; init; }

    /// <summary>The item instances granted.</summary>
    public List<BackendItemInstance>? modifyInventoryResults { get; init; }

    /// <summary>The shard grants made.</summary>
    public List<SerializedShardGrant>? modifyShardGrantResults { get; init; }

    /// <summary>The event points added, one answer per run; none where nothing was added.</summary>
    public List<AddTimedEventPointsResponse>? eventPointResults { get; init; }

    /// <summary>Gold the backend paid for shard grants it converted.</summary>
    public int convertedShardGold { get; init; }
}
