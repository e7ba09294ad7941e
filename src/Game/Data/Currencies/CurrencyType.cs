namespace Questhold.Data.Currencies;

/// <summary>The game's currencies; the names are sent to analytics.</summary>
public enum CurrencyType
{
    Invalid = -1,
    Coin = 0,
    Gem = 1,
    RealMoney = 2,
    Free = 3,
    EndlessDungeonKey = 4,
    Ad = 5,
    GachaSummon = 6,
}
