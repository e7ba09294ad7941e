/*
 * Pins the saved bytes of dungeon, floor, room, crawl, layout, blessing and dream-world records,
 * and what reading does with short, odd or damaged input. Tests write through Of and HexOf and
 * read through SaveSerializer.Read or Back. Expected images are spelled as MessagePack hex, with
 * Key and Map building the string and map parts, while Room, Floor, Dungeon and Crawl nest into
 * each other to fill the records. Tests that check the log start a LogCapture before the read and
 * count its lines afterwards. A changed key, key order or number form here is a change of the save
 * format.
 */
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

public sealed class WorldRecordFormatTests
{
    /// <summary>
    /// A short MessagePack string is one byte of 0xa0 plus the length, then the text: "seed" gives
    /// a4 and four bytes. This form holds at most 31 bytes and the length counts chars, so a key
    /// has to be short ASCII.
    /// </summary>
    private static string Key(string key) => $"{0xa0 + key.Length:x2} " + HexOfText(key);

    /// <summary>
    /// A short map starts with 0x80 plus the entry count, so two entries start with 82 and 15 is
    /// the most it can take. Values are passed as finished hex.
    /// </summary>
    private static string Map(params (string Key, string Value)[] entries) =>
        $"{0x80 + entries.Length:x2} " + string.Join(' ', entries.Select(e => Key(e.Key) + " " + e.Value));

    /// <summary>
    /// Writes the value, reads it and writes the result again; equal hex covers each written member
    /// without the record types needing equality. A member that is not written at all would escape
    /// this, so tests also assert on single members of the returned value.
    /// </summary>
    private static T RoundTrip<T>(T value) where T : class
    {
        var bytes = Of(value);
        var read = SaveSerializer.Read<T>(bytes, "a round trip");
        Assert.True(read.Succeeded, read.Error);
        Assert.Equal(Hex(bytes), HexOf(read.Value!));
        return read.Value!;
    }

    /// <summary>
    /// Each call draws a new quest trigger id, so two calls give different bytes; tests match
    /// fragments of an image or work on one value. The layout is 2 by 3, with unequal lengths, so
    /// that swapped indexes show.
    /// </summary>
    private static DungeonRoomSaveData Room() => new()
    {
        Seed = 9,
        Position = new Vector3Int(1, -2, 0),
        IsSetupComplete = true,
        Layout = new TileType[,] { { TileType.Wall, TileType.Empty, TileType.Chest }, { TileType.DoorLeft, TileType.BonfireLit, TileType.BridgeHorizontalFg } },
        SpecialTiles = new() { [new Vector3Int(2, 3, 0)] = TileType.ChestOpen, [new Vector3Int(0, 4, 0)] = TileType.DoorLeftOpenBg },
        IsCleared = true,
        Monsters = [new SubworldMonsterData(new CharacterSetup { variantId = "red", level = 3 })
            { IsBoss = true, IsPositionSet = true, Position = new Vector3Int(3, 3, 0), Difficulty = 2, TurnCount = 1, QuestTrigger = new GenericID(Guid.NewGuid()) }],
        RefreshMonsters = false,
        HasRolledD20 = true,
    };

    /// <summary>
    /// Puts a filled room next to a default one in the same list. The seed is one below
    /// int.MaxValue, which needs all four bytes of its integer form.
    /// </summary>
    private static DungeonFloorSaveData Floor() => new()
    {
        Seed = 2147483646, IsSetupComplete = true, FloorNumber = 3, Rooms = [Room(), new DungeonRoomSaveData()], IsBonfireLit = true,
        IsChestLooted = true, IsSecretRoomCleared = true, MonstersCleared = 4, IsEpicItemReceived = true, IsRareItemReceived = true,
        CompletionPercentage = 0.57400006f, PaidKeyCredit = 2,
    };

    private static DungeonSaveData Dungeon() => new()
    {
        Location = new LocationID(Guid.NewGuid()), CurrentFloor = 3, CurrentRoom = new Vector3Int(1, 1, 0), PlayerPosition = new Vector3Int(3, 3, 0),
        SavedFloors = [Floor()], IsDkpFound = true, LastTimeReset = 1_767_000_000,
    };

