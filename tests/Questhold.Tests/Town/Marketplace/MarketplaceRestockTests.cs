/*
 * Checks how storage levels shorten the marketplace's restock interval. RefreshRate multiplies the
 * reductions of the reached rows into a factor, and Interval applies it to a base number of
 * seconds and rounds up.
 */
using Questhold.Foundations.Ids;
using Questhold.Town.Marketplace;
using Questhold.Town.Storage;

namespace Questhold.Tests.Town.Marketplace;

public sealed class MarketplaceRestockTests
{
    private static StorageData Storage(params (int Level, int Refresh)[] rows) =>
        new(new StructureID(Guid.NewGuid()), rows.Select(r => new StorageLevelData(r.Level, null, 10, r.Refresh, Questhold.Items.Rarity.Common)));

    [Fact]
    public void The_storage_s_reached_levels_shorten_the_restock_and_the_interval_rounds_up()
    {
        var rate = MarketplaceRestock.RefreshRate(Storage((1, 0), (2, 10), (3, 5)), 3);

        // 1 × 0.9 × 0.95 = 0.855. For 3601 seconds that is 3078.855, which rounds up to 3079.
        Assert.Equal(0.855f, rate, 0.00001f);
        Assert.Equal(12312, MarketplaceRestock.Interval(14400, rate));
        Assert.Equal(3078, MarketplaceRestock.Interval(3600, rate));
        Assert.Equal(3079, MarketplaceRestock.Interval(3601, rate));
    }

    [Fact]
    public void Without_a_refresh_the_interval_is_the_level_s_own()
    {
        Assert.Equal(14400, MarketplaceRestock.Interval(14400, MarketplaceRestock.RefreshRate(Storage((1, 0), (2, 0)), 2)));
        // A missing storage leaves the factor at 1, whatever level is passed.
        Assert.Equal(14400, MarketplaceRestock.Interval(14400, MarketplaceRestock.RefreshRate(null, 5)));
    }

    [Fact]
    public void The_walk_stops_at_the_first_row_above_the_storage_s_level()
    {
        // The third row is at level 1 again, but it comes after a row above the storage's level.
        var rate = MarketplaceRestock.RefreshRate(Storage((1, 10), (3, 50), (1, 50)), 2);

        // Reaching the third row would halve the rate to 0.45, so rows have to be in ascending
        // level order to be counted.
        Assert.Equal(0.9f, rate, 0.00001f);
    }
}
