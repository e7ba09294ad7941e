/*
 * Pins the MessagePack bytes of item and level-up reward records and what comes back when bytes
 * are incomplete, repeated or unknown. Expected images are spelled out in hex, with Key and Id
 * building the string parts, and are compared with what the SaveBytes helpers write. Hand-written
 * images go the other way, through Back when the read should succeed and through
 * SaveSerializer.Read when its error text matters. A change to a key name, key order or union
 * number breaks these tests, because it also changes how existing saves read.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

public sealed class ItemRecordFormatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own world and
    /// Dispose releases it afterwards.
    /// </summary>
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A MessagePack string is a length header followed by its text. Below 32 bytes the header is
    /// one byte, 0xa0 plus the length, so "Value" starts with a5; from 32 it is d9 and a length
    /// byte. The length is counted in characters, so keys must be ASCII and at most 255 long.
    /// </summary>
    private static string Key(string key) => (key.Length < 32 ? $"{0xa0 + key.Length:x2} " : $"d9 {key.Length:x2} ") + HexOfText(key);

    /// <summary>
    /// An item id is an array of one element, its text, hence the 91 in front.
    /// </summary>
    private static string Id(string text) => "91 " + Key(text);

    [Fact]
    public void A_coin_reward_in_a_list_is_its_fixed_key_and_map()
    {
        List<LevelUpReward> rewards = [new GoldLevelUpReward { value = 250 }];

        // Read from the left: a list of one, a union pair, union key 3 as a five-byte int32, a map
        // of one entry, and 250 as the uint8 cc fa. The key keeps its wide form although 3 would
        // fit in one byte.
        Assert.Equal("91 92 d2 00 00 00 03 81 " + Key("Value") + " cc fa", HexOf(rewards));
    }

    [Fact]
    public void Every_reward_kind_round_trips_through_its_union()
    {
        List<LevelUpReward> rewards =
        [
            new AttributeLevelUpReward { attribute = CharacterAttribute.Evade, value = 0.05f },
            new StatLevelUpReward { stat = CharacterStat.Body, value = 1 },
            new GoldLevelUpReward { value = 40 },
            new GemLevelUpReward { value = 3 },
            new SkillLevelUpReward { abilityId = "00abe2f3-e9c0-48af-97d8-8be9ced3fcf1", value = 2 },
        ];

        var read = Back<List<List<LevelUpReward>>>(Of(new List<List<LevelUpReward>> { rewards }))[0];

        // The attribute goes out as its number, 5 for Evade, and 0.05 as a float32, ca 3d 4c cc
        // cd.
        Assert.Equal("92 d2 00 00 00 00 82 " + Key("Attribute") + " 05 " + Key("Value") + " ca 3d 4c cc cd", HexOf<LevelUpReward>(rewards[0]));
        Assert.Equal((CharacterAttribute.Evade, 0.05f), (((AttributeLevelUpReward)read[0]).attribute, ((AttributeLevelUpReward)read[0]).value));
        Assert.Equal((CharacterStat.Body, 1), (((StatLevelUpReward)read[1]).stat, ((StatLevelUpReward)read[1]).value));
        Assert.Equal((40, 3), (read[2].GetGoldReward(), read[3].GetGemsReward()));
        Assert.True(read[4].HasSkillLevelUp(out var ability, out var levels));
        Assert.Equal(("00abe2f3-e9c0-48af-97d8-8be9ced3fcf1", 2), (ability, levels));
    }

    [Fact]
    public void Reward_key_two_reads_as_no_reward_and_the_list_reads_on()
    {
        // The first pair carries union key 2 and a well-formed map. The reader has to step over
        // that map as well as return null, or the second pair, a gem reward of 7, would be read
        // from the wrong byte.
        var read = Back<List<LevelUpReward?>>(FromHex("92 92 02 81 " + Key("Value") + " 05 92 d2 00 00 00 04 81 " + Key("Value") + " 07"));

        Assert.Null(read[0]);
        Assert.Equal(7, read[1]!.GetGemsReward());
    }

    [Theory]
    [InlineData("91 91 d2 00 00 00 03", "LevelUpReward")]
    [InlineData("91 93 d2 00 00 00 03 80 c0", "LevelUpReward")]
    public void A_reward_union_of_one_or_three_elements_fails_naming_its_base(string hex, string baseName)
    {
        // A union has to be an array of exactly two, key and body. The first image holds a key
        // alone, the second a key, an empty map and a stray nil.
        var read = SaveSerializer.Read<List<LevelUpReward>>(FromHex(hex), "a test");

        Assert.Contains("Invalid Union data was detected. Type:global::" + baseName, read.Error);
    }

    [Fact]
    public void A_saved_item_union_of_three_elements_fails_naming_its_base() =>
        Assert.Contains("Invalid Union data was detected. Type:global::SavedItemBase",
            SaveSerializer.Read<Dictionary<CharacterID, SavedItemBase>>(FromHex("81 " + Hex(Of(new CharacterID())) + " 93 00 80 c0"), "a test").Error);

    [Fact]
    public void Item_experience_missing_a_key_reads_that_member_as_zero()
    {
        // 28 is 40 and 0c is 12 in hex. Here a missing level reads as 0, whereas an equipment
        // record with no experience at all starts at level 1.
        var noLevel = Back<ItemExp>(FromHex("81 " + Key("Value") + " 28"));
        var noValue = Back<ItemExp>(FromHex("81 " + Key("Level") + " 0c"));

        Assert.Equal((40, 0), (noLevel.Value, noLevel.Level));
        Assert.Equal((0, 12), (noValue.Value, noValue.Level));
        Assert.Equal("82 " + Key("Value") + " 28 " + Key("Level") + " 0c", HexOf(new ItemExp(12) { Value = 40 }));
    }

    [Fact]
    public void An_empty_middle_socket_is_written_as_nil_and_reads_back_empty()
    {
        // The gap sits between two filled sockets, so a writer that dropped nulls would move orb-c
        // from the third socket to the second.
        var orb = new SavedInstancedItem(new ItemID("orb-a"), new ItemID("orb-a"));
        var piece = new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), [1, 12], new ItemExp(12) { Value = 40 },
            [orb, null, new SavedInstancedItem(new ItemID("orb-c"), new ItemID("orb-c"))], 2);

        var bytes = Of(piece);
        var read = Back<SavedEquipmentItem>(bytes);

        var hex = Hex(bytes);
        // 88 opens a map of eight keys: the equipment's levels, exp, orbs and tier come first,
        // then the four it shares with an instanced item. The 93 counts three sockets, the empty
        // one included, and 84 opens the first orb.
        Assert.StartsWith("88 " + Key("levels") + " 92 01 0c " + Key("exp") + " 82 " + Key("Value") + " 28 " + Key("Level") + " 0c " + Key("orbs") + " 93 84", hex);
        // The nil of the middle socket stands directly before the map of the third orb.
        Assert.Contains(" c0 84 " + Key("itemInstanceId") + " " + Id("orb-c"), hex);
        Assert.EndsWith(Key("tier") + " 02 " + Key("itemInstanceId") + " " + Id("sword-1") + " " + Key("itemDataId") + " " + Id("sword")
            + " " + Key("itemCount") + " 01 " + Key("expiration") + " c0", hex);
        Assert.Equal(["orb-a", null, "orb-c"], read.Orbs!.Select(o => o?.DataId?.Id));
        Assert.Equal([1, 12], read.Levels);
        Assert.Equal((40, 12, 2, "sword-1", "sword", 1), (read.Exp.Value, read.Exp.Level, read.Tier, read.ItemInstanceId!.Id, read.DataId!.Id, read.ItemCount));
        Assert.Equal(bytes, Of(read));
    }

    [Fact]
    public void Items_round_trip_through_their_union_keeping_counts_and_expiry()
    {
        var expiry = new DateTime(2026, 12, 31, 0, 0, 0, DateTimeKind.Utc);
        // The three ids must differ: an indexer initializer overwrites on an equal key, and the
        // Single calls below would then find nothing.
        var items = new Dictionary<CharacterID, SavedItemBase>
        {
            [new CharacterID()] = new SavedItem(new ItemID("potion"), 3, expiry),
            [new CharacterID()] = new SavedInstancedItem(new ItemID("box"), new ItemID("box-1")),
            [new CharacterID()] = new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), [3], new ItemExp(3), null, 1),
        };

        var read = Back<Dictionary<CharacterID, SavedItemBase>>(Of(items));

        Assert.Equal(items.Keys, read.Keys);
        Assert.Equal((3, expiry), (read.Values.OfType<SavedItem>().Single().ItemCount, read.Values.OfType<SavedItem>().Single().Expiration));
        Assert.Equal("box-1", read.Values.Single(v => v.Type == SavedItemBase.SubType.SavedInstancedItem).ItemId!.Id);
        // Orbs written as null stay null; they become an empty list when the key is missing
        // altogether.
        Assert.Null(read.Values.OfType<SavedEquipmentItem>().Single().Orbs);
        // Declared as the base type, the item is wrapped in a union pair with key 0; the 84 is its
        // own map of four keys.
        Assert.StartsWith("92 d2 00 00 00 00 84 ", HexOf<SavedItemBase>(items.Values.First()));
    }

    [Fact]
    public void A_scroll_keeps_its_level_in_the_save_and_one_saved_without_it_is_level_one()
    {
        var scroll = _world.Shipped<ScrollData>("Item_ScrollMend_Name");
        var record = new SavedItem(scroll.itemDataId, 2) { Level = 4 };
        // The image of a scroll saved with no level key: three entries, with a count of 2.
        var withoutLevel = "83 " + Key("itemDataId") + " " + Id(scroll.itemDataId.Id!) + " " + Key("itemCount") + " 02 " + Key("expiration") + " c0";

        var read = Back<SavedItem>(Of(record));
        var old = Back<SavedItem>(FromHex(withoutLevel));

        // With a level the record is the same image with a fourth entry at the end, so the header
        // turns from 83 to 84 and the rest stays as it was.
        Assert.Equal("84" + withoutLevel[2..] + " " + Key("level") + " 04", HexOf(record));
        Assert.Equal((4, 2), (read.Level, read.ItemCount));
        Assert.Equal(4, ((ScrollItem)scroll.CreateItemFromSaved(read)).Level);
        Assert.Null(old.Level);
        // The record itself keeps null for the missing level; turning that into level one happens
        // when the item is created from it.
        Assert.Equal(1, ((ScrollItem)scroll.CreateItemFromSaved(old)).Level);
        // An item without a level still writes the key, with nil as its value.
        Assert.EndsWith(Key("level") + " c0", HexOf(new SavedItem(new ItemID("potion"), 1)));
    }

    [Fact]
    public void Worn_ids_write_all_nine_entries_and_a_key_of_other_case_is_skipped()
    {
        var worn = new SavedEquippedItems { MainHand = new ItemID("sword-1") };
        var expected = "89 " + Key("mainHand") + " " + Id("sword-1") + " " + Key("offHand") + " c0 " + Key("armor") + " c0 " + Key("helmet") + " c0 "
            + Key("trinket1") + " c0 " + Key("trinket2") + " c0 " + Key("trinket3") + " c0 " + Key("trinket4") + " c0 " + Key("hideHelmet") + " c2";

        // Keys match by exact case, so OffHand is skipped like the unknown key. The unknown value
        // is an array holding an empty array and an empty map, and all of it must be stepped over
        // for helmet to be found.
        var capital = Back<SavedEquippedItems>(FromHex("83 " + Key("OffHand") + " " + Id("shield-1") + " " + Key("unknown") + " 92 90 80 " + Key("helmet") + " " + Id("cap")));

        Assert.Equal(expected, HexOf(worn));
        Assert.Null(capital.Offhand);
        Assert.Equal("cap", capital.Helmet!.Id);
        Assert.Equal("sword-1", Back<SavedEquippedItems>(FromHex(expected)).MainHand!.Id);
    }

    [Fact]
    public void A_key_met_twice_keeps_the_later_value_and_missing_keys_keep_the_empty_record()
    {
        var twice = Back<SavedInstancedItem>(FromHex("82 " + Key("itemCount") + " 03 " + Key("itemCount") + " 05"));
        // A missing count reads as 0, although the constructor used for the orbs above gives 1.
        var bare = Back<SavedInstancedItem>(FromHex("81 " + Key("itemInstanceId") + " " + Id("box-9")));
        // 80 is an empty map, so what is checked below are the record's own starting values.
        var piece = Back<SavedEquipmentItem>(FromHex("80"));

        Assert.Equal(5, twice.ItemCount);
        Assert.Equal((0, "box-9", (ItemID?)null), (bare.ItemCount, bare.ItemInstanceId!.Id, bare.DataId));
        Assert.Equal([1], piece.Levels);
        Assert.Equal((1, 0, 0), (piece.Exp.Level, piece.Tier, piece.ItemCount));
        Assert.Empty(piece.Orbs!);
    }

    [Fact]
    public void Complete_equipment_forms_write_eight_slots_and_round_trip()
    {
        var forms = new SavedEquipmentItems
        {
            Armor = new SavedEquipmentItem(new ItemID("mail"), new ItemID("mail-1"), [5], new ItemExp(5), [], 2),
        };

        var bytes = Of(forms);
        var read = Back<SavedEquipmentItems>(bytes);

        // Both 88s are maps of eight: the outer one counts the slots, the one after armor counts
        // the keys of the equipment record.
        Assert.StartsWith("88 " + Key("mainHand") + " c0 " + Key("offHand") + " c0 " + Key("armor") + " 88 ", Hex(bytes));
        Assert.EndsWith(Key("trinket4") + " c0", Hex(bytes));
        Assert.Equal("mail-1", read.Armor!.ItemInstanceId!.Id);
        Assert.Null(read.MainHand);
        Assert.Equal(bytes, Of(read));
    }
}
