/*
 * Checks how the save reader treats quest records that are reordered, incomplete, unknown or
 * broken. Input is either hex put together with Key, Str and Map, or the bytes of a fixture
 * record, rearranged by ReversedWithExtra or cut short. Records that read well are judged by
 * writing them again and comparing bytes, or by single fields. Broken input goes through
 * SaveSerializer.Read, whose result carries Succeeded and Error, with LogCapture open around it.
 */
using MessagePack;
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Format;
using Questhold.Town.Structures;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format.Quests;

public sealed class QuestRecordReadingTests
{
    private static string Key(string key) => $"{0xa0 + key.Length:x2} " + HexOfText(key);

    /// <summary>
    /// From 32 characters on, the header is d9 and a one-byte length, which reaches 255: a
    /// 36-character id starts d9 24. The character count stands in for the byte count, which holds
    /// for ASCII text.
    /// </summary>
    private static string Str(string text) => (text.Length < 32 ? $"{0xa0 + text.Length:x2} " : $"d9 {text.Length:x2} ") + HexOfText(text);

    /// <summary>
    /// Values are ready-made hex, so maps can nest. The key id with the value c0 gives 81 a2 69 64
    /// c0. The one-byte header allows at most 15 entries.
    /// </summary>
    private static string Map(params (string Key, string Value)[] entries) =>
        $"{0x80 + entries.Length:x2} " + string.Join(' ', entries.Select(e => Key(e.Key) + " " + e.Value));

    /// <summary>
    /// Positions 0 to 32 in AllKinds; a kind added there is covered by these tests with no further
    /// change.
    /// </summary>
    public static TheoryData<int> KindIndexes() => [.. Enumerable.Range(0, QuestRecordFixture.AllKinds().Count)];

    private static object? SpecificData(IQuestPart part) => part.GetType().GetField("SpecificData")!.GetValue(part);

    /// <summary>
    /// Reflection needs a public field named SpecificData on the part; a kind that renames it or
    /// turns it into a property fails here with a null reference.
    /// </summary>
    private static Type DataType(IQuestPart part) => part.GetType().GetField("SpecificData")!.FieldType;

    /// <summary>The record map of <paramref name="bytes"/> with its entries reversed and an unknown nested entry put first.</summary>
    private static byte[] ReversedWithExtra(byte[] bytes)
    {
        var reader = new MessagePackReader(bytes);
        var count = reader.ReadMapHeader();
        var entries = new List<byte[]>();
        for (var i = 0; i < count; i++)
        {
            var start = reader.Consumed;
            // One Skip passes the key and the next the value, nested content included, so the
            // slice is a whole entry and inner maps keep their order.
            reader.Skip();
            reader.Skip();
            entries.Add(bytes[(int)start..(int)reader.Consumed]);
        }

        entries.Reverse();
        // The value is an array of a map with a list inside and an int32, so a reader that skipped
        // only one token would lose its place in the entries that follow.
        var extra = FromHex(Key("unknownEntry") + " 92 81 a1 61 91 c0 d2 00 00 00 01");
        // One more entry can outgrow the one-byte header: 13 entries become 14 (8e), but the 30 of
        // quest data become 31, written de 00 1f with the high byte first.
        var head = FromHex(count + 1 <= 15 ? $"{0x80 + count + 1:x2}" : $"de {(count + 1) >> 8:x2} {(count + 1) & 0xff:x2}");
        return [.. head, .. extra, .. entries.SelectMany(e => e)];
    }

    [Theory]
    [MemberData(nameof(KindIndexes))]
    public void A_data_record_with_its_entries_reversed_and_an_extra_one_reads_the_same(int index)
    {
        var part = QuestRecordFixture.AllKinds()[index]();
        var type = DataType(part);
        // Written once and reused, since another part from the same factory could hold other
        // random ids.
        var bytes = MessagePackSerializer.Serialize(type, SpecificData(part), SaveSerializer.Options);

        var back = MessagePackSerializer.Deserialize(type, ReversedWithExtra(bytes), SaveSerializer.Options);

        Assert.Equal(Hex(bytes), Hex(MessagePackSerializer.Serialize(type, back, SaveSerializer.Options)));
    }

    [Fact]
    public void Quest_data_and_a_line_read_the_same_whatever_the_order_of_their_entries()
    {
        var data = QuestRecordFixture.FullQuest().data;
        var line = QuestRecordFixture.Line();

        Assert.Equal(HexOf(data), HexOf(Back<QuestData>(ReversedWithExtra(Of(data)))));
        Assert.Equal(HexOf(line), HexOf(Back<Chat>(ReversedWithExtra(Of(line)))));
    }

