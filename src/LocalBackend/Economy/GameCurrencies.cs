using Questhold.Economy;

namespace Questhold.LocalBackend.Economy;

/// <summary>The game's virtual currencies and their codes on the backend.</summary>
public static class GameCurrencies
{
    /// <summary>Coins.</summary>
    public const string Coins = "CO";

    /// <summary>Gems.</summary>
    public const string Gems = "GE";

    /// <summary>Endless-dungeon keys.</summary>
    public const string DungeonKeys = "EK";

    /// <summary>Summon dice.</summary>
    public const string SummonDice = "GS";

    // The game's own key definition says how keys refill, so the device's timers and the backend cannot drift apart.
    private static readonly EndlessDungeonKey Key = new();

    /// <summary>
    /// The four currencies: a new account starts with full dungeon keys and nothing else; keys refill as the game's
    /// key currency says (one an hour, 24 a day, up to 5).
    /// </summary>
    public static readonly IReadOnlyList<VirtualCurrencyDefinition> All =
    [
        new(Coins, 0),
        new(Gems, 0),
        new(DungeonKeys, Key.RechargeMax!.Value, RechargeRatePerDay: Key.RechargeRatePerDay!.Value, RechargeMax: Key.RechargeMax.Value),
        new(SummonDice, 0),
    ];
}
