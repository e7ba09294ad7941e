/*
 * Exercises StorageRestedExperience.Apply, which turns the seconds since the storage was last
 * opened into experience for the equipment kept there. xUnit builds a new instance of the class
 * for each test, so the world, save, record and counters start fresh. The constructor subscribes
 * before a test acts: published sums land in _used and save requests are counted. A test then
 * stores items, sets StorageLastOpened relative to Now, calls Apply and compares the returned
 * amount, the stamp and the inventory's writes.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Library;
using Questhold.Town.Storage;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Town.Storage;

public sealed class StorageRestedExperienceTests : IDisposable
{
    private const long Now = 1_900_000_000L;

    private readonly ItemWorld _world = new();
    private readonly StorageRestedExperience _rested = new();
    private readonly SaveData _save = new();
    /// <summary>
    /// Level 2 picks the second row built by Storage(), the one that carries the maxRarity
    /// argument.
    /// </summary>
    private readonly StorageSaveData _record = new(new StructureID(), Structure.Storage) { Level = 2 };
    private readonly List<int> _used = [];
    private int _saveRequests;

    public StorageRestedExperienceTests()
    {
        _rested.RestedEpUsed.Subscribe(_used.Add);
        _save.SaveRequestedAsObservable().Subscribe(_ => _saveRequests++);
    }

    public void Dispose()
    {
        _rested.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The defaults keep the sums easy: 60 experience a minute is one a second, so the elapsed
    /// seconds equal the expected amount. The minimum is in seconds too, and an elapsed time equal
    /// to it already pays.
    /// </summary>
    private static StorageData Storage(float xpPerMinute = 60, int minimum = 60, Rarity maxRarity = Rarity.Uncommon) =>
        new(new StructureID(), [new StorageLevelData(1, null, 10, 0, Rarity.Common), new StorageLevelData(2, null, 15, 0, maxRarity)])
        {
            xpPerMinute = xpPerMinute, minimumTimeToApplyXP = minimum,
        };

    private EquipmentItem Stored(EquipmentType type = EquipmentType.MainHand, int tier = 1)
    {
        // A new Guid in the id gives each stored item its own definition, so a test can store many
        // without their ids clashing in the world.
        var data = _world.Add(new EquipmentData("test-rested-" + Guid.NewGuid().ToString("N"), type) { tier = tier });
        var item = new EquipmentItem(data, [1], tier);
        _world.Inventory.StorageItems.Add(item);
        return item;
    }

    [Fact]
    public void The_first_opening_ever_writes_only_the_stamp()
    {
        var item = Stored();
        // Zero stands for never opened. Read as a real time it would pay for 1,900,000,000
        // seconds, so Apply has to treat it as a case of its own.
        _record.StorageLastOpened = 0;

        Assert.Equal(0, _rested.Apply(Storage(), _record, _world.Inventory, _save, Now));

        Assert.Equal(Now, _record.StorageLastOpened);
        Assert.Equal(0, item.ExpValue);
        Assert.Equal(1, _saveRequests);
        Assert.Empty(_used);
    }

    [Fact]
    public void An_opening_sooner_than_the_minimum_pays_nothing_and_keeps_the_stamp_so_the_next_pays_the_whole_time()
    {
        var item = Stored();
        _record.StorageLastOpened = Now - 59;
        using var capture = LogCapture.Start();

        Assert.Equal(0, _rested.Apply(Storage(), _record, _world.Inventory, _save, Now));
        Assert.True(capture.Contains(LogLevel.Info, "Time since last Storage Open: 59"));
        Assert.Equal(Now - 59, _record.StorageLastOpened);

        // The refused opening left the stamp at Now - 59, so this one spans 59 + 60 = 119 seconds
        // and pays 119. Had the first call moved the stamp, those 59 seconds would be lost.
        Assert.Equal(119, _rested.Apply(Storage(), _record, _world.Inventory, _save, Now + 60));
        Assert.Equal(119, item.ExpValue);
        Assert.Equal(Now + 60, _record.StorageLastOpened);
    }

    [Fact]
    public void An_hour_at_sixty_a_minute_gives_each_eligible_item_3600_and_publishes_the_sum()
    {
        var items = new[] { Stored(), Stored(EquipmentType.Armor), Stored(EquipmentType.Offhand) };
        _record.StorageLastOpened = Now - 3600;

        Assert.Equal(3600, _rested.Apply(Storage(), _record, _world.Inventory, _save, Now));

        // Apply returns the amount for one item, while the observable carries the total: 3 items x
        // 3600 = 10800, sent as one value.
        Assert.Equal([10800], _used);
        Assert.All(items, i => Assert.True(i.ExpValue > 0));
        Assert.Equal(items.Length, _world.Inventory.Stored.Count);
        Assert.Equal(1, _saveRequests);
    }

    [Fact]
    public void Equipment_above_the_rarity_limit_or_that_cannot_gain_experience_gets_nothing_and_is_not_counted()
    {
        var paid = Stored();
        // Tier 7 has to rank above the default Uncommon limit for this case to work, whereas the
        // helmet is left out because of its type.
        var rare = Stored(tier: 7);
        var helmet = Stored(EquipmentType.Helmet);
        _record.StorageLastOpened = Now - 600;

        _rested.Apply(Storage(), _record, _world.Inventory, _save, Now);

        // 600 seconds pay 600 to the one eligible item. If the other two were counted, the sum
        // would read 1800.
        Assert.Equal([600], _used);
        Assert.Equal(0, rare.ExpValue);
        Assert.Equal(0, helmet.ExpValue);
        Assert.Equal(paid, Assert.Single(_world.Inventory.Stored).Item);
    }

    [Fact]
    public void An_amount_of_nothing_publishes_nothing_and_still_renews_the_stamp()
    {
        Stored();
        _record.StorageLastOpened = Now - 120;

        // 0.1 a minute over 120 seconds is 0.2, which comes out as 0 whole points. Unlike an
        // opening that is too soon, this one passed the minimum, so the stamp moves and the
        // fraction is not carried over.
        Assert.Equal(0, _rested.Apply(Storage(xpPerMinute: 0.1f), _record, _world.Inventory, _save, Now));

        Assert.Empty(_used);
        Assert.Empty(_world.Inventory.Stored);
        Assert.Equal(Now, _record.StorageLastOpened);
    }

    [Fact]
    public void One_hundred_and_twenty_items_are_written_in_chunks_of_fifty()
    {
        for (var i = 0; i < 120; i++) Stored();
        _record.StorageLastOpened = Now - 60;

        _rested.Apply(Storage(), _record, _world.Inventory, _save, Now);

        // 120 items split into two full chunks and a rest of 20. The elapsed time is exactly the
        // minimum of 60 seconds, so the payment does take place.
        Assert.Equal([50, 50, 20], _world.Inventory.UpdateBatches);
    }

    [Fact]
    public void A_level_without_its_row_is_logged_once_and_pays_nothing()
    {
        var item = Stored();
        _record.Level = 9;
        _record.StorageLastOpened = Now - 600;
        using var capture = LogCapture.Start();

        _rested.Apply(Storage(), _record, _world.Inventory, _save, Now);
        // The same instance is called twice with the same missing level, so the count of 1 below
        // shows that the error is not repeated on later openings.
        _rested.Apply(Storage(), _record, _world.Inventory, _save, Now);

        Assert.Equal(0, item.ExpValue);
        Assert.Equal(1, capture.Count(LogLevel.Error, "No Storage level data found for level: 9"));
    }

    [Fact]
    public void The_library_never_levelling_leaves_the_multiplier_at_one()
    {
        // Level 0 must not fall back to the first row, although that row offers 25 percent. At
        // level 1 the row applies and the multiplier becomes 1 + 25 / 100 = 1.25.
        _rested.UpdateCrossStructureValue(new LibraryData(new StructureID(), [new LibraryLevelData(1, null, 60, 1, null, 25)]), 0);
        Assert.Equal(1f, _rested.RestedEPMultiplier);

        _rested.UpdateCrossStructureValue(new LibraryData(new StructureID(), [new LibraryLevelData(1, null, 60, 1, null, 25)]), 1);
        Assert.Equal(1.25f, _rested.RestedEPMultiplier);
    }
}
