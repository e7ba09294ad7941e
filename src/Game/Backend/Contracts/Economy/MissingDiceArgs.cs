using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Economy;

/// <summary>Arguments of "PurchaseMissingDice": the dice of the offer and the gem price the player was shown.</summary>
public sealed class MissingDiceArgs
{
    [JsonInclude]
    public int AmountNeeded;

    [JsonInclude]
    public int ExpectedPriceGems;
}
