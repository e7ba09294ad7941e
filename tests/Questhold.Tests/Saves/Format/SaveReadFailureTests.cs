/*
 * Feeds SaveSerializer.Read cut, malformed and oversized MessagePack input and checks that a
 * refusal comes back as a failed result with a logged error, not as an exception. Image supplies
 * one well-formed record to cut or to compare whole; the other inputs are mostly written out in
 * hex. LogCapture has to start before the reads whose lines a test counts.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Serialization;
using Questhold.Items.Equipment;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

public sealed class SaveReadFailureTests
{
    /// <summary>
    /// Fixed values make separate calls give equal bytes. The null between two orbs, the empty list
    /// and the earliest DateTime put edge cases into the one image.
    /// </summary>
    private static byte[] Image()
    {
        var orb = new SavedInstancedItem(new ItemID("orb"), new ItemID("orb"));
        var forms = new SavedEquipmentItems
        {
            MainHand = new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), [10, 3], new ItemExp(3) { Value = 900 }, [orb, null, orb], 4),
            Trinket2 = new SavedEquipmentItem(new ItemID("ring"), new ItemID("ring-1"), [1], new ItemExp(), [], 1) { Expiration = DateTime.MinValue },
        };
        return Of(forms);
    }

    [Fact]
    public void An_image_cut_short_at_any_byte_is_a_logged_read_failure()
    {
        var image = Image();
        using var capture = LogCapture.Start();

        for (var length = 0; length < image.Length; length++)
        {
            var read = SaveSerializer.Read<SavedEquipmentItems>(image.AsMemory(0, length), "a cut image");
            Assert.False(read.Succeeded, $"A cut at byte {length} read as a save.");
        }

        // Exactly one error per cut, so neither a silent failure nor a doubled line passes. The
        // read below shows that the cuts, not the image, caused the failures.
        Assert.Equal(image.Length, capture.Count(LogLevel.Error, "[SaveData] The save from a cut image cannot be read"));
        Assert.True(SaveSerializer.Read<SavedEquipmentItems>(image, "the whole image").Succeeded);
    }

    /// <summary>
    /// The first column is also the source name that must appear in the log. In the hex, 81 opens a
    /// one-entry map, and db, dd and df carry four-byte lengths, here 7f ff ff ff = 2,147,483,647
    /// with just a few bytes behind them. The depth case wraps nil in MaxDepth + 36 arrays.
    /// </summary>
    public static TheoryData<string, string> BadImages => new()
    {
        { "a text where the record's map stands", "a3 61 62 63" },
        { "an integer where a key stands", "81 01 02" },
        { "a string claiming more bytes than are left", "81 a8 " + HexOfText("mainHand") + " 91 db 7f ff ff ff 61" },
        { "an array claiming more elements than are left", "81 a8 " + HexOfText("mainHand") + " 88 a6 " + HexOfText("levels") + " dd 7f ff ff ff 01" },
        { "a map claiming more entries than are left", "df 7f ff ff ff a1 61 01" },
        { "a text where a level stands", "81 a8 " + HexOfText("mainHand") + " 81 a6 " + HexOfText("levels") + " 91 a1 78" },
        { "nil where a number is needed", "81 a8 " + HexOfText("mainHand") + " 81 a4 " + HexOfText("tier") + " c0" },
        { "an unknown key nested past the depth cap", "81 a7 " + HexOfText("unknown") + " " + string.Concat(Enumerable.Repeat("91 ", SaveReadLimits.MaxDepth + 36)) + "c0" },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_malformed_image_fails_the_same_way_each_time_and_is_left_unchanged(string what, string hex)
    {
        var image = FromHex(hex);
        var copy = image.ToArray();
        using var capture = LogCapture.Start();

        var first = SaveSerializer.Read<SavedEquipmentItems>(image, what);
        // Reading the same array again shows that a failed read leaves nothing behind that changes
        // the next one.
        var second = SaveSerializer.Read<SavedEquipmentItems>(image, what);

        Assert.False(first.Succeeded);
        Assert.Equal(first.Error, second.Error);
        Assert.Equal(copy, image);
        Assert.Equal(2, capture.Count(LogLevel.Error, "[SaveData] The save from " + what + " cannot be read"));
    }

    [Fact]
    public void Nesting_within_the_cap_reads_and_past_it_fails()
    {
        // Puts nil inside depth one-element arrays under an unknown key, so the cap has to hold
        // while a value is being skipped.
        static byte[] Nested(int depth) => FromHex("81 a7 " + HexOfText("unknown") + " " + string.Concat(Enumerable.Repeat("91 ", depth)) + "c0");

        // The enclosing map is a level as well, so MaxDepth - 2 arrays make a nesting of MaxDepth
        // - 1.
        Assert.True(SaveSerializer.Read<SavedEquippedItems>(Nested(SaveReadLimits.MaxDepth - 2), "a test").Succeeded);
        Assert.Contains("depth", SaveSerializer.Read<SavedEquippedItems>(Nested(SaveReadLimits.MaxDepth + 1), "a test").Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_claimed_length_the_input_cannot_back_is_not_allocated()
    {
        var image = FromHex("91 dd 7f ff ff ff 92 d2 00 00 00 03 80");
        // Spends one-time allocations, such as creating formatters, before the measurement starts.
        SaveSerializer.Read<List<List<LevelUpReward>>>(image, "a warm-up");

        // This counter covers the current thread alone, so tests running in parallel do not add to
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = SaveSerializer.Read<List<List<LevelUpReward>>>(image, "a long claim");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(read.Succeeded);
        // Room for 2^31 - 1 references of 8 bytes would take about 16 GiB, so a limit of 1 MiB
        // tells the two outcomes apart with a wide margin.
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes were allocated for a claim of 2^31 elements.");
    }

    [Fact]
    public void An_image_over_the_size_cap_is_refused_without_reading()
    {
        var image = new byte[SaveReadLimits.MaxBytes + 1];
        using var capture = LogCapture.Start();

        var read = SaveSerializer.Read<SavedEquipmentItems>(image, "a huge file");

        Assert.False(read.Succeeded);
        // An array of zero bytes would not read as a map either, so the error text is what shows
        // that the size check refused it.
        Assert.Contains("more than the", read.Error);
        Assert.Single(capture.Lines);
    }

    [Fact]
    public void A_nil_image_reads_as_no_record_and_a_good_one_comes_back_whole()
    {
        // Nil is a success with a null value, so a caller must look at Succeeded to tell an absent
        // record from a failed read.
        Assert.Equal((true, (SavedEquipmentItems?)null), (SaveSerializer.Read<SavedEquipmentItems>(FromHex("c0"), "a test").Succeeded,
            SaveSerializer.Read<SavedEquipmentItems>(FromHex("c0"), "a test").Value));
        var read = SaveSerializer.Read<SavedEquipmentItems>(Image(), "a test").Value!;
        Assert.Equal([10, 3], read.MainHand!.Levels);
        Assert.Equal(DateTime.MinValue, read.Trinket2!.Expiration);
        Assert.Equal(Image(), Of(read));
    }

    [Fact]
    public void A_stat_reward_read_from_another_writer_s_long_integer_forms_keeps_its_values()
    {
        // The union key comes as the single byte 01 and both numbers in the five-byte d2 form.
        // Writing turns this round, with the key as d2 and the numbers as 01 and 07, so the reader
        // has to accept either width.
        var read = SaveSerializer.Read<List<LevelUpReward>>(FromHex("91 92 01 82 a4 " + HexOfText("Stat") + " d2 00 00 00 01 a5 " + HexOfText("Value") + " d2 00 00 00 07"), "a test");

        var reward = Assert.IsType<StatLevelUpReward>(Assert.Single(read.Value!));
        Assert.Equal((CharacterStat.Body, 7), (reward.stat, reward.value));
        Assert.Equal("91 92 d2 00 00 00 01 82 a4 " + HexOfText("Stat") + " 01 a5 " + HexOfText("Value") + " 07", Hex(Of(read.Value)));
    }
}