    /// <summary>
    /// Spreads the room's monsters into a new list, so a crawl is tested with the same monster as a
    /// dungeon room. The negative coordinate brings a signed value into the round trip.
    /// </summary>
    private static SubworldSaveData Crawl() => new()
    {
        Seed = 12345, Type = SubworldType.EndlessDungeon, RaidId = new RaidId(Guid.NewGuid()), IsSetupComplete = true,
        PlayerPosition = new Vector3Int(-4, 7, 1), Monsters = [.. Room().Monsters!],
        Traps = [new SubworldTrapData { IsPositionSet = true, Position = new Vector3Int(5, 5, 0) }],
    };

    [Fact]
    public void Dungeon_floor_room_and_crawl_records_round_trip_byte_for_byte()
    {
        var dungeon = RoundTrip(Dungeon());
        var crawl = RoundTrip(Crawl());
        RoundTrip(new DungeonSaveData());
        RoundTrip(new SubworldSaveData { Monsters = null, Traps = null });

        var room = dungeon.SavedFloors![0].Rooms![0];
        // This is the last tile of the second row; a reader that swapped the two lengths would
        // have no index [1, 2].
        Assert.Equal(TileType.BridgeHorizontalFg, room.Layout![1, 2]);
        Assert.Equal(TileType.ChestOpen, room.SpecialTiles![new Vector3Int(2, 3, 0)]);
        Assert.Equal(2, dungeon.SavedFloors[0].PaidKeyCredit);
        Assert.Equal((SubworldType.EndlessDungeon, 1), (crawl.Type, crawl.Traps!.Count));
        // A null list has to come back as null, not as an empty list.
        Assert.Null(RoundTrip(new SubworldSaveData { Monsters = null }).Monsters);
    }

    [Fact]
    public void Each_record_writes_its_keys_in_order()
    {
        // The first byte carries the key count: 87 is a map of seven keys, and 91 8c in the next
        // check is a list of one floor with twelve keys.
        Assert.StartsWith("87 " + Key("location"), HexOf(Dungeon()));
        Assert.Contains(Key("savedFloors") + " 91 8c " + Key("seed"), HexOf(Dungeon()));
        // ca marks a 32-bit float stored big-endian, so the bytes from BitConverter, little-endian
        // on common hosts, are reversed.
        Assert.Contains(Key("completionPercentage") + " ca " + Hex(BitConverter.GetBytes(0.57400006f).Reverse().ToArray()) + " " + Key("paidKeyCredit") + " 02", HexOf(Floor()));
        Assert.StartsWith("89 " + Key("seed") + " 09 " + Key("position") + " 93 d2", HexOf(Room()));
        // 12345 is 0x3039, written in the two-byte form cd 30 39. Type goes out as the number 1
        // under the key isRaid, and the raid id as an array of one.
        Assert.StartsWith("87 " + Key("seed") + " cd 30 39 " + Key("isRaid") + " 01 " + Key("raidId") + " 91", HexOf(Crawl()));
        // QuestTrigger is stored under the key isQuestTrigger, again as an array of one, although
        // the key reads like a flag.
        Assert.Contains(Key("turnCount") + " 01 " + Key("isQuestTrigger") + " 91", HexOf(Crawl()));
        Assert.Equal(Map(("isPositionSet", "c3"), ("position", "93 d2 00 00 00 05 d2 00 00 00 05 d2 00 00 00 00")), HexOf(Crawl().Traps![0]));
    }

    [Fact]
    public void A_grid_position_is_three_five_byte_integers_and_reads_from_any_integer_form()
    {
        // Writing takes d2, the five-byte signed form, even for a small 3, while reading also
        // accepts the one-byte 03.
        Assert.Equal("93 d2 00 00 00 03 d2 00 00 00 03 d2 00 00 00 00", HexOf(new Vector3Int(3, 3, 0)));
        Assert.Equal(new Vector3Int(3, 3, 0), Back<Vector3Int>(FromHex("93 03 03 00")));
        // Two elements leave z at 0, and ff is -1 in the one-byte form. The next check adds a
        // fourth element, a text, which is skipped without failing the read.
        Assert.Equal(new Vector3Int(-1, 2, 0), Back<Vector3Int>(FromHex("92 ff 02")));
        Assert.Equal(new Vector3Int(1, 2, 3), Back<Vector3Int>(FromHex("94 01 02 03 a1 78")));
    }

