/*
 * Pins the bytes of the saved location record: four keys in a fixed order, each holding an id or
 * nil. One test compares the written image with hand-built hex, one reads full, partial and nil
 * images back, and one cuts a full image at every length to show that each cut is a logged failure
 * and not a half-filled record. Key comes from HeroRecordFormatTests, while Id below builds the
 * form of a guid-based id.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves.Format;
using Questhold.Saves.Records.World;
using static Questhold.Tests.Saves.Format.HeroRecordFormatTests;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

public sealed class LocationRecordFormatTests
{
    /// <summary>
    /// Fixed ids keep the expected images the same from run to run.
    /// </summary>
    internal static readonly LocationID Town = new(Guid.Parse("a1111111-2222-4333-8444-555555555555"));
    internal static readonly LocationID Arena = new(Guid.Parse("b1111111-2222-4333-8444-555555555555"));
    internal static readonly LocationVariantId Night = new(Guid.Parse("c1111111-2222-4333-8444-555555555555"));

    /// <summary>
    /// An array of one element, the guid's text. That text is 36 characters (hex 24), too long for
    /// the one-byte string header, so d9 and a length byte come first.
    /// </summary>
    private static string Id(SerializableGuid id) => "91 d9 24 " + HexOfText(id.ToString());

    [Fact]
    public void A_location_record_writes_its_four_keys_in_order_with_absent_ids_as_nil()
    {
        var record = new LocationSaveData { locationId = Town, locationVariantId = Night, locationIdBeforePvp = Arena };

        // The keys differ from the member names, and the one id left unset still takes its place
        // as nil, so the header stays 84.
        Assert.Equal("84 " + Key("location") + " " + Id(Town) + " " + Key("variant") + " " + Id(Night) + " " + Key("locationBeforePvp") + " " + Id(Arena)
            + " " + Key("variantBeforePvp") + " c0", HexOf(record));
    }

    [Fact]
    public void A_location_record_round_trips_byte_for_byte_and_missing_keys_read_absent()
    {
        var full = new LocationSaveData { locationId = Town, locationVariantId = Night, locationIdBeforePvp = Arena, locationVariantIdBeforePvp = Night };
        var bytes = Of(full);
        var back = Back<LocationSaveData>(bytes);

        Assert.Equal(bytes, Of(back));
        Assert.Equal((Town, Night, Arena, Night), (back.locationId, back.locationVariantId, back.locationIdBeforePvp, back.locationVariantIdBeforePvp));

        var partial = Back<LocationSaveData>(FromHex("81 " + Key("variantBeforePvp") + " " + Id(Night)));
        Assert.Equal(((LocationID?)null, (LocationVariantId?)null, (LocationID?)null, Night),
            (partial.locationId, partial.locationVariantId, partial.locationIdBeforePvp, partial.locationVariantIdBeforePvp));
        // A bare nil stands for no record and reads as null, unlike a map with missing keys.
        Assert.Null(Back<LocationSaveData>(FromHex("c0")));
    }

    [Fact]
    public void A_location_record_cut_short_at_any_byte_is_a_logged_read_failure()
    {
        var image = Of(new LocationSaveData { locationId = Town, locationVariantId = Night, locationIdBeforePvp = Arena, locationVariantIdBeforePvp = Night });
        using var capture = LogCapture.Start();

        // The length starts at 0, an empty input, and stops one byte short of the whole. The
        // header promises four entries, so each shorter image lacks something.
        for (var length = 0; length < image.Length; length++)
            Assert.False(SaveSerializer.Read<LocationSaveData>(image.AsMemory(0, length), "a cut location").Succeeded, $"A cut at byte {length} read.");

        // One error per cut: a failure that was not logged, or was logged twice, would change the
        // count.
        Assert.Equal(image.Length, capture.Count(LogLevel.Error, "[SaveData] The save from a cut location cannot be read"));
    }
}
