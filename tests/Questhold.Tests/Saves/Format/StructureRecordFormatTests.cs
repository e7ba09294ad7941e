/*
 * Pins the byte format of the town structure records and of the shop products inside them. Key, Id
 * and Map build the expected hex, RoundTrip checks that a record survives being read, and
 * FullRecords supplies filled records to the tests of single records and of the union. A record
 * written as its own type is a plain map, while one written as StructureSaveData is a pair of
 * union key and map. The remaining tests feed partial, odd or cut images to the reader to fix its
 * defaults and its failures.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;
using Questhold.Items.Equipment;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

public sealed class StructureRecordFormatTests
{
    private const string Blacksmith = "0b1acc5a-1111-4222-8333-444455556666";
    private static readonly StructureID BlacksmithId = new(Guid.Parse(Blacksmith));

    /// <summary>
    /// A short string is one header byte, 0xa0 plus its length, then its text: "level" gives a5 6c
    /// 65 76 65 6c. This form ends at 31 bytes, so longer keys need another header.
    /// </summary>
    private static string Key(string key) => $"{0xa0 + key.Length:x2} " + HexOfText(key);

    /// <summary>
    /// An array of one holding a 36-byte string (d9 24), the form that every typed id takes.
    /// </summary>
    private static string Id(string guid) => "91 d9 24 " + HexOfText(guid);

    /// <summary>
    /// The header is 0x80 plus the number of entries, which works up to 15. Values must already be
    /// hex, and entries keep the order given, so the order of the arguments is part of what a test
    /// expects.
    /// </summary>
    private static string Map(params (string Key, string Value)[] entries) =>
        $"{0x80 + entries.Length:x2} " + string.Join(' ', entries.Select(e => Key(e.Key) + " " + e.Value));

    /// <summary>Writes, reads back and writes again: the two images must be the same bytes.</summary>
    private static T RoundTrip<T>(T value) where T : class
    {
        // T is the static type of the argument, and it decides the format: a concrete record is
        // written as a bare map, the base type as a union.
        var bytes = Of(value);
        var read = SaveSerializer.Read<T>(bytes, "a round trip");
        Assert.True(read.Succeeded, read.Error);
        Assert.Equal(Hex(bytes), HexOf(read.Value!));
        return read.Value!;
    }

    [Fact]
    public void A_blacksmith_record_is_its_four_common_keys_with_one_byte_values()
    {
        var record = new BlacksmithSaveData(BlacksmithId, Structure.Blacksmith) { Level = 3 };

        // Blacksmith is kind 3, and numbers below 128 take one byte, so the kind and the level
        // both show as 03.
        Assert.Equal(Map(("id", Id(Blacksmith)), ("type", "03"), ("level", "03"), ("notificationCount", "00")), HexOf(record));
        RoundTrip(record);
    }

    /// <summary>
    /// Ids are random, so two calls give different bytes; tests must compare a record only with
    /// itself. There is no blacksmith here, and the union test adds its own.
    /// </summary>
    public static TheoryData<string, StructureSaveData> FullRecords()
    {
        var floor = new DungeonFloorSaveData { FloorNumber = 2, Seed = 77, MonstersCleared = 3, CompletionPercentage = 0.5f, PaidKeyCredit = 1 };
        return new()
        {
            { "inn", new InnSaveData(new StructureID(Guid.NewGuid()), Structure.Inn)
                { Level = 4, NotificationCount = 2, ThievesGuildLastReset = 1_767_000_000, ThievesGuildIsClaimed = true,
                  ThievesGuildLastItems = [new ThievesGuildLastItemSaveData { Cooldown = 3 }, new ThievesGuildLastItemSaveData { Cooldown = -1 }] } },
            { "library", new LibrarySaveData(new StructureID(Guid.NewGuid()), Structure.Library)
                { ResetsPurchased = 2, ItemStockLastReset = 42, Items = [new LibraryItemSaveData { IsPurchased = true }, new LibraryItemSaveData { ProductId = null }] } },
            { "raid", new RaidSaveData(new StructureID(Guid.NewGuid()), Structure.Raid)
                { Progress = 0.25f, LastRaidReset = 9, SetForRecruit = new CharacterID(Guid.NewGuid()), Subworld = new SubworldSaveData { Seed = 4 },
                  Recruits = [new SerializableHero(new SavedTableCharacter(), null, null)] } },
            { "storage", new StorageSaveData(new StructureID(Guid.NewGuid()), Structure.Storage) { StorageLastOpened = 1_767_000_123 } },
            { "temple", new TempleSaveData(new StructureID(Guid.NewGuid()), Structure.Temple) { Level = 2 } },
            { "forge", new ForgeSaveData(new StructureID(Guid.NewGuid()), Structure.Forge) { Level = 5 } },
            { "town hall", new TownHallSaveData(new StructureID(Guid.NewGuid()), Structure.TownHall) { Level = 3, NotificationCount = 1 } },
            { "endless dungeon", new EndlessDungeonSaveData(new StructureID(Guid.NewGuid()), Structure.EndlessDungeon)
                { FloorsCleared = 12, RoomsExplored = 80, MonstersKilled = 1000, CurrentFloor = 13, CurrentRoom = new Vector3Int(2, -1, 0),
                  PlayerPosition = new Vector3Int(3, 3, 0), SavedFloors = [floor] } },
            { "marketplace", Market() },
        };
    }

    [Theory]
    [MemberData(nameof(FullRecords))]
    public void Every_structure_record_round_trips_byte_for_byte_on_its_own_and_its_kind_keeps_its_keys(string what, StructureSaveData record)
    {
        // Each arm passes the record on as its concrete type, so it is written without the union
        // pair. A new kind of record in FullRecords needs an arm here, or the test throws with the
        // row's name.
        var bytes = record switch
        {
            InnSaveData r => Hex(Of(RoundTrip(r))),
            LibrarySaveData r => Hex(Of(RoundTrip(r))),
            RaidSaveData r => Hex(Of(RoundTrip(r))),
            StorageSaveData r => Hex(Of(RoundTrip(r))),
            TempleSaveData r => Hex(Of(RoundTrip(r))),
            ForgeSaveData r => Hex(Of(RoundTrip(r))),
            TownHallSaveData r => Hex(Of(RoundTrip(r))),
            EndlessDungeonSaveData r => Hex(Of(RoundTrip(r))),
            MarketplaceSaveData r => Hex(Of(RoundTrip(r))),
            _ => throw new InvalidOperationException(what),
        };

        // The common keys come last, in their order.
        Assert.EndsWith(Key("notificationCount") + " " + $"{record.NotificationCount:x2}", bytes);
        // Id, type and level are matched as one run, so a key placed between them would fail. The
        // two hex digits for the kind are right for values below 128.
        Assert.Contains(Key("id") + " " + Id(record.Id!.ToString()) + " " + Key("type") + $" {(int)record.Type:x2} " + Key("level"), bytes);
    }

    [Fact]
    public void Structure_records_go_through_the_union_by_kind_and_the_temple_is_nil()
    {
        var records = FullRecords().Select(row => (StructureSaveData)row[1]).ToList();
        // Union keys are numbered apart from the Structure values: storage has key 8 here, but its
        // type value is 7. Changing a number would make stored structures read as another kind.
        var keys = new Dictionary<Type, int>
        {
            [typeof(MarketplaceSaveData)] = 0, [typeof(InnSaveData)] = 1, [typeof(LibrarySaveData)] = 2, [typeof(BlacksmithSaveData)] = 3,
            [typeof(RaidSaveData)] = 4, [typeof(EndlessDungeonSaveData)] = 5, [typeof(ForgeSaveData)] = 6, [typeof(TownHallSaveData)] = 7,
            [typeof(StorageSaveData)] = 8,
        };
        // FullRecords has no blacksmith, so without this line key 3 would go unchecked.
        records.Add(new BlacksmithSaveData(BlacksmithId, Structure.Blacksmith));

        foreach (var record in records)
        {
            var hex = HexOf<StructureSaveData>(record);
            if (record is TempleSaveData)
            {
                // The temple has no key in the table and is written as nil, which leaves nothing
                // to read back.
                Assert.Equal("c0", hex);
                continue;
            }

            // The key is in the five-byte int32 form, so it starts d2 00 00 00 and only its last
            // byte varies.
            Assert.StartsWith($"92 d2 00 00 00 {keys[record.GetType()]:x2} ", hex);
            var read = SaveSerializer.Read<StructureSaveData>(FromHex(hex), "a union");
            Assert.True(read.Succeeded, read.Error);
            Assert.IsType(record.GetType(), read.Value);
            Assert.Equal(hex, HexOf<StructureSaveData>(read.Value));
        }
    }

    /// <summary>
    /// The first two keys are 9, one past the last known key, in long and in short form; the third
    /// is -1. The bodies differ as well: a filled map, an empty map and an array.
    /// </summary>
    [Theory]
    [InlineData("92 d2 00 00 00 09 " + "81 a5 6c 65 76 65 6c 02")]
    [InlineData("92 09 80")]
    [InlineData("92 d2 ff ff ff ff 93 01 02 03")]
    public void A_union_key_outside_the_table_reads_as_no_record(string hex)
    {
        // A list of two, with a valid empty blacksmith (92 03 80) after the unknown union. The
        // second element reads correctly only if the unknown body was skipped exactly to its end.
        var read = ListBack<StructureSaveData?>(FromHex("92 " + hex + " 92 03 80"));

        Assert.Null(read[0]);
        Assert.IsType<BlacksmithSaveData>(read[1]);
    }

    /// <summary>
    /// One element, three elements and none. Unlike an unknown key, a wrong length is an error and
    /// not a null record.
    /// </summary>
    [Theory]
    [InlineData("91 d2 00 00 00 03")]
    [InlineData("93 d2 00 00 00 03 80 80")]
    [InlineData("90")]
    public void A_union_that_is_not_a_pair_fails_the_read_with_its_message(string hex)
    {
        // The capture has to start before the read, because the read itself logs the error.
        using var capture = LogCapture.Start();

        var read = SaveSerializer.Read<StructureSaveData>(FromHex(hex), "a bad union");

        Assert.False(read.Succeeded);
        Assert.Contains("Invalid Union data was detected. Type:global::StructureSaveData", read.Error);
        Assert.Equal(1, capture.Count(LogLevel.Error, "[SaveData] The save from a bad union cannot be read"));
    }

    [Fact]
    public void A_structure_record_without_keys_reads_as_a_new_inn_kind_record_at_level_1()
    {
        // 80 is a map without entries. The kind comes only from the type key, so even a
        // BlacksmithSaveData reads as Inn when that key is absent.
        var blacksmith = Back<BlacksmithSaveData>(FromHex("80"));
        var onlyType = Back<MarketplaceSaveData>(FromHex(Map(("type", "02"))));

        Assert.Equal((null, Structure.Inn, 1, 0), (blacksmith.Id, blacksmith.Type, blacksmith.Level, blacksmith.NotificationCount));
        Assert.Equal((Structure.Marketplace, 1), (onlyType.Type, onlyType.Level));
    }

    [Fact]
    public void A_storage_record_without_its_time_carries_the_time_of_reading()
    {
        // The missing time is filled in from TimeHelper, so a manual clock is needed for an exact
        // comparison.
        var clock = ManualTimeProvider.At(2026, 7, 1, 9);
        using var time = TimeHelper.UseSource(clock);

        var read = Back<StorageSaveData>(FromHex(Map(("type", "07"), ("level", "02"))));
        // 0c is 12. A stored time is kept and the clock is not used.
        var withTime = Back<StorageSaveData>(FromHex(Map(("storageLastOpened", "0c"))));

        Assert.Equal(Epoch.GetRelative(clock.UtcNow.UtcDateTime), read.StorageLastOpened);
        Assert.Equal((Structure.Storage, 2), (read.Type, read.Level));
        Assert.Equal(12, withTime.StorageLastOpened);
    }

    [Fact]
    public void An_inn_record_without_its_item_list_has_an_empty_one_and_with_nil_none()
    {
        // An absent key leaves the record's own empty list in place, while an explicit nil
        // overwrites it with null. Code that uses the list has to expect both.
        Assert.Empty(Back<InnSaveData>(FromHex(Map(("type", "00"))))!.ThievesGuildLastItems!);
        Assert.Null(Back<InnSaveData>(FromHex(Map(("thievesGuildLastItems", "c0"))))!.ThievesGuildLastItems);
    }

    [Fact]
    public void Unknown_keys_are_skipped_and_a_repeated_key_s_later_value_counts()
    {
        // Keys are case-sensitive, so "Level" with 9 is unknown and is skipped, as is the whole
        // array under "extra". Of the two "level" entries, 2 and then 5, the last one stays.
        var read = Back<BlacksmithSaveData>(FromHex(Map(("level", "02"), ("Level", "09"), ("extra", "92 01 02"), ("level", "05"))));

        Assert.Equal(5, read.Level);
    }

    /// <summary>
    /// Fills both stocks through the replace methods, each with its own reset time, and makes a new
    /// random id per call.
    /// </summary>
    private static MarketplaceSaveData Market()
    {
        var market = new MarketplaceSaveData(new StructureID(Guid.NewGuid()), Structure.Marketplace) { Level = 2, NotificationCount = 4 };
        market.ReplaceEquipmentStock([new EquipmentProductSaveData(Piece(), 1, true, false, 0.25f) { PurchaseCount = 1 }], 1_767_000_000);
        market.ReplaceGeneralItemStock([new GeneralItemProductSaveData(new ItemID("potion"), 3, false, true, 0)], 1_767_000_500);
        return market;
    }

    /// <summary>
    /// Data id, instance id, levels, experience (level 4, value 310), no orbs, tier 3. The two ids
    /// differ so that a swap would show.
    /// </summary>
    private static SavedEquipmentItem Piece() =>
        new(new ItemID("sword"), new ItemID("sword-7"), [4, 2], new ItemExp(4) { Value = 310 }, null, 3);

    [Fact]
    public void A_marketplace_without_stock_writes_both_stocks_nil_and_both_times_0_and_reads_back_the_same()
    {
        var market = new MarketplaceSaveData(BlacksmithId, Structure.Marketplace);

        var hex = HexOf(market);
        var read = RoundTrip(market);

        // 88 counts eight keys: four for the stocks, then the four common ones starting with "id".
        // Null stocks are written as nil, and their keys are not left out.
        Assert.StartsWith("88 " + Key("equipmentProducts") + " c0 " + Key("generalItemProducts") + " c0 " + Key("equipmentStockLastReset") + " 00 "
            + Key("generalItemsStockLastReset") + " 00 " + Key("id"), hex);
        Assert.Null(read.EquipmentProducts);
        Assert.Null(read.GeneralItemProducts);
        Assert.Equal((0L, 0L), (read.EquipmentStockLastReset, read.GeneralItemsStockLastReset));
    }

    [Fact]
    public void A_marketplace_without_level_reads_level_1_and_without_type_the_inn_kind()
    {
        var read = Back<MarketplaceSaveData>(FromHex(Map(("id", Id(Blacksmith)), ("notificationCount", "02"))));

        // Defaults apply key by key: the id and the count come from the image, the kind and the
        // level do not.
        Assert.Equal((BlacksmithId, Structure.Inn, 1, 2), (read.Id, read.Type, read.Level, read.NotificationCount));
    }

    [Fact]
    public void A_product_without_its_id_gets_a_new_one_at_every_read_and_without_its_limit_has_none_left()
    {
        // 91 a6 is an id whose text has six letters. Both productId and purchaseLimit are left out
        // on purpose.
        var hex = Map(("itemId", "91 a6 " + HexOfText("potion")), ("purchaseCount", "00"));

        var first = Back<GeneralItemProductSaveData>(FromHex(hex));
        var second = Back<GeneralItemProductSaveData>(FromHex(hex));
        var noId = Back<GeneralItemProductSaveData>(FromHex(Map(("productId", "c0"))));

        Assert.NotNull(first.ProductId);
        // The id is made during the read, so the same bytes give a different product each time,
        // and the id holds across loads only once it has been stored.
        Assert.NotEqual(first.ProductId, second.ProductId);
        // A missing limit is 0, so with 0 purchases nothing is left to buy.
        Assert.Equal((0, 0), (first.PurchaseLimit, first.PurchasesLeft));
        Assert.Equal(new ItemID("potion"), first.ItemId);
        // An explicit nil stays null, and no new id is made for it.
        Assert.Null(noId.ProductId);
        Assert.Null(noId.ItemId);
    }

    [Fact]
    public void A_free_product_round_trips_with_its_id_and_values()
    {
        var product = new GeneralItemProductSaveData(new ItemID("potion"), 1, isPremium: false, isFree: true, discount: 0);

        var read = RoundTrip(product);

        Assert.Equal(product.ProductId, read.ProductId);
        Assert.Equal((1, 0, false, true, 0f), (read.PurchaseLimit, read.PurchaseCount, read.IsPremium, read.IsFree, read.Discount));
        // c2 is false and c3 is true. The discount is always a four-byte float behind ca, even
        // when it is 0.
        Assert.Equal(Map(("itemId", "91 a6 " + HexOfText("potion")), ("productId", Id(product.ProductId!.ToString())), ("purchaseCount", "00"),
            ("purchaseLimit", "01"), ("isPremium", "c2"), ("isFree", "c3"), ("discount", "ca 00 00 00 00")), HexOf(product));
    }

    [Fact]
    public void An_equipment_offer_round_trips_its_whole_piece()
    {
        var offer = new EquipmentProductSaveData(Piece(), 2, isPremium: true, isFree: false, discount: 0.3f) { PurchaseCount = 1 };

        var read = RoundTrip(offer);

        // 87 counts seven keys: the item first, then the six that every product has.
        Assert.StartsWith("87 " + Key("item") + " ", HexOf(offer));
        Assert.Equal((new ItemID("sword"), new ItemID("sword-7"), 3), (read.Item!.DataId, read.Item.ItemInstanceId, read.Item.Tier));
        Assert.Equal([4, 2], read.Item.Levels);
        Assert.Equal((4, 310), (read.Item.Exp!.Level, read.Item.Exp.Value));
        Assert.Null(read.Item.Orbs);
        // The limit is 2 and one is bought, so 2 - 1 = 1 is left.
        Assert.Equal((2, 1, 1, 0.3f), (read.PurchaseLimit, read.PurchaseCount, read.PurchasesLeft, read.Discount));
    }

    [Fact]
    public void A_product_written_as_the_base_has_the_six_common_keys()
    {
        var product = new ProductSaveData(5, true, false, 0.5f);

        var read = RoundTrip(product);

        // The base type writes its six keys as a bare map, with no union pair around them.
        Assert.StartsWith("86 " + Key("productId"), HexOf(product));
        Assert.Equal((product.ProductId, 5), (read.ProductId, read.PurchaseLimit));
    }

    [Fact]
    public void A_marketplace_cut_short_at_any_byte_fails_its_read()
    {
        // The image is made once, because a second Market would have other ids. The loop stops one
        // byte short of the full length, so every proper prefix is tried, the empty one included.
        var image = Of(Market());
        using var capture = LogCapture.Start();

        for (var length = 0; length < image.Length; length++)
            Assert.False(SaveSerializer.Read<MarketplaceSaveData>(image.AsMemory(0, length), "a cut image").Succeeded, $"A cut at byte {length} read.");

        // Each failed read logs exactly one error, so the count equals the number of cuts.
        Assert.Equal(image.Length, capture.Count(LogLevel.Error, "[SaveData] The save from a cut image cannot be read"));
    }
}