    [Theory]
    [MemberData(nameof(KindIndexes))]
    public void An_empty_data_map_reads_as_the_kinds_new_record(int index)
    {
        var type = DataType(QuestRecordFixture.AllKinds()[index]());

        var back = MessagePackSerializer.Deserialize(type, FromHex("80"), SaveSerializer.Options);

        // The constructor's values are the yardstick: an absent entry has to leave them as they
        // are, not set them to zero.
        Assert.Equal(Hex(MessagePackSerializer.Serialize(type, Activator.CreateInstance(type), SaveSerializer.Options)),
            Hex(MessagePackSerializer.Serialize(type, back, SaveSerializer.Options)));
        Assert.True(((QuestPartData)back!).autoAdvance);
        Assert.Equal((CohortMask.None, CohortMask.None), (((QuestPartData)back).cohortShowTo, ((QuestPartData)back).cohortHideFrom));
    }

    [Fact]
    public void Missing_entries_keep_the_constructors_defaults()
    {
        var data = Back<QuestData>(FromHex("80"));
        var quest = Back<Quest>(FromHex("80"));

        Assert.True(data.canBeAbandoned);
        Assert.NotNull(data.targetLocations);
        Assert.Empty(data.targetLocations);
        // The default is -1, not the enum's zero value, and the number is pinned along with the
        // name.
        Assert.Equal((QuestType.Null, -1), (data.questType, (int)data.questType));
        Assert.NotNull(quest.data);
        // An absent variant reads as an id with an empty Guid, whereas an explicit nil reads as
        // null, as the nil test shows.
        Assert.Equal(Guid.Empty, Back<QuestPartTravel.Data>(FromHex("80")).destinationVariantId!.guid);
        Assert.Equal(Guid.Empty, Back<QuestPartTeleport.Data>(FromHex("80")).destinationVariantId!.guid);
        Assert.Equal(Guid.Empty, Back<QuestPartEscape.Data>(FromHex("80")).destinationVariantId!.guid);
        var location = Back<QuestPartLocation.Data>(FromHex("80"));
        Assert.Equal((Guid.Empty, true), (location.LocationVariantId!.guid, location.SetToVisible));
        Assert.Equal(1, Back<QuestPartSubworld.Data>(FromHex("80")).floor);
        Assert.Equal(Structure.Blacksmith, Back<QuestTutorialOpenTownView.Data>(FromHex("80")).structure);
        Assert.Equal(3, (int)Structure.Blacksmith);
        Assert.Equal(HeroClass.Null, Back<QuestTutorialOpenClassQuestView.Data>(FromHex("80")).heroClass);
        Assert.Equal(-1, (int)HeroClass.Null);
    }

    [Fact]
    public void An_empty_line_map_reads_as_a_line_that_is_all_zero()
    {
        var line = Back<Chat>(FromHex("80"));
        var cinematic = Back<CinematicChat>(FromHex("80"));

        Assert.Equal(HexOf(new Chat()), HexOf(line));
        Assert.Equal((SpeakerPosition.GameMaster, DmMood.Unchanged, Manpu.None, NpcChatVisibility.Standard), (line.speakerPosition, line.gmMood, line.emoticon, line.npcVisibility));
        Assert.Null(line.mainContent);
        Assert.Equal((0, 0, 0, CinematicChatLightSetting.Unchanged, CinematicLightsType.None), (cinematic.bodyAnimation, cinematic.facialAnimation, cinematic.duration, cinematic.lightSetting, cinematic.enableLights));
    }

    [Fact]
    public void Nil_leaves_a_reference_empty_and_a_nil_variant_is_no_variant()
    {
        var escape = Back<QuestPartEscape.Data>(FromHex(Map(("destination", "c0"), ("destinationVariant", "c0"))));
        var data = Back<QuestData>(FromHex(Map(("name", "c0"), ("description", "c0"), ("generatedDetails", "c0"), ("raidItems", "c0"))));

        Assert.Null(escape.destination);
        Assert.Null(escape.destinationVariantId);
        Assert.Null(data.name);
        Assert.Null(data.description);
        Assert.Null(data.generatedDetails);
        Assert.Null(data.raidItems);
    }

    [Fact]
    public void Member_names_are_not_keys_and_leave_their_fields_at_the_defaults()
    {
        // The values are well formed, so a reader that took member names as keys would fill the
        // fields. The save spells them otherwise, such as cohortShow for cohortShowTo.
        var flag = Back<QuestSetFlag.Data>(FromHex(Map(("flagId", "91 d9 24 " + HexOfText(Guid.NewGuid().ToString())), ("cohortShowTo", "01"))));
        var dream = Back<QuestPartDreamworld.Data>(FromHex(Map(("setToActive", "c3"))));

        Assert.Null(flag.flagId);
        Assert.Equal(CohortMask.None, flag.cohortShowTo);
        Assert.False(dream.setToActive);
    }

