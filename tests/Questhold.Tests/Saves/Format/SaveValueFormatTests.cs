/*
 * Pins the MessagePack bytes of single save values such as numbers, enums, dates, ids, localized
 * strings and grid positions. Most tests write a value with HexOf and compare the hex text, then
 * pass handwritten hex to Back or SaveSerializer.Read to see which other forms the reader accepts.
 * The expected bytes are the save format itself, so a changed literal here means that stored saves
 * change too. Tests that need the MessagePack defaults call SaveSerializer.Install first, and that
 * setting is static, so it outlasts the test.
 */
using MessagePack;
using MessagePack.Formatters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Saves.Format;
using Questhold.Saves.Format.Definitions;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

public sealed class SaveValueFormatTests
{
    private const string Location = "3f2504e0-4f89-41d3-9a0c-0305e82c3301";

    [Fact]
    public void The_chain_answers_numbers_from_the_plain_values_and_hero_parts_from_their_own_formatters()
    {
        var resolver = SaveSerializer.Options.Resolver;

        Assert.Same(Int32Formatter.Instance, resolver.GetFormatter<int>());
        // Neither resolver for the game's own types answers for int, so the plain number formatter
        // has to come from elsewhere in the chain.
        Assert.Null(QorFormatterResolver.Instance.GetFormatter<int>());
        Assert.Null(GeneratedResolver.Instance.GetFormatter<int>());
        Assert.IsType<HeroClassDataFormatter>(resolver.GetFormatter<Questhold.Characters.Heroes.HeroClassData>());
        Assert.Same(QorFormatterResolver.Instance.GetFormatter<Questhold.Characters.Heroes.HeroClassData>(), resolver.GetFormatter<Questhold.Characters.Heroes.HeroClassData>());
        Assert.IsType<CharacterDataFormatter>(resolver.GetFormatter<Questhold.Characters.CharacterData>());
        // Asking twice must give the same instance, so formatters are kept and not built per
        // request.
        Assert.Same(resolver.GetFormatter<CharacterID>(), resolver.GetFormatter<CharacterID>());
        Assert.Same(resolver.GetFormatter<Questhold.Characters.CharacterData>(), resolver.GetFormatter<Questhold.Characters.CharacterData>());
    }

    [Fact]
    public void Installing_makes_the_save_options_the_default_and_they_never_compress()
    {
        SaveSerializer.Install();

        Assert.Same(SaveSerializer.Options, MessagePackSerializer.DefaultOptions);
        Assert.Equal(MessagePackCompression.None, SaveSerializer.Options.Compression);
        Assert.True(SaveSerializer.Options.Security.HashCollisionResistant);
        Assert.Equal(Questhold.Foundations.Serialization.SaveReadLimits.MaxDepth, SaveSerializer.Options.Security.MaximumObjectGraphDepth);
    }

    [Fact]
    public void A_map_keyed_by_item_ids_round_trips_with_the_default_options_and_no_compression_header()
    {
        SaveSerializer.Install();
        var counts = new Dictionary<ItemID, int> { [new ItemID("potion")] = 3, [new ItemID("ingot")] = 200 };

        var bytes = MessagePackSerializer.Serialize(counts);
        var read = SaveSerializer.Read<Dictionary<ItemID, int>>(bytes, "a test");

        // 0x82 is the map header for two entries (0x80 + 2), so the content starts at the first
        // byte with no wrapper before it.
        Assert.Equal(0x82, bytes[0]);
        Assert.True(read.Succeeded, read.Error);
        Assert.Equal(counts, read.Value);
    }

    [Fact]
    public void A_map_that_repeats_a_key_fails_the_read()
    {
        // Two entries share the key 91 a1 61, an id with the text "a", and hold the values 1 and
        // 2. A dictionary read rejects this and does not let the later value win.
        var read = SaveSerializer.Read<Dictionary<ItemID, int>>(FromHex("82 91 a1 61 01 91 a1 61 02"), "a test");

        Assert.False(read.Succeeded);
    }

