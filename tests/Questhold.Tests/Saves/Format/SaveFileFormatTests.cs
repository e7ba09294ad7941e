/*
 * Pins the byte layout of a whole save file and how input with missing, unknown or damaged content
 * is read. Some tests write a record and compare it with MessagePack bytes spelled out in hex,
 * others read hand-made hex through Back. The last one goes through SaveSerializer.Read, which
 * reports a failure in its result and in the log. FullFile builds the well-filled record and is
 * open to other test classes.
 */
using MessagePack;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Progression;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Town.Structures;
using Questhold.World.DayCycle;
using static Questhold.Tests.Saves.Format.HeroRecordFormatTests;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

public sealed class SaveFileFormatTests
{
    private static readonly StructureID Hall = new(Guid.Parse("d1111111-2222-4333-8444-555555555555"));

    /// <summary>A file with heroes, a structure, stored items, flags and progress filled in.</summary>
    internal static SaveFile FullFile() => new()
    {
        Version = 32,
        LastSaved = new DateTime(2026, 12, 27, 8, 0, 0, DateTimeKind.Utc),
        TableCharacters = [new SavedTableCharacter { CharacterId = new CharacterID(Guid.NewGuid()), CharacterName = "Ada", Position = 2, XP = new Xp { Value = 300 } }],
        ReserveCharacters = [new SavedTableCharacter { CharacterName = "Bo", Position = -1 }],
        TotalPartyXp = 1234,
        ChairsUnlocked = 4,
        BattleData = new Questhold.Saves.Records.Battle.BattleSaveData(),
        Flags = ["A", "B"],
        TownHallData = new TownHallSaveData(Hall, Structure.TownHall) { Level = 3 },
        StorageItems = new() { [new ItemID("sword-1")] = 2 },
        TotalPlaytime = 99_000_000,
        ClassChallengeSaveDatas = [new ClassChallengeSaveData(null, 1, 2, default)],
        LocationData = new LocationSaveData(),
    };

    [Fact]
    public void Every_file_begins_with_the_71_entry_map_the_version_and_the_party_key_and_writes_the_one_long_key_as_str8()
    {
        var bytes = Of(new SaveFile { Version = SaveData.VERSION });
        var hex = Hex(bytes);

        // The bytes de 00 47 open a map of 0x47 = 71 entries, a7 and af head strings of 7 and 15
        // bytes, and 20 is version 32. Adding a member or raising the version means changing this
        // line.
        Assert.StartsWith("de 00 47 a7 " + HexOfText("Version") + " 20 af " + HexOfText("TableCharacters"), hex);
        // A one-byte string header reaches up to 31 bytes; this name has 34 (0x22), so it takes d9
        // and a length byte.
        Assert.Contains("d9 22 " + HexOfText("ChaseEventQuestsCompletedThisCycle"), hex);
        Assert.Equal("c0", HexOf<SaveFile?>(null));
    }

    [Fact]
    public void A_record_at_its_defaults_round_trips_member_for_member_with_the_zero_time_in_the_96_bit_stamp()
    {
        var bytes = Of(new SaveFile());
        var back = Back<SaveFile>(bytes);

        Assert.Equal(bytes, Of(back));
        Assert.Equal(default, back.LastSaved);
        // The zero time lies before 1970, so only the 96-bit form (ext 8, type -1) holds it.
        Assert.Contains(Key("LastSaved") + " c7 0c ff", Hex(bytes));
        Assert.Null(back.TableCharacters);
        // The two lists start out differently, the party as null and the reserve as empty, and the
        // bytes must keep nil and an empty array apart.
        Assert.Equal([], back.ReserveCharacters!);
        Assert.Equal(TimeOfDay.Morning, back.TimeOfDay);
        Assert.Equal("00010101", back.LastChaseEventDungeon);
        Assert.NotNull(back.IngotSaveData);
        Assert.NotNull(back.DKPSaveData);
        Assert.Null(back.Flags);
    }

    [Fact]
    public void A_full_record_with_heroes_structures_and_progress_round_trips_byte_for_byte()
    {
        // FullFile draws a new character id on each call, so both writings must stem from this one
        // record; a second call would give other bytes.
        var file = FullFile();

        var bytes = Of(file);
        var back = Back<SaveFile>(bytes);

        Assert.Equal(bytes, Of(back));
        Assert.Equal("Ada", back.TableCharacters![0].CharacterName);
        Assert.Equal(300, back.TableCharacters[0].XP!.Value);
        Assert.Equal(3, back.TownHallData!.Level);
        Assert.Equal(Hall, back.TownHallData.Id);
        Assert.Equal(file.LastSaved, back.LastSaved);
        // DateTime equality compares ticks and ignores the kind, so the check above would not
        // notice a time read back as local.
        Assert.Equal(DateTimeKind.Utc, back.LastSaved.Kind);
    }

