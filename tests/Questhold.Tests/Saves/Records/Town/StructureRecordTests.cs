/*
 * Pins the rules of the saved town structures: which record class a kind of structure gets, what a
 * new record starts with, and how shop products are bought and replaced. A marketplace finds
 * products by id in the stock it currently holds, so replacing a stock list makes the ids of the
 * previous one useless for lookup and purchase. Temple blessings are checked for how a stored
 * duration becomes an integer. The records are built in memory, and the test of defaults swaps the
 * clock for its own length.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;

namespace Questhold.Tests.Saves.Records.Town;

public sealed class StructureRecordTests
{
    /// <summary>
    /// Null marks a kind for which the factory creates no record. The table is written by hand
    /// rather than derived from the enum, so a new structure kind is tested only once it has a row
    /// here.
    /// </summary>
    public static TheoryData<Structure, Type?> Kinds => new()
    {
        { Structure.Inn, typeof(InnSaveData) },
        { Structure.Library, typeof(LibrarySaveData) },
        { Structure.Marketplace, typeof(MarketplaceSaveData) },
        { Structure.Blacksmith, typeof(BlacksmithSaveData) },
        { Structure.GuildHall, null },
        { Structure.Arena, null },
        { Structure.Raid, typeof(RaidSaveData) },
        { Structure.Storage, typeof(StorageSaveData) },
        { Structure.Temple, typeof(TempleSaveData) },
        { Structure.EndlessDungeon, typeof(EndlessDungeonSaveData) },
        { Structure.Forge, typeof(ForgeSaveData) },
        { Structure.TownHall, typeof(TownHallSaveData) },
        { Structure.ThievesGuild, null },
        { Structure.Shop, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_with_a_record_gets_a_new_one_at_level_1_and_the_others_none(Structure type, Type? kind)
    {
        var id = new StructureID(Guid.NewGuid());

        var record = StructureSaveDataKinds.Create(id, type);

        // GetType is null for a missing record and exact for a present one, so this single check
        // covers both sorts of row and would also reject a subclass.
        Assert.Equal(kind, record?.GetType());
        if (record == null) return;
        Assert.Equal((id, type, 1, 0), (record.Id, record.Type, record.Level, record.NotificationCount));
    }

    [Fact]
    public void The_badge_count_counts_up_and_clears()
    {
        var record = new BlacksmithSaveData(null, Structure.Blacksmith);

        Assert.Equal(1, record.IncrementNotificationCount());
        Assert.Equal(2, record.IncrementNotificationCount());
        record.ClearNotificationCount();

        Assert.Equal(0, record.NotificationCount);
    }

    [Fact]
    public void New_records_carry_the_kinds_defaults()
    {
        var clock = ManualTimeProvider.At(2026, 5, 1, 8, 30);
        // The manual clock goes in before the records are built, so the storage record's opening
        // time can be compared exactly. Disposal at the end of the method ends the replacement.
        using var time = TimeHelper.UseSource(clock);

        var storage = new StorageSaveData(null, Structure.Storage);
        var library = new LibrarySaveData(null, Structure.Library);
        var inn = new InnSaveData(null, Structure.Inn);
        var raid = new RaidSaveData(null, Structure.Raid);

        Assert.Equal(Epoch.GetRelative(clock.UtcNow.UtcDateTime), storage.StorageLastOpened);
        // Rules out that the comparison above passed merely because both sides were zero.
        Assert.NotEqual(0, storage.StorageLastOpened);
        // The defaults differ: the library's items start as null, while the inn's last items and
        // the raid's recruits start as empty lists. Code that reads them has to cope with both
        // forms.
        Assert.Null(library.Items);
        Assert.Equal(0, library.ItemStockLastReset);
        Assert.Empty(inn.ThievesGuildLastItems!);
        Assert.False(inn.ThievesGuildIsClaimed);
        Assert.Empty(raid.Recruits!);
        Assert.Null(raid.Subworld);
        Assert.Null(raid.SetForRecruit);
    }

    [Fact]
    public void A_new_marketplace_record_has_no_stock()
    {
        var record = new MarketplaceSaveData(new StructureID(Guid.NewGuid()), Structure.Marketplace);

        Assert.Null(record.EquipmentProducts);
        Assert.Null(record.GeneralItemProducts);
        Assert.Equal((0L, 0L, 1), (record.EquipmentStockLastReset, record.GeneralItemsStockLastReset, record.Level));
        // With both stock lists still null, a lookup answers null instead of throwing.
        Assert.Null(record.GetEquipmentProductSaveData(new ShopProductId(Guid.NewGuid())));
        Assert.Null(record.GetGeneralItemProductSaveData(new ShopProductId(Guid.NewGuid())));
    }

    [Fact]
    public void A_product_of_limit_one_is_bought_once()
    {
        // The limit of 1 leaves one purchase. The first takes PurchasesLeft from 1 to 0; the
        // second is refused and does not raise PurchaseCount.
        var product = new GeneralItemProductSaveData(new ItemID("potion"), 1, isPremium: false, isFree: false, discount: 0);

        Assert.Equal(1, product.PurchasesLeft);
        Assert.True(product.Purchase());
        Assert.Equal(0, product.PurchasesLeft);
        Assert.False(product.Purchase());
        Assert.Equal(1, product.PurchaseCount);
    }

    [Fact]
    public void Every_new_product_has_an_id_of_its_own()
    {
        // Both products get identical arguments, so the difference in their ids can only come from
        // construction.
        var a = new ProductSaveData(1, false, false, 0);
        var b = new ProductSaveData(1, false, false, 0);

        Assert.NotNull(a.ProductId);
        Assert.NotEqual(a.ProductId, b.ProductId);
        Assert.Equal(0, a.PurchaseCount);
    }

    [Fact]
    public void A_product_of_the_previous_stock_is_not_found_after_a_restock()
    {
        var market = new MarketplaceSaveData(null, Structure.Marketplace);
        var oldEquipment = new EquipmentProductSaveData(Piece(), 1, true, false, 0.25f);
        var oldGeneral = new GeneralItemProductSaveData(new ItemID("potion"), 2, true, false, 0);
        market.ReplaceEquipmentStock([oldEquipment], 100);
        market.ReplaceGeneralItemStock([oldGeneral], 200);
        // Finding both products first shows that the nulls after the restock come from the
        // replacement, not from a lookup that fails anyway.
        Assert.Same(oldEquipment, market.GetEquipmentProductSaveData(oldEquipment.ProductId));
        Assert.Same(oldGeneral, market.GetGeneralItemProductSaveData(oldGeneral.ProductId));

        var newEquipment = new EquipmentProductSaveData(Piece(), 1, true, false, 0);
        // The general item in this list is of the wrong kind for equipment stock and is dropped:
        // two products go in and EquipmentProducts ends with one.
        market.ReplaceEquipmentStock([newEquipment, oldGeneral], 300);
        market.ReplaceGeneralItemStock([], 400);

        Assert.Null(market.GetEquipmentProductSaveData(oldEquipment.ProductId));
        Assert.Null(market.GetGeneralItemProductSaveData(oldGeneral.ProductId));
        Assert.Same(newEquipment, market.GetEquipmentProductSaveData(newEquipment.ProductId));
        Assert.Single(market.EquipmentProducts!);
        // Each stock keeps its own reset time, so replacing one list leaves the other's time
        // alone.
        Assert.Equal((300L, 400L), (market.EquipmentStockLastReset, market.GeneralItemsStockLastReset));
        // Buying by a stale id fails without an exception. The new piece has a limit of 1, so its
        // second purchase fails as well.
        Assert.False(market.Purchase(oldEquipment.ProductId));
        Assert.True(market.Purchase(newEquipment.ProductId));
        Assert.False(market.Purchase(newEquipment.ProductId));
        Assert.Null(market.GetEquipmentProductSaveData(null));
    }

    [Fact]
    public void A_blessing_keeps_its_duration_exactly_and_is_activated_with_it_cut_to_an_integer()
    {
        // Present-day times sit about 1.7e9 s from the epoch, where a 32-bit float steps by 128 s.
        const long multiple = 1_700_000_000L / 128 * 128;

        // The base here is 1,700,000,000, a multiple of 128. Passing through a 32-bit float would
        // turn +50 into +0 and +100 into +128, so the two offsets catch a loss of precision in
        // both directions.
        Assert.Equal(multiple + 50, new TempleBlessingSaveData(new TempleBlessingID(Guid.NewGuid()), multiple + 50).DurationToActivate);
        Assert.Equal(multiple + 100, new TempleBlessingSaveData(null, multiple + 100).DurationToActivate);
        Assert.Equal(3, new TempleBlessingSaveData(null, 3).DurationToActivate);
        // The fraction is cut off, not rounded, so 3.9 gives 3. NaN has no integer value and is
        // mapped to 0.
        Assert.Equal(3, new TempleBlessingSaveData { duration = 3.9 }.DurationToActivate);
        Assert.Equal(0, new TempleBlessingSaveData { duration = double.NaN }.DurationToActivate);
    }

    private static SavedEquipmentItem Piece() => new(new ItemID("sword"), new ItemID(), [3], new ItemExp(3), null, 2);
}
