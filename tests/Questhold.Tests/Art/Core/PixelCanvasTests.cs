using Questhold.Art.Core;

namespace Questhold.Tests.Art.Core;

public class PixelCanvasTests
{
    private static readonly Rgba A = Rgba.FromHex("#102030");
    private static readonly Rgba B = Rgba.FromHex("#F0E0D0");

    [Fact]
    public void Pixels_outside_are_transparent_and_writes_there_are_ignored()
    {
        var c = new PixelCanvas(2, 2);
        c[-1, 0] = A;
        c[2, 2] = A;
        Assert.Equal(Rgba.Clear, c[5, -3]);
        Assert.Empty(c.Colors());
    }

    [Fact]
    public void Composition_replaces_with_opaque_keeps_under_transparent_and_blends_partial()
    {
        var under = new PixelCanvas(3, 1);
        under.Fill(A);
        var over = new PixelCanvas(3, 1);
        over[0, 0] = B;
        over[2, 0] = B.WithAlpha(128);

        under.Compose(over, 0, 0);

        Assert.Equal(B, under[0, 0]);
        Assert.Equal(A, under[1, 0]);
        var mixed = under[2, 0];
        Assert.Equal(255, mixed.A);
        Assert.InRange((int)mixed.R, A.R + 1, B.R - 1);
    }

    [Fact]
    public void Mirroring_and_flipping_move_pixels_to_the_far_side()
    {
        var c = new PixelCanvas(4, 3);
        c[0, 0] = A;
        c[1, 2] = B;

        Assert.Equal(A, c.FlippedHorizontally()[3, 0]);
        Assert.Equal(B, c.FlippedVertically()[1, 0]);
        c.MirrorLeftToRight();
        Assert.Equal(A, c[3, 0]);
        Assert.Equal(B, c[2, 2]);
    }

    [Fact]
    public void Bytes_round_trip_in_rgba_order()
    {
        var c = new PixelCanvas(2, 1);
        c[1, 0] = new Rgba(1, 2, 3, 4);
        var bytes = c.ToBytes();
        Assert.Equal(new byte[] { 0, 0, 0, 0, 1, 2, 3, 4 }, bytes);
        Assert.Equal(c[1, 0], PixelCanvas.FromBytes(2, 1, bytes)[1, 0]);
    }

    [Theory]
    [InlineData("#A1B2C3", 0xA1, 0xB2, 0xC3, 0xFF)]
    [InlineData("#01020304", 1, 2, 3, 4)]
    public void Hex_colours_read_both_forms(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b, (byte)a), Rgba.FromHex(hex));
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("red")]
    [InlineData("#GG0000")]
    public void Hex_text_that_is_not_a_colour_is_refused(string hex)
    {
        Assert.Throws<FormatException>(() => Rgba.FromHex(hex));
    }
}