    [Fact]
    public void A_nil_grid_position_fails_the_read()
    {
        using var capture = LogCapture.Start();

        // Nil is refused instead of being read as the zero position, and the refusal is logged
        // once.
        var read = SaveSerializer.Read<DungeonSaveData>(FromHex(Map(("currentRoom", "c0"))), "a nil position");

        Assert.False(read.Succeeded);
        Assert.Equal(1, capture.Count(LogLevel.Error, "[SaveData] The save from a nil position cannot be read"));
    }

    [Fact]
    public void A_room_without_its_refresh_flag_has_it_set_and_a_floor_without_its_key_credit_has_none()
    {
        // The default may apply only where the key is missing: an absent flag reads as true, but a
        // stored c2, which is false, has to be kept.
        Assert.True(Back<DungeonRoomSaveData>(FromHex(Map(("seed", "01"))))!.RefreshMonsters);
        Assert.False(Back<DungeonRoomSaveData>(FromHex(Map(("refreshMonsters", "c2"))))!.RefreshMonsters);
        Assert.Equal(0, Back<DungeonFloorSaveData>(FromHex(Map(("floorNumber", "02"))))!.PaidKeyCredit);
        Assert.Equal(7, Back<DungeonFloorSaveData>(FromHex(Map(("paidKeyCredit", "07"))))!.PaidKeyCredit);
        // A stored nil gives null, while a missing key, as in the empty map 80, gives an empty
        // list.
        Assert.Null(Back<DungeonFloorSaveData>(FromHex(Map(("rooms", "c0"))))!.Rooms);
        Assert.Empty(Back<DungeonFloorSaveData>(FromHex("80"))!.Rooms!);
    }

    [Fact]
    public void A_layout_is_its_two_lengths_and_its_tiles_first_index_outermost()
    {
        var room = new DungeonRoomSaveData { Layout = new TileType[2, 3] };
        for (var i = 0; i < 2; i++)
        {
            // Each tile's value shows its place: 0, 1, 2 in the first row and 10, 11, 12 in the
            // second. A transposed write would start 00 0a instead of 00 01.
            for (var j = 0; j < 3; j++) room.Layout[i, j] = (TileType)(i * 10 + j);
        }

        // The outer array of three holds length 2, length 3 and one flat array of six tiles.
        Assert.Equal("93 02 03 96 00 01 02 0a 0b 0c", HexOf(room.Layout));
        var read = Back<TileType[,]>(FromHex("93 02 03 96 00 01 02 0a 0b 0c"));
        Assert.Equal(room.Layout, read);
        Assert.Equal("93 00 00 90", HexOf(new TileType[0, 0]));
        Assert.Equal("c0", HexOf<TileType[,]?>(null));
    }