    [Fact]
    public void A_replay_snapshot_is_written_and_read_through_the_save_options()
    {
        var data = new ReplayData();
        var counts = new Dictionary<ItemID, int> { [new ItemID("potion")] = 3 };

        data.SerializeSave(counts, SaveSerializer.Options);

        // The snapshot is kept as Base64 text of the same bytes that a direct write gives.
        Assert.Equal(Convert.ToBase64String(Of(counts)), data.save);
        Assert.Equal(counts, data.DeserializeSave<Dictionary<ItemID, int>>(SaveSerializer.Options));
    }

    [Fact]
    public void Localized_strings_are_arrays_of_their_texts_inside_their_union()
    {
        // 92 opens the pair of key and body. The key takes the five-byte int32 form (d2) even for
        // small numbers: 1 for static text, 0 for sheet and key, 2 for the random kind.
        Assert.Equal("92 d2 00 00 00 01 91 a3 61 62 63", HexOf<LocalizedStringBase>(new StaticLocalizedString("abc")));
        Assert.Equal("92 d2 00 00 00 00 92 a1 73 a1 6b", HexOf<LocalizedStringBase>(new LocalizedString("s", "k")));
        Assert.Equal("92 d2 00 00 00 02 92 a1 73 c0", HexOf<LocalizedStringBase>(new RandomLocalizedString("s", null)));

        // The body holds only the sheet and the key, so allowEmpty goes in as true and comes back
        // as false.
        var sheet = (LocalizedString)Back<LocalizedStringBase>(Of<LocalizedStringBase>(new LocalizedString("s", "k") { allowEmpty = true }))!;
        Assert.Equal(("s", "k", false), (sheet.sheet, sheet.key, sheet.allowEmpty));
        // A missing element leaves the text null, and an element past the first is skipped.
        Assert.Null(Back<StaticLocalizedString>(FromHex("90"))!.staticStr);
        Assert.Equal("x", Back<StaticLocalizedString>(FromHex("92 a1 78 a1 79"))!.staticStr);
    }

    [Fact]
    public void The_grid_position_keeps_the_fixed_int32_form_and_reads_any_integer_form()
    {
        Assert.Equal("93 d2 00 00 00 01 d2 ff ff ff fe d2 00 00 00 03", HexOf(new Vector3Int(1, -2, 3)));
        // Four elements: 1, fe (-2) and 3 in one-byte form, then an extra true (c3) that the
        // reader passes over.
        Assert.Equal(new Vector3Int(1, -2, 3), Back<Vector3Int>(FromHex("94 01 fe 03 c3")));
    }

    [Fact]
    public void Typed_ids_are_one_element_arrays_of_their_guid_text_and_the_base_type_is_a_union()
    {
        var location = new LocationID(Guid.Parse(Location));
        // 91 is an array of one, and d9 24 starts a string of 0x24 = 36 bytes, the length of a
        // dashed guid text.
        var idHex = "91 d9 24 " + HexOfText(Location);

        Assert.Equal(idHex, HexOf(location));
        Assert.Equal("92 d2 00 00 00 08 " + idHex, HexOf<SerializableGuid>(location));
        // An OrbID written as the base type comes out as nil, so nothing of the id is stored.
        Assert.Equal("c0", HexOf<SerializableGuid>(new OrbID()));
        Assert.Equal(location, Back<SerializableGuid>(Of<SerializableGuid>(location)));
        // An empty array gives an id with the empty guid, while nil gives no id object. Text that
        // is not a guid ("abc") throws.
        Assert.Equal(Guid.Empty, Back<LocationID>(FromHex("90"))!.guid);
        Assert.Equal(location, Back<LocationID>(FromHex("92 d9 24 " + HexOfText(Location) + " a1 78")));
        Assert.Null(Back<LocationID>(FromHex("c0")));
        Assert.ThrowsAny<MessagePackSerializationException>(() => Back<LocationID>(FromHex("91 a3 61 62 63")));
    }

