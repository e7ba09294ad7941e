/*
 * Tests the recording's data without playing it: moving pointer positions to another screen size,
 * keeping copies independent, and storing a save snapshot as text. SerializeSave fills the save
 * field and DeserializeSave reads it back, returning null for a missing, damaged or too deeply
 * nested snapshot. The two small MessagePack types at the end stand in for real saves.
 */
using System.Numerics;
using MessagePack;
using MessagePack.Resolvers;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Serialization;

namespace Questhold.Tests.Foundations.Randomness;

public sealed class ReplayDataTests
{
    private static readonly MessagePackSerializerOptions SaveOptions = MessagePackSerializerOptions.Standard.WithResolver(StandardResolver.Instance);

    private static ReplayData Recorded(int width, int height, params Vector2[] positions) => new()
    {
        screenWidth = width, screenHeight = height,
        pointerEvents = [.. positions.Select((p, i) => new ReplayPointerEvent(p, i, true))],
        randomNumbers = new() { [RecordedRandomId.DungeonRoll] = [1, 2] },
        randomSeeds = [3],
    };

    [Fact]
    public void A_recording_converted_to_its_own_resolution_keeps_every_position()
    {
        // 541 x 961 isn't exactly 9:16 and the positions have fractions, so scaling there and back
        // or rounding to whole pixels could break this exact comparison.
        var data = Recorded(541, 961, new Vector2(0.3f, 7.7f), new Vector2(540, 960));

        Assert.Equal(data.pointerEvents, data.ConvertToResolution(541, 961, 0.5625f).pointerEvents);
    }

    [Theory]
    [InlineData(270, 480, 540, 480)]
    [InlineData(0, 0, 270, 0)]
    [InlineData(540, 960, 810, 960)]
    public void Positions_keep_their_place_in_the_layout_box_of_the_other_screen(float x, float y, float toX, float toY)
    {
        // A 9:16 box fills a 540 x 960 screen; on a 1080 x 960 screen the same box is 540 wide, centred.
        var data = Recorded(540, 960, new Vector2(x, y));

        // The scale is 1 and the box starts at (1080 - 540) / 2 = 270, so x = 0 becomes 270 and x
        // = 540 becomes 810, while y stays as it was.
        var converted = data.ConvertToResolution(1080, 960, 0.5625f).pointerEvents.Single().position;

        Assert.Equal(new Vector2(toX, toY), converted);
    }

    [Fact]
    public void A_copy_owns_its_lists()
    {
        var data = Recorded(10, 10, Vector2.One);

        var copy = data.GetCopy();
        copy.pointerEvents.Clear();
        // This clears a list inside the dictionary, so copying only the dictionary and sharing its
        // lists would fail the test.
        copy.randomNumbers[RecordedRandomId.DungeonRoll].Clear();
        copy.randomSeeds.Clear();

        Assert.Single(data.pointerEvents);
        Assert.Equal([1f, 2f], data.randomNumbers[RecordedRandomId.DungeonRoll]);
        Assert.Equal([3], data.randomSeeds);
    }

    [Fact]
    public void A_save_snapshot_reads_back_and_a_bad_one_is_a_logged_null()
    {
        var data = new ReplayData();
        data.SerializeSave(new Snapshot { Name = "hero", Level = 4 }, SaveOptions);

        var read = data.DeserializeSave<Snapshot>(SaveOptions)!;
        Assert.Equal(("hero", 4), (read.Name, read.Level));

        using var log = LogCapture.Start();
        data.save = "not base64 at all!";
        Assert.Null(data.DeserializeSave<Snapshot>(SaveOptions));
        // This text is valid Base64, so decoding succeeds and the failure comes from MessagePack,
        // whose format never uses the byte 0xC1. The previous text already fails at Base64.
        data.save = Convert.ToBase64String([0xC1, 0x00]);
        Assert.Null(data.DeserializeSave<Snapshot>(SaveOptions));
        // The count is taken before the null case, so the test leaves open whether a null save
        // logs anything.
        Assert.Equal(2, log.Count(LogLevel.Error, "[ReplayRecorder] : The recording's save snapshot cannot be read"));
        data.save = null;
        Assert.Null(data.DeserializeSave<Snapshot>(SaveOptions));
    }

    [Fact]
    public void A_snapshot_nested_deeper_than_a_save_is_refused()
    {
        var within = new Nested();
        // The smaller of the two depth limits decides. Adding limit - 2 layers to the starting
        // object makes a chain of limit - 1 objects, just inside it.
        for (var i = 0; i < Math.Min(SaveReadLimits.MaxDepth, SaveOptions.Security.MaximumObjectGraphDepth) - 2; i++) within = new Nested { Inner = within };
        var fits = new ReplayData();
        fits.SerializeSave(within, SaveOptions);
        Assert.NotNull(fits.DeserializeSave<Nested>(SaveOptions));
        var nested = new Nested();
        for (var i = 0; i < SaveReadLimits.MaxDepth + 10; i++) nested = new Nested { Inner = nested };
        var data = new ReplayData();
        // Writing the deep chain must succeed, because the limit under test applies to reading.
        data.SerializeSave(nested, SaveOptions);
        using var log = LogCapture.Start();

        Assert.Null(data.DeserializeSave<Nested>(SaveOptions));
        Assert.True(log.Contains(LogLevel.Error, "cannot be read"), log.ToString());
    }

    [MessagePackObject]
    public sealed class Snapshot
    {
        [Key(0)] public string Name { get; set; } = "";
        [Key(1)] public int Level { get; set; }
    }

    /// <summary>
    /// Refers to its own type, so a loop can build a chain of any depth; with integer keys each
    /// object is written as an array, adding one level of nesting.
    /// </summary>
    [MessagePackObject]
    public sealed class Nested
    {
        [Key(0)] public Nested? Inner { get; set; }
    }
}
