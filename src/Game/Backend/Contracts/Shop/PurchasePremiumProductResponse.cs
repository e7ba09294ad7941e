using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Shop;

/// <summary>Everything a premium purchase changed, for the wallet to apply on the device.</summary>
public sealed record PurchasePremiumProductResponse
{
    /// <summary>The price taken and the currencies granted, with the new balances.</summary>
    public List<CurrencyChangeResult>? ModifyVcResults { get; init; }

    public ClassUnlockedResponse? ModifyClassUnlocksResults { get; init; }

    public ProfessionUnlockedResponse? ModifyProfessionUnlocksResults { get; init; }

    public RaceUnlockedResponse? ModifyRaceUnlocksResults { get; init; }

    /// <summary>The items granted, as the backend inventory now holds them.</summary>
    public List<BackendItemInstance>? ModifyInventoryItemsResults { get; init; }

    /// <summary>The Adventurers Commission after the purchase; a zero duration when the product does not carry it.</summary>
    public AdventurersCommissionChangeResponse? AdventurersCommissionChangeResults { get; init; }

    public List<SerializedShardGrant>? ShardGrants { get; init; }
}
