/*
 * Tests the PNG writer by decoding its output with a separate test reader, and checks its
 * checksum, repeatability and argument checks.
 */
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Rendering;

public class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 9)]
    [InlineData(64, 64)]
    public void Pixels_round_trip_through_a_written_png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Varies by channel and by pixel, wrapping at 256, so swapped channels or shifted pixels
        // would show. Index 5 gives 185 + 11 = 196.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + i / 4 * 11);

        var png = PngWriter.Encode(width, height, rgba);

        Assert.Equal((width, height), PngHeader.Read(png, "written"));
        var (w, h, back) = PngTestReader.Decode(png);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, back);
    }

    [Fact]
    public void The_crc_matches_the_known_check_value()
    {
        // The standard check value of CRC-32 over "123456789".
        Assert.Equal(0xCBF43926u, PngCrc.Compute("123456789"u8));
        // Passing an earlier result continues the checksum, so data can be fed in pieces.
        Assert.Equal(PngCrc.Compute("123456789"u8), PngCrc.Compute("6789"u8, PngCrc.Compute("12345"u8)));
    }

    [Fact]
    public void The_same_pixels_give_the_same_bytes()
    {
        var rgba = Enumerable.Range(0, 8 * 8 * 4).Select(i => (byte)(i % 251)).ToArray();
        Assert.Equal(PngWriter.Encode(8, 8, rgba), PngWriter.Encode(8, 8, rgba));
    }

    /// <summary>
    /// Zero sizes are refused even though their empty arrays match; 2×2 needs 16 bytes, so 15 is
    /// one short.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(2, 2, 15)]
    public void A_size_that_does_not_match_the_pixels_is_refused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngWriter.Encode(width, height, new byte[bytes]));
    }
}
