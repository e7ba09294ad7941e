using Questhold.Battle.Setup;
using Questhold.Services.Timers;
using Questhold.World.Locations;

namespace Questhold.Town.Inn;

/// <summary>The town's restock and claim timers, which won battles, succeeded quests and travel bring closer.</summary>
public static class TownTimers
{
    /// <summary>The marketplace's two restock timers; the guild's claim is moved with its saved reset.</summary>
    public static readonly IReadOnlyList<string> MarketplaceKeys = ["MarketplaceEquipmentStockReset", "MarketplaceGeneralItemsStockReset"];

    /// <summary>Seconds a won battle or a succeeded quest takes off.</summary>
    public const int BattleOrQuestSeconds = 600;

    /// <summary>Seconds a location switch along a route takes off.</summary>
    public const int RouteSwitchSeconds = 120;

    /// <summary>The seconds a battle's end takes off: only a won battle counts.</summary>
    public static int SecondsFor(BattleResult? result) => result?.outcome == BattleResult.Outcome.Won ? BattleOrQuestSeconds : 0;

    /// <summary>The seconds a switch to <paramref name="target"/> takes off: only one with a route predecessor counts.</summary>
    public static int SecondsFor(LocationData? target) => target?.DijkstraHelp.previous != null ? RouteSwitchSeconds : 0;

    /// <summary>Moves the marketplace's timers <paramref name="seconds"/> earlier; none while unset.</summary>
    public static void ReduceMarketplace(ITimerManager? timers, int seconds)
    {
        if (timers == null || seconds <= 0) return;
        foreach (var key in MarketplaceKeys)
            if (timers.IsEnabled(key)) timers.ReduceTimer(key, seconds);
    }
}