    [Fact]
    public void A_file_without_a_version_reads_as_version_0_and_without_a_party_as_no_party()
    {
        var back = Back<SaveFile>(FromHex("81 " + Key("IntroShown") + " c3"));

        Assert.Equal(0, back.Version);
        Assert.Null(back.TableCharacters);
        Assert.True(back.IntroShown);
    }

    [Fact]
    public void A_nil_reserve_reads_as_absent_and_unknown_keys_are_skipped()
    {
        // The unknown key holds a nested map, {"a": 1, "b": [1, 2]}, and a known key follows it.
        // TotalPartyXp reads as 0x01f4 = 500 if the skip ends exactly behind that map.
        var back = Back<SaveFile>(FromHex("83 " + Key("ReserveCharacters") + " c0 " + Key("FromANewerGame") + " 82 a1 61 01 a1 62 92 01 02 "
                                          + Key("TotalPartyXp") + " cd 01 f4"));

        Assert.Null(back.ReserveCharacters);
        Assert.Equal(500, back.TotalPartyXp);
    }

    [Fact]
    public void Location_and_ClassChallenges_fill_their_members_and_the_member_names_as_keys_are_skipped()
    {
        var place = new LocationID(Guid.Parse("a1111111-2222-4333-8444-555555555555"));
        var location = Hex(Of(new LocationSaveData { locationId = place }));
        var challenges = Hex(Of(new List<ClassChallengeSaveData> { new(null, 1, 2, default) }));

        // The saved keys differ from the member names: Location fills LocationData and
        // ClassChallenges fills ClassChallengeSaveDatas. Data under the member names is dropped
        // without an error, as the second read shows.
        var read = Back<SaveFile>(FromHex("82 " + Key("Location") + " " + location + " " + Key("ClassChallenges") + " " + challenges));
        var skipped = Back<SaveFile>(FromHex("82 " + Key("LocationData") + " " + location + " " + Key("ClassChallengeSaveDatas") + " " + challenges));

        Assert.Equal(place, read.LocationData!.locationId);
        Assert.Single(read.ClassChallengeSaveDatas!);
        Assert.Null(skipped.LocationData);
        Assert.Empty(skipped.ClassChallengeSaveDatas!);
    }

    [Fact]
    public void The_active_quest_is_its_record_map_or_nil_and_the_chase_event_quests_a_map_from_event_id_to_quest()
    {
        var chase = new Questhold.Foundations.Ids.GameEventId(Guid.NewGuid());
        var withQuest = new SaveFile
        {
            ActiveQuest = new Questhold.Quests.Quest { DebugName = "q" },
            ChaseEventQuests = new() { [chase] = new Questhold.Quests.Quest { DebugName = "c" } },
        };

        var hex = HexOf(withQuest);

        Assert.Contains(Key("ActiveQuest") + " c0", HexOf(new SaveFile()));
        // Here 82 opens a map of two entries, c2 is false, and de 00 1e opens the quest data as a
        // map of 30 entries, a count that grows with each member saved there.
        Assert.Contains(Key("ActiveQuest") + " 82 " + Key("failed") + " c2 " + Key("questData") + " de 00 1e", hex);
        // An event id used as a map key is an array of one string: 91, then d9 24 for the 0x24 =
        // 36 characters of its text.
        Assert.Contains(Key("ChaseEventQuests") + " 81 91 d9 24 " + HexOfText(chase.ToString()) + " 82 " + Key("failed"), hex);
        var back = Back<SaveFile>(Of(withQuest));
        Assert.Equal(("q", "c"), (back.ActiveQuest!.DebugName, back.ChaseEventQuests![chase].DebugName));
        Assert.Equal(hex, HexOf(back));
    }

    [Fact]
    public void A_file_cut_short_at_any_byte_or_with_a_changed_type_byte_fails_through_the_one_read_entry_point()
    {
        var bytes = Of(new SaveFile { Version = 32, TableCharacters = [], Flags = ["x"] });
        using var capture = LogCapture.Start();
        // The cuts run from 0, an empty input, to one byte short of the whole, so a file that lost
        // just its last byte must fail too.
        for (var cut = 0; cut < bytes.Length; cut++)
            Assert.False(SaveSerializer.Read<SaveFile>(bytes.AsMemory(0, cut), "cut").Succeeded, $"cut at {cut}");

        var changed = (byte[])bytes.Clone();
        // Turns the map header de into 92, an array of two, which must be refused although the
        // bytes behind it are intact.
        changed[0] = 0x92;
        Assert.False(SaveSerializer.Read<SaveFile>(changed, "changed").Succeeded);
        Assert.True(capture.Contains(LogLevel.Error, "[SaveData] The save from cut cannot be read"));
    }
}
