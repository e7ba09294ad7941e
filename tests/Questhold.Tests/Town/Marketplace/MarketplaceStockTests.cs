/*
 * Checks when the marketplace restocks and how its gem value is refreshed. MarketplaceStock works
 * through delegates for the record, market data, timers, clock and save, so the tests steer it by
 * changing fields and read the outcome from the record, the fake timer's call list and the save
 * count. The saved last-reset times are the basis: a timer's end is that time plus the current
 * interval. MarketplaceGemValue is tested on its own with prepared answers.
 */
using Questhold.Backend.Client;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Marketplace;
using Questhold.Town.Storage;
using Questhold.Town.Structures;

namespace Questhold.Tests.Town.Marketplace;

public sealed class MarketplaceStockTests
{
    private const long Now = 1_000_000;
    private readonly FakeTimerManager _timers = new();
    private readonly MarketplaceSaveData _record = new(new StructureID(Guid.NewGuid()), Structure.Marketplace) { Level = 1 };
    /// <summary>
    /// Level 1 restocks every 14400 seconds and level 2 every 3600. All selection amounts are 0, so
    /// a new stock is empty and needs no random draws.
    /// </summary>
    private readonly MarketplaceData _market = new(new StructureID(Guid.NewGuid()),
        [new MarketplaceLevelData(1, null, 14400, 0), new MarketplaceLevelData(2, null, 3600, 0)], [], [],
        MarketplaceData.EquipmentCategories.Select(n => new MarketplaceSelectionAmount(n, 0, maxExtra: 0)),
        MarketplaceData.GeneralCategories.Select(n => new MarketplaceSelectionAmount(n, 0, maxExtra: 0)));
    private long _now = Now;
    private int _saves;

    /// <summary>
    /// The lambdas read the fields when they are called, so a test may still change _now or the
    /// record's level after building the stock.
    /// </summary>
    private MarketplaceStock Stock() => new(() => _record, () => _market, () => _timers, () => _now, () => _saves++);

    private static StorageData Storage() => new(new StructureID(Guid.NewGuid()),
        [new StorageLevelData(1, null, 10, 0, Questhold.Items.Rarity.Common), new StorageLevelData(2, null, 10, 10, Questhold.Items.Rarity.Common), new StorageLevelData(3, null, 10, 5, Questhold.Items.Rarity.Common)]);

    [Fact]
    public void At_load_both_timers_end_a_shortened_interval_after_their_last_restock()
    {
        _record.EquipmentStockLastReset = Now - 100;
        _record.GeneralItemsStockLastReset = Now - 20_000;
        var stock = Stock();
        // The rate has to be set before the timers, since their ends are computed from the
        // shortened interval: 14400 × 0.9 × 0.95 = 12312.
        stock.UpdateRefreshRate(Storage(), 3);

        stock.SetTimersFromSave();

        Assert.Equal(12312, stock.Interval);
        Assert.Contains($"SetAt MarketplaceEquipmentStockReset {Now - 100 + 12312}", _timers.Calls);
        // An end in the past stays in the past: the tab restocks at its first tick.
        Assert.Contains($"SetAt MarketplaceGeneralItemsStockReset {Now - 20_000 + 12312}", _timers.Calls);
    }

    [Fact]
    public void Bringing_the_restocks_closer_moves_the_saved_times_and_both_timers()
    {
        _record.EquipmentStockLastReset = 5000;
        _record.GeneralItemsStockLastReset = 7000;
        var stock = Stock();
        stock.SetTimersFromSave();

        // The saved times move back by the same 600 seconds as the timers, 5000 to 4400 and 7000
        // to 6400. Otherwise the next load would compute the old ends again and the reduction
        // would be lost.
        Assert.True(stock.Reduce(600));
        Assert.False(stock.Reduce(0));

        Assert.Equal((4400, 6400), (_record.EquipmentStockLastReset, _record.GeneralItemsStockLastReset));
        Assert.Equal(["Reduce MarketplaceEquipmentStockReset 600", "Reduce MarketplaceGeneralItemsStockReset 600"], _timers.Calls.Where(c => c.StartsWith("Reduce", StringComparison.Ordinal)));
        // One save covers both times, and the reduction by 0 adds none.
        Assert.Equal(1, _saves);
        Assert.False(new MarketplaceStock(() => null, () => _market, () => _timers, () => _now, () => _saves++).Reduce(600));
    }

    [Fact]
    public void A_restock_replaces_the_stock_saves_and_sets_the_next_a_full_interval_from_now()
    {
        _record.EquipmentProducts = [new EquipmentProductSaveData(new(), 1, false, false, 0)];
        _record.EquipmentStockLastReset = 0;
        _record.Level = 2;
        var stock = Stock();

        // Long away: one restock now, the next a full interval later.
        _now = Now + 10 * 3600;
        // Ten hours are ten intervals at level 2, but missed restocks are not made up. The end is
        // counted from now, not from the old reset time, which would leave it in the past.
        Assert.True(stock.RestockEquipment());

        Assert.Empty(_record.EquipmentProducts!);
        Assert.Equal(Now + 10 * 3600, _record.EquipmentStockLastReset);
        // Single also shows that the general items' timer is left alone.
        Assert.Equal($"SetAt MarketplaceEquipmentStockReset {Now + 11 * 3600}", _timers.Calls.Single());
        Assert.Equal(1, _saves);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    [InlineData(-3f)]
    public async Task A_gem_value_that_is_not_a_price_keeps_the_current_one(float answer)
    {
        var gems = new MarketplaceGemValue();

        // Each answer arrives as a successful call, so it is the number itself that gets refused,
        // and the starting value of 500 stays.
        Assert.False(await gems.Refresh(true, () => Task.FromResult(CallResult<float>.Success(answer))));
        Assert.Equal(500f, gems.Value);
    }

    [Fact]
    public async Task The_gem_value_changes_only_on_a_new_answer_to_a_signed_in_player()
    {
        var gems = new MarketplaceGemValue();
        var asked = 0;
        // Counts the calls, so the test can tell a refresh that did not ask from one whose answer
        // was ignored.
        Task<CallResult<float>> Fetch(float v)
        {
            asked++;
            return Task.FromResult(CallResult<float>.Success(v));
        }

        Assert.False(await gems.Refresh(false, () => Fetch(700)));
        Assert.Equal(0, asked);
        // 500 equals the current value, so the refresh reports no change although the call
        // succeeded.
        Assert.False(await gems.Refresh(true, () => Fetch(500)));
        Assert.False(await gems.Refresh(true, () => Task.FromResult(CallResult<float>.Fail(new CombinedError()))));
        Assert.True(await gems.Refresh(true, () => Fetch(650)));
        Assert.Equal(650f, gems.Value);
    }
}
