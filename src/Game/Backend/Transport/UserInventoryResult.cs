namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.GetUserInventory"/>: the player's items and balances.</summary>
public sealed record UserInventoryResult
{
    /// <summary>Every item instance the player owns.</summary>
    public IReadOnlyList<BackendItemInstance>? Inventory { get; init; }

    /// <summary>Balance by currency code.</summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(CurrencyBalancesJsonConverter))]
    public IReadOnlyDictionary<string, int>? VirtualCurrency { get; init; }

    /// <summary>Next recharge by currency code, for recharging currencies below their cap.</summary>
    public IReadOnlyDictionary<string, VirtualCurrencyRechargeTime>? VirtualCurrencyRechargeTimes { get; init; }
}
