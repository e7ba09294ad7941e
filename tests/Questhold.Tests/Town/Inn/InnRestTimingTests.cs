/*
 * Checks how marketplace levels shorten the inn's rest time, how the rested cap is read from the
 * level rows, and how battles and travel bring the town timers closer. Small builders turn bare
 * numbers into level rows, and the tests compare what the timing code makes of them. An
 * InnRestTiming keeps its factor between calls, so UpdateFactor runs before Factor or TimeToRest
 * is read.
 */
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.Town.Inn;
using Questhold.Town.Marketplace;
using Questhold.World.Locations;

namespace Questhold.Tests.Town.Inn;

public sealed class InnRestTimingTests
{
    /// <summary>
    /// Rates become rows for levels 1, 2, 3 and so on, and each reached row takes its percentage
    /// off what is left: 10, 10, 20 give 0.9 × 0.9 = 0.81 at level 2 and 0.81 × 0.8 = 0.648 at
    /// level 3.
    /// </summary>
    private static MarketplaceData Market(params int[] rates) =>
        new(new StructureID(), rates.Select((r, i) => new MarketplaceLevelData(i + 1, null, 28800, r)), [], [], [], []);

    private static InnData Inn(params int[] restedMax) => new(new StructureID(), restedMax.Select((m, i) => new InnLevelData(i + 1, null, 3600, m, 0)));

    [Theory]
    [InlineData(2, 0.80999994f, 388.79999f)]
    [InlineData(3, 0.648f, 311.04f)]
    [InlineData(0, 1f, 480f)]
    public void The_marketplace_levels_reached_shorten_the_time_to_rest(int marketplaceLevel, float factor, float minutes)
    {
        var timing = new InnRestTiming();
        timing.UpdateFactor(Market(10, 10, 20), marketplaceLevel);

        Assert.Equal(factor, timing.Factor, 5);
        Assert.Equal(minutes, timing.TimeToRest(Inn(20)), 3);
    }

    [Fact]
    public void Without_a_marketplace_record_the_inn_rests_at_its_own_pace()
    {
        var timing = new InnRestTiming();
        timing.UpdateFactor(Market(50), null);

        // A null level reaches no row, so the 50 percent of level 1 is not applied.
        Assert.Equal(1f, timing.Factor);
        Assert.Equal(480f, timing.TimeToRest(Inn(20)));
    }

    [Fact]
    public void The_cap_is_the_levels_row_and_a_level_without_a_row_rests_nothing()
    {
        // The row holds a percentage and the cap is a fraction, so 150 becomes 1.5.
        Assert.Equal(1.5f, InnRestTiming.MaxRested(Inn(20, 150), 2));
        using var log = LogCapture.Start();

        Assert.Equal(0f, InnRestTiming.MaxRested(Inn(20), 4));
        Assert.True(log.Contains(LogLevel.Error, "No Inn level data found for level: 4"), log.ToString());
        Assert.Contains(log.Lines, e => e.Message.Contains("no rested experience", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_won_battles_and_switches_along_a_route_bring_the_town_timers_closer()
    {
        Assert.Equal(600, TownTimers.SecondsFor(new BattleResult { outcome = BattleResult.Outcome.Won }));
        Assert.Equal(0, TownTimers.SecondsFor(new BattleResult { outcome = BattleResult.Outcome.Lost }));
        Assert.Equal(0, TownTimers.SecondsFor(new BattleResult { outcome = BattleResult.Outcome.RanAway }));
        var routed = new LocationData(new LocationID(Guid.NewGuid()));
        Assert.Equal(0, TownTimers.SecondsFor(routed));
        // A previous location is what makes the switch count as part of a route.
        routed.DijkstraHelp.previous = new LocationID(Guid.NewGuid());
        Assert.Equal(120, TownTimers.SecondsFor(routed));

        var timers = new FakeTimerManager();
        timers.SetTimerRelative("MarketplaceEquipmentStockReset", 1000);
        TownTimers.ReduceMarketplace(timers, 600);
        Assert.Equal(400, timers.GetCurrentTimeLeft("MarketplaceEquipmentStockReset"));
        // The general timer was not set here, so no reduction may be asked of it.
        Assert.DoesNotContain("Reduce MarketplaceGeneralItemsStockReset 600", timers.Calls);
    }
}