    [Fact]
    public void Item_ids_are_one_element_arrays_of_their_text()
    {
        Assert.Equal("91 a2 69 64", HexOf(new ItemID("id")));
        // The cast selects the string constructor. A null text is stored as nil inside the array,
        // so the id object itself survives.
        Assert.Equal("91 c0", HexOf(new ItemID((string?)null)));
        Assert.Null(Back<ItemID>(FromHex("90"))!.Id);
        Assert.Equal("id", Back<ItemID>(FromHex("92 a2 69 64 07"))!.Id);
    }

    [Fact]
    public void Unions_of_other_than_two_elements_fail_and_unknown_keys_read_as_null_skipping_their_body()
    {
        var three = SaveSerializer.Read<LocalizedStringBase>(FromHex("93 d2 00 00 00 01 91 a1 61 c0"), "a test");
        // A list of two unions. The first has the unknown key 3 and a nested body, [["a"], "b"],
        // which must be skipped to its very end, or the second union would be read from the wrong
        // byte. The second has key 1 in one-byte form.
        var unknown = ListBack<LocalizedStringBase>(FromHex("92 92 d2 00 00 00 03 92 91 a1 61 a1 62 92 01 91 a1 63"));

        Assert.Contains("Invalid Union data was detected. Type:global::LocalizedStringBase", three.Error);
        Assert.Null(unknown[0]);
        Assert.Equal("c", ((StaticLocalizedString)unknown[1]!).staticStr);
    }

    /// <summary>
    /// 7 fits the one-byte form, and so does -3, which reaches down to -32. 200 is above 127 and
    /// takes cc plus one byte; -200 is below the signed byte range and takes d1 plus 0xff38 (65536
    /// - 200).
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(200, "cc c8")]
    [InlineData(-3, "fd")]
    [InlineData(-200, "d1 ff 38")]
    public void Integers_are_written_in_their_shortest_form(int value, string hex) => Assert.Equal(hex, HexOf(value));

    [Fact]
    public void An_integer_of_a_longer_form_reads_as_its_value()
    {
        Assert.Equal(7, Back<int>(FromHex("d2 00 00 00 07")));
        Assert.Equal(CharacterStat.Mind, Back<CharacterStat>(FromHex("d2 00 00 00 05")));
    }

    [Fact]
    public void An_enum_value_outside_its_members_round_trips_and_is_written_short()
    {
        // 77 is 0x4d, below 128, so the enum is written as one byte like any small number.
        var odd = (CharacterAttribute)77;

        Assert.Equal("4d", HexOf(odd));
        Assert.Equal(odd, Back<CharacterAttribute>(Of(odd)));
    }

    [Fact]
    public void The_zero_date_uses_the_96_bit_timestamp_and_dates_read_back_in_utc()
    {
        // The year 1 lies before 1970, which the shorter timestamp forms cannot hold. Hence c7 0c
        // ff: an extension of 12 bytes with type -1.
        var zero = HexOf<DateTime?>(DateTime.MinValue);
        var moment = new DateTime(2026, 12, 27, 5, 0, 0, DateTimeKind.Utc);

        Assert.StartsWith("c7 0c ff", zero);
        Assert.Equal(DateTime.MinValue, Back<DateTime?>(FromHex(zero)));
        // Whole seconds that fit 32 bits use the four-byte timestamp. The slice keeps only its
        // header, "d6 ff", which is five characters of hex text.
        Assert.Equal("d6 ff", HexOf<DateTime?>(moment)[..5]);
        // Kind is compared separately because DateTime equality ignores it.
        Assert.Equal((moment, DateTimeKind.Utc), (Back<DateTime?>(Of<DateTime?>(moment))!.Value, Back<DateTime?>(Of<DateTime?>(moment))!.Value.Kind));
        Assert.Equal("c0", HexOf<DateTime?>(null));
    }
}