    /// <summary>
    /// Each row breaks the shape: three outer elements, lengths that are not negative, and a
    /// product equal to the tile count. Two rows wrap in 32-bit arithmetic: 65,536 by 65,536 is
    /// 2^32 and 2 by int.MinValue is -2^32, both 0 in 32 bits and so equal to the count of an empty
    /// tile array. A 32-bit product alone would let both through.
    /// </summary>
    public static TheoryData<string, string> BadLayouts => new()
    {
        { "an outer array of two", "92 02 03" },
        { "an outer array of four", "94 01 01 91 00 00" },
        { "a negative first length", "93 ff 03 93 00 00 00" },
        { "a negative second length", "93 02 d2 80 00 00 00 90" },
        { "lengths whose product is more than the tiles", "93 02 03 95 00 00 00 00 00" },
        { "lengths whose product is fewer than the tiles", "93 01 01 92 00 00" },
        { "lengths of 100,000 by 100,000", "93 ce 00 01 86 a0 ce 00 01 86 a0 90" },
        { "lengths whose 32-bit product wraps to the tile count", "93 ce 00 01 00 00 ce 00 01 00 00 90" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void A_layout_of_the_wrong_shape_fails_the_read_with_its_message(string what, string hex)
    {
        using var capture = LogCapture.Start();

        // The row's description is also passed as the name of the save, so the logged line can be
        // matched to this row.
        var read = SaveSerializer.Read<DungeonRoomSaveData>(FromHex(Map(("layout", hex))), what);

        Assert.False(read.Succeeded, what);
        Assert.Contains("Invalid T[,] format", read.Error);
        Assert.Equal(1, capture.Count(LogLevel.Error, "[SaveData] The save from " + what + " cannot be read"));
    }

    [Fact]
    public void A_huge_layout_claim_is_refused_before_anything_is_allocated()
    {
        var image = FromHex(Map(("layout", "93 ce 00 01 86 a0 ce 00 01 86 a0 90")));
        // The first read pays for one-time work such as compilation and static set-up, which would
        // otherwise count towards the measured read.
        SaveSerializer.Read<DungeonRoomSaveData>(image, "a warm-up");

        // This counter covers the current thread only, so tests running in parallel do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = SaveSerializer.Read<DungeonRoomSaveData>(image, "a huge layout");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(read.Succeeded);
        // Even at one byte each, 10^10 tiles would need about 10 GB, so a limit of 1 MiB separates
        // a refusal from an allocation while leaving room for the error path.
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes were allocated for a layout of 10^10 tiles.");
    }

    [Fact]
    public void A_blessing_s_duration_is_a_64_bit_value_and_comes_back_exact()
    {
        // Between 2^30 and 2^31 neighbouring 32-bit floats lie 128 apart. The constant is a
        // multiple of 128, so as such a float the added 50 would round down to it and the added
        // 100 would round up to 128. Only a 64-bit value brings both back exactly.
        const long multiple = 1_700_000_000L / 128 * 128;
        var id = new TempleBlessingID(Guid.NewGuid());
        var record = new TempleBlessingsSaveData
        {
            blessings = [new TempleBlessingSaveData(id, multiple + 50), new TempleBlessingSaveData(id, multiple + 100), new TempleBlessingSaveData(id, 3)],
        };

        var hex = HexOf(record.blessings[0]);
        var read = RoundTrip(record);

        // The id is an array holding one string: d9 24 announces a text of 36 bytes, the length of
        // a guid. cb marks a big-endian 64-bit float.
        Assert.Equal(Map(("BlessingId", "91 d9 24 " + HexOfText(id.ToString())), ("Duration", "cb " + Hex(BitConverter.GetBytes((double)(multiple + 50)).Reverse().ToArray()))), hex);
        Assert.StartsWith("81 " + Key("Blessings") + " 93", HexOf(record));
        Assert.Equal([multiple + 50, multiple + 100, 3], read.blessings!.Select(b => b.DurationToActivate));
        Assert.Equal(id, read.blessings![0].blessingId);
    }

    [Fact]
    public void A_blessing_duration_in_a_shorter_number_form_still_reads()
    {
        Assert.Equal(5, Back<TempleBlessingSaveData>(FromHex(Map(("Duration", "05"))))!.DurationToActivate);
        // ca 40 20 00 00 is 2.5 as a 32-bit float, which widens to a double without loss.
        Assert.Equal(2.5, Back<TempleBlessingSaveData>(FromHex(Map(("Duration", "ca 40 20 00 00"))))!.duration);
        Assert.Empty(Back<TempleBlessingsSaveData>(FromHex("80"))!.blessings!);
    }

    [Fact]
    public void A_dungeon_list_cut_short_at_any_byte_fails_its_read()
    {
        var image = Of(new List<DungeonSaveData> { Dungeon() });
        using var capture = LogCapture.Start();

        // Goes from the empty image to one byte short of the whole. The count after the loop then
        // asks for one error line per cut.
        for (var length = 0; length < image.Length; length++)
            Assert.False(SaveSerializer.Read<List<DungeonSaveData>>(image.AsMemory(0, length), "a cut image").Succeeded, $"A cut at byte {length} read.");

        Assert.Equal(image.Length, capture.Count(LogLevel.Error, "[SaveData] The save from a cut image cannot be read"));
    }

    /// <summary>
    /// The hex is written out in full because attribute arguments must be constants, which rules
    /// out calls to Key and Map.
    /// </summary>
    [Theory]
    [InlineData("a text where a floor number stands", true, "81 ab 66 6c 6f 6f 72 4e 75 6d 62 65 72 a1 78")]
    [InlineData("a special-tile key that is not a position", false, "81 ac 73 70 65 63 69 61 6c 54 69 6c 65 73 81 01 02")]
    [InlineData("two special tiles at one position", false, "81 ac 73 70 65 63 69 61 6c 54 69 6c 65 73 82 93 01 01 00 0d 93 01 01 00 0e")]
    [InlineData("a tile kind that is not a number", false, "81 ac 73 70 65 63 69 61 6c 54 69 6c 65 73 81 93 01 01 00 a1 78")]
    public void A_damaged_record_fails_through_the_one_read_entry_point(string what, bool isFloor, string hex)
    {
        using var capture = LogCapture.Start();

        // The record type is a type argument, so a row can only pick between two written-out
        // calls.
        var succeeded = isFloor
            ? SaveSerializer.Read<DungeonFloorSaveData>(FromHex(hex), what).Succeeded
            : SaveSerializer.Read<DungeonRoomSaveData>(FromHex(hex), what).Succeeded;

        Assert.False(succeeded, what);
        Assert.Equal(1, capture.Count(LogLevel.Error, "[SaveData] The save from " + what + " cannot be read"));
    }

    [Fact]
    public void A_dream_world_run_round_trips_byte_for_byte_without_its_definition()
    {
        var dream = new DreamworldSave
        {
            TableCharacters = [HeroRecordFormatTests.ReserveHero()],
            BeforeDreamTableCharacters = [],
            LocationData = new LocationSaveData { locationId = LocationRecordFormatTests.Town, locationIdBeforePvp = LocationRecordFormatTests.Arena },
            DreamSeed = -17,
        };

        var read = RoundTrip(dream);

        // 84 announces four keys, and data is not among them, which is why it is null after the
        // read. BeforeDreamTableCharacters goes out under the key PreviousTableCharacters.
        Assert.StartsWith("84 " + Key("TableCharacters") + " 91", HexOf(dream));
        // -17 fits the one-byte negative form: 256 - 17 is 239, or ef.
        Assert.EndsWith(Key("DreamSeed") + " ef", HexOf(dream));
        Assert.Contains(Key("PreviousTableCharacters") + " 90 " + Key("LocationData") + " 84", HexOf(dream));
        Assert.Equal(HeroRecordFormatTests.Hero, read.TableCharacters![0].CharacterId);
        Assert.Empty(read.BeforeDreamTableCharacters!);
        Assert.Equal(LocationRecordFormatTests.Arena, read.LocationData!.locationIdBeforePvp);
        Assert.Null(read.data);
    }

    [Fact]
    public void A_dream_world_run_read_without_its_keys_has_its_members_absent()
    {
        var empty = Back<DreamworldSave>(FromHex("80"));
        // The data entry holds a map of its own, which is passed over without failing the read or
        // disturbing the seed.
        var seedOnly = Back<DreamworldSave>(FromHex(Map(("DreamSeed", "05"), ("data", "81 a1 61 01"))));

        // Missing lists stay null here, unlike the rooms of a dungeon floor, which become an empty
        // list.
        Assert.Equal(((List<Questhold.Saves.Records.Heroes.SavedTableCharacter>?)null, (List<Questhold.Saves.Records.Heroes.SavedTableCharacter>?)null, (LocationSaveData?)null, 0),
            (empty.TableCharacters, empty.BeforeDreamTableCharacters, empty.LocationData, empty.DreamSeed));
        Assert.Equal(5, seedOnly.DreamSeed);
        Assert.Null(seedOnly.TableCharacters);
        Assert.Null(Back<DreamworldSave>(FromHex("c0")));
    }

    [Fact]
    public void Empty_entries_of_a_saved_record_list_are_left_out_with_a_warning()
    {
        using var capture = LogCapture.Start();
        var floor = HexOf(new DungeonFloorSaveData { FloorNumber = 4 });

        // Three entries with nil first and last leave one floor and a warning that counts 2.
        // Dropping them does not fail the read.
        var read = SaveSerializer.Read<DungeonSaveData>(FromHex(Map(("savedFloors", "93 c0 " + floor + " c0"))), "a gap");
        var crawl = Back<SubworldSaveData>(FromHex(Map(("monsters", "91 c0"), ("traps", "90"))));

        Assert.True(read.Succeeded, read.Error);
        Assert.Equal([4], read.Value!.SavedFloors!.Select(f => f.FloorNumber));
        Assert.Empty(crawl.Monsters!);
        Assert.True(capture.Contains(LogLevel.Warning, "[SaveData] Left out 2 empty entries of a saved list of DungeonFloorSaveData."));
        // A single dropped entry takes the singular wording, so both forms of the message are
        // checked.
        Assert.True(capture.Contains(LogLevel.Warning, "[SaveData] Left out 1 empty entry of a saved list of SubworldMonsterData."));
    }
}
