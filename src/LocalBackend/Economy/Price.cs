using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Economy;

/// <summary>A price in coins, gems and dungeon keys, charged together with the change it pays for.</summary>
internal readonly record struct Price(int Coins, int Gems, int Keys)
{
    /// <summary>True when nothing is charged.</summary>
    public bool IsFree => Coins == 0 && Gems == 0 && Keys == 0;

    /// <summary>The price, refusing a negative part (a negative price would pay the player).</summary>
    public static Price Of(int coins, int gems, int keys)
    {
        if (coins < 0 || gems < 0 || keys < 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A price may not be negative.");
        return new Price(coins, gems, keys);
    }

    /// <summary>The parts of the price by currency code, in the order coins, gems, keys.</summary>
    public IEnumerable<(string Code, int Amount)> Parts()
    {
        yield return (GameCurrencies.Coins, Coins);
        yield return (GameCurrencies.Gems, Gems);
        yield return (GameCurrencies.DungeonKeys, Keys);
    }
}
