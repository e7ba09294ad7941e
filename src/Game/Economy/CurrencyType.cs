namespace Questhold.Economy;

/// <summary>The currencies of the game; the names are sent to analytics, so they are part of the telemetry format.</summary>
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
