using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Economy;

/// <summary>Arguments of "PurchaseMissingCoins": the coins the player lacks.</summary>
public sealed class MissingCoinsBundleArgs
{
    [JsonInclude]
    public int AmountNeeded;
}
