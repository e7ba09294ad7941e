/*
 * Pins the bytes that quest parts, quest data and dialogue lines take in a save. The tests build
 * records, often through QuestRecordFixture, write them with the SaveBytes helpers and compare the
 * hex with MessagePack headers spelled out by hand; some also read the bytes back. The hex is
 * lower-case byte pairs split by single spaces, so prefixes and slices have to end on a byte
 * border.
 */
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format.Quests;

public sealed class QuestRecordEncodingTests
{
    /// <summary>
    /// Puts a one-byte string header, 0xa0 plus the length, before the text: id becomes a2 69 64.
    /// This header form reaches 31 characters at most.
    /// </summary>
    private static string Key(string key) => $"{0xa0 + key.Length:x2} " + HexOfText(key);

    private static IQuestPart Kind(int index) => QuestRecordFixture.AllKinds()[index]();

    [Fact]
    public void A_battle_part_is_its_full_int32_key_and_part_map_and_a_short_key_reads_the_same()
    {
        var hex = HexOf(Kind(1));

        Assert.StartsWith("92 d2 00 00 00 01 83 " + Key("id") + " 91 d9 24 ", hex);
        // Cuts 18 characters, which are six bytes at three characters each (92, d2 and four key
        // bytes), and puts the one-byte key in their place.
        var shortForm = Back<IQuestPart>(FromHex("92 01 " + hex[18..]));
        Assert.IsType<QuestPartBattle>(shortForm);
        Assert.Equal(hex, HexOf(shortForm));
    }

    [Fact]
    public void A_jump_part_writes_exactly_its_three_keys_and_its_data_map()
    {
        // Does not use the fixture's settings, so the bytes show the defaults: autoAdvance true
        // (c3) and both cohort masks 0.
        var jump = new QuestPartJump { id = QuestRecordFixture.PartId(1), followups = [], SpecificData = new QuestPartJump.Data { jumpTargetId = null } };
        var id = "91 d9 24 " + HexOfText(QuestRecordFixture.PartId(1).ToString());

        Assert.Equal(
            "92 d2 00 00 00 10 83 " + Key("id") + " " + id + " " + Key("followups") + " 90 " + Key("specificData") + " 84 " + Key("jumpTargetId") + " c0 "
            + Key("autoAdvance") + " c3 " + Key("cohortShow") + " 00 " + Key("cohortHide") + " 00",
            HexOf<IQuestPart>(jump));
    }

    [Fact]
    public void Quest_data_is_a_thirty_entry_map_and_a_quest_is_failed_then_its_data()
    {
        // A one-byte map header stops at 15 entries, so 30 needs de and a two-byte count, 00 1e.
        Assert.StartsWith("de 00 1e " + Key("questId") + " c0 ", HexOf(new QuestData()));
        Assert.StartsWith("82 " + Key("failed") + " c2 " + Key("questData") + " de 00 1e ", HexOf(new Quest()));
    }

    [Theory]
    [InlineData(-1, "ff")]
    [InlineData(200, "cc c8")]
    [InlineData(70000, "ce 00 01 11 70")]
    [InlineData(-70000, "d2 ff fe ee 90")]
    public void Numbers_take_their_shortest_form(int amount, string bytes)
    {
        // 70000 is 0x11170 and goes out unsigned (ce), while -70000 needs the signed form (d2).
        var data = new QuestPartBranchMoney.Data { amount = amount };

        Assert.StartsWith("87 " + Key("amount") + " " + bytes + " ", HexOf(data));
        Assert.Equal(amount, Back<QuestPartBranchMoney.Data>(Of(data)).amount);
    }

    [Fact]
    public void Chances_are_32_bit_floats_and_read_back_as_that_float()
    {
        var data = new QuestPartBranchRandomChance.Data { randomChances = [0.25f, 0.1f], mapFollowups = [0, 1] };

        Assert.StartsWith("85 " + Key("chance") + " 92 ca 3e 80 00 00 ca 3d cc cc cd ", HexOf(data));
        Assert.Equal([0.25f, 0.1f], Back<QuestPartBranchRandomChance.Data>(Of(data)).randomChances!);
    }

    [Fact]
    public void Lines_are_always_maps_even_where_a_list_holds_none()
    {
        // A null line is written as a full map, 13 entries (8d) for a chat and 20 (00 14) for a
        // cinematic line; the reader rejects nil where a line belongs.
        var data = new QuestPartChat.Data { chatLines = [null!] };
        var cinematic = new QuestPartCinematic.Data { chatLines = [null!] };

        Assert.StartsWith("84 " + Key("chatLines") + " 91 8d " + Key("main") + " c0 ", HexOf(data));
        Assert.StartsWith("85 " + Key("chatLines") + " 91 de 00 14 " + Key("main") + " c0 ", HexOf(cinematic));
    }

    /// <summary>
    /// The number is a position in AllKinds, not a union key: 13 is QuestSetFlag, whose union key
    /// is 14. In the search text, the length header keeps flag from matching flagName.
    /// </summary>
    [Theory]
    [InlineData(9, "questId")]
    [InlineData(31, "amount")]
    [InlineData(2, "whoOverrided")]
    [InlineData(29, "locationName")]
    [InlineData(0, "cohortShow")]
    [InlineData(0, "cohortHide")]
    [InlineData(17, "removeFromInv")]
    [InlineData(14, "chance")]
    [InlineData(3, "skipCompleted")]
    [InlineData(1, "enemyChar")]
    [InlineData(26, "setDreamworld")]
    [InlineData(26, "dreamLocationData")]
    [InlineData(13, "flag")]
    [InlineData(28, "flag")]
    [InlineData(18, "item")]
    [InlineData(20, "encounter")]
    [InlineData(22, "customEndTile")]
    [InlineData(0, "destinationVariant")]
    [InlineData(23, "battleSaveData")]
    public void Keys_are_spelled_as_the_save_has_them(int kind, string key)
    {
        Assert.Contains(" " + Key(key) + " ", HexOf(Kind(kind)));
    }

    [Fact]
    public void The_starting_place_and_the_target_map_of_quest_data_are_keyed_by_location_ids()
    {
        var to = QuestRecordFixture.Location(1);
        var data = new QuestData { startingLocation = to, targetLocations = new() { [to] = null } };
        var id = "91 d9 24 " + HexOfText(to.ToString());

        var hex = HexOf(data);

        Assert.Contains(Key("startingPlace") + " " + id, hex);
        // One entry (81) whose key is itself a one-element array with the id text, and whose null
        // variant is nil.
        Assert.Contains(Key("targetLocations") + " 81 " + id + " c0", hex);
    }

    [Fact]
    public void A_line_keeps_its_text_placeholders_and_a_cinematic_line_its_sheet_key()
    {
        var chat = QuestRecordFixture.Line();
        var cinematic = QuestRecordFixture.CinematicLine();

        var back = Back<Chat>(Of(chat));
        var cinematicBack = Back<CinematicChat>(Of(cinematic));

        Assert.Equal(HexOf(chat), HexOf(back));
        Assert.Equal(HexOf(cinematic), HexOf(cinematicBack));
        // The replacement of (NAME) by Ann is stored beside the text, not worked into it.
        Assert.Equal("Hello (NAME)", back.mainContent!.ToString());
        Assert.StartsWith("de 00 14 " + Key("main") + " 92 ", HexOf(cinematic));
        Assert.Equal(3, cinematicBack.bodyAnimation);
    }
}