    [Fact]
    public void A_part_without_usable_data_or_followups_gets_the_kinds_defaults_and_an_integrity_report()
    {
        using var log = LogCapture.Start();
        // 0e is 14, the set-flag part. SpecificData with a capital is an unknown key, so its
        // flagName x is dropped and the part counts as having no settings, just like the jump (10
        // is 16) with nil. That makes the two reports counted below.
        var capital = Back<IQuestPart>(FromHex("92 0e " + Map(("id", "c0"), ("SpecificData", Map(("flagName", "a1 78"))))));
        var nil = Back<IQuestPart>(FromHex("92 10 " + Map(("followups", "c0"), ("specificData", "c0"))));

        var setFlag = Assert.IsType<QuestSetFlag>(capital);
        Assert.NotNull(setFlag.SpecificData);
        Assert.Null(setFlag.SpecificData.flagName);
        Assert.Empty(setFlag.followups!);
        var jump = Assert.IsType<QuestPartJump>(nil);
        Assert.True(jump.SpecificData!.autoAdvance);
        Assert.NotNull(jump.followups);
        Assert.True(jump.AutoAdvance);
        Assert.Equal(2, log.Count(LogLevel.Exception, "has no settings"));
    }

    [Fact]
    public void Keys_of_no_kind_read_as_empty_entries_that_keep_their_place()
    {
        var body = Map(("id", "c0"), ("followups", "90"), ("specificData", "80"));
        // Keys 4, 28 (1c) and 35 (23) belong to no kind, and the third carries a list in place of
        // a map. Each value has to be skipped whole, or the set-flag entry (0e) and the
        // autoAdvance after the list would be misread.
        var followups = $"94 92 04 {body} 92 d2 00 00 00 1c {body} 92 23 91 {body} 92 0e {body}";

        var part = Back<IQuestPart>(FromHex("92 10 " + Map(("followups", followups), ("specificData", Map(("autoAdvance", "c2"))))));

        Assert.Equal(4, part.Followups.Count);
        Assert.Equal([true, true, true], part.Followups.Take(3).Select(f => f == null));
        Assert.IsType<QuestSetFlag>(part.Followups[3]);
        Assert.False(part.AutoAdvance);
    }

    [Theory]
    [InlineData("91 01")]
    [InlineData("93 01 80 c0")]
    [InlineData("90")]
    public void A_union_array_of_another_length_fails_the_read(string union)
    {
        using var log = LogCapture.Start();

        // A union is an array of exactly two, key and value; these hold one, three and none. Even
        // two maps deep the error ends the whole read, and it comes back in the result instead of
        // as an exception.
        var read = SaveSerializer.Read<Quest>(FromHex(Map(("questData", Map(("fullPartTree", union))))), "a test");

        Assert.False(read.Succeeded);
        Assert.Contains("Invalid Union data was detected. Type:global::IQuestPart", read.Error);
    }

    [Fact]
    public void Nil_where_a_line_belongs_fails_the_read_while_a_nil_list_of_lines_is_no_list()
    {
        using var log = LogCapture.Start();

        // The first entry, 80, is a valid empty line, so the nil after it is what fails.
        var chat = SaveSerializer.Read<QuestPartChat.Data>(FromHex(Map(("chatLines", "92 80 c0"))), "a test");
        var dying = SaveSerializer.Read<QuestPartBattle.Data.EnemySlot>(FromHex(Map(("dyingDialogue", "91 c0"))), "a test");

        Assert.Contains("typecode is null, struct not supported", chat.Error);
        Assert.Contains("typecode is null, struct not supported", dying.Error);
        Assert.Null(Back<QuestPartChat.Data>(FromHex(Map(("chatLines", "c0")))).chatLines);
        Assert.Null(Back<QuestPartCinematic.Data>(FromHex(Map(("chatLines", "c0")))).chatLines);
    }

    [Theory]
    [InlineData("autoAdvance", "c0")]
    [InlineData("autoAdvance", "a1 78")]
    [InlineData("cohortShow", "80")]
    [InlineData("flagName", "91 c0")]
    public void A_value_of_the_wrong_type_fails_the_read(string key, string value)
    {
        using var log = LogCapture.Start();

        // The cases put nil and a string where a bool belongs, a map for a mask and an array for a
        // string.
        Assert.False(SaveSerializer.Read<QuestSetFlag.Data>(FromHex(Map((key, value))), "a test").Succeeded);
    }

    [Fact]
    public void A_cut_off_quest_fails_the_read()
    {
        using var log = LogCapture.Start();
        var bytes = Of(QuestRecordFixture.FullQuest());

        // Length 1 keeps only the outer map header, and the last length lacks a single byte, so
        // even the smallest loss has to fail.
        Assert.All(new[] { 1, bytes.Length / 3, bytes.Length / 2, bytes.Length - 1 }, length =>
            Assert.False(SaveSerializer.Read<Quest>(bytes[..length], "a test").Succeeded));
    }

    [Fact]
    public void An_unknown_raid_item_reads_as_an_empty_entry_in_its_place()
    {
        using var world = new ItemWorld();
        var known = world.Library.Items[0];

        // Key serves for the unknown id because a short string has the same bytes as key or as
        // value. Ids are resolved to library items while reading, which is why the last entry is
        // the library's own object.
        var data = Back<QuestData>(FromHex(Map(("raidItems", "93 " + Key("no-such-item") + " c0 " + Str(known.itemDataId.Id!)))));

        Assert.Equal(3, data.raidItems!.Count);
        Assert.Null(data.raidItems[0]);
        Assert.Null(data.raidItems[1]);
        Assert.Same(known, data.raidItems[2]);
    }
}
