/*
 * Covers PixelCanvas in two halves: plain drawing, bytes and colour parsing first, then the packed
 * state that Pack puts a canvas in. The packing tests rest on Picture, which draws the same image
 * on each call, so a packed copy can be compared with an unpacked twin. Apply runs one named
 * operation and turns its outcome into bytes, which lets a single theory hold reads, drawing and
 * composition to the same rule.
 */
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
        // On a 2x2 canvas the last pixel is (1, 1), so (2, 2) is the first one outside.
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
        // Pixel 1 is left clear on purpose: it is the case where the lower picture must show
        // through.
        over[0, 0] = B;
        over[2, 0] = B.WithAlpha(128);

        under.Compose(over, 0, 0);

        Assert.Equal(B, under[0, 0]);
        Assert.Equal(A, under[1, 0]);
        var mixed = under[2, 0];
        Assert.Equal(255, mixed.A);
        // The blend must lie strictly between the two reds, 16 and 240, so neither colour may win
        // outright.
        Assert.InRange((int)mixed.R, A.R + 1, B.R - 1);
    }

    [Fact]
    public void Mirroring_and_flipping_move_pixels_to_the_far_side()
    {
        var c = new PixelCanvas(4, 3);
        c[0, 0] = A;
        c[1, 2] = B;

        Assert.Equal(A, c.FlippedHorizontally()[3, 0]);
        // The flips return new canvases and leave c as it was, so B is still looked for from its
        // first place, row 2 of 3. MirrorLeftToRight below changes c itself.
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
        // The untouched pixel gives four zero bytes, and the second follows it with alpha last.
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

    /// <summary>
    /// The rows are a wrong digit count, a missing hash sign and letters that are no hex digits.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("red")]
    [InlineData("#GG0000")]
    public void Hex_text_that_is_not_a_colour_is_refused(string hex)
    {
        Assert.Throws<FormatException>(() => Rgba.FromHex(hex));
    }

    // A picture with flat areas (packs well), a partly transparent edge and a noisy corner, as generated art has.
    private static PixelCanvas Picture()
    {
        // Alpha in the bottom row climbs from 0 to 39 * 6 = 234, so it never overflows a byte. The
        // fixed seed below keeps the noisy corner the same on each call, which the comparisons
        // between two pictures need.
        var c = new PixelCanvas(40, 30);
        c.Fill(A);
        for (var x = 0; x < 40; x++) c[x, 29] = B.WithAlpha((byte)(x * 6));
        var noise = new Random(7);
        for (var y = 0; y < 8; y++)
        for (var x = 0; x < 8; x++)
            c[x, y] = new Rgba((byte)noise.Next(256), (byte)noise.Next(256), (byte)noise.Next(256));
        return c;
    }

    /// <summary>
    /// Each name needs an arm in Apply, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Operations => ["read", "bytes", "colors", "silhouette", "compose onto", "compose from", "crop", "flip", "mirror", "write", "fill"];

    /// <summary>
    /// Colours are sorted because a set promises no order. In "compose onto" the canvas under test
    /// is drawn on, while in "compose from" it is only the source.
    /// </summary>
    private static byte[] Apply(string operation, PixelCanvas c) => operation switch
    {
        "read" => [c[3, 4].R, c[20, 15].G, c[39, 29].A],
        "bytes" => c.ToBytes(),
        "colors" => [.. c.Colors().OrderBy(p => (p.R, p.G, p.B, p.A)).SelectMany(p => new[] { p.R, p.G, p.B, p.A })],
        "silhouette" => [.. Enumerable.Range(0, 40).Select(x => (byte)(c.Silhouette()[x, 29] ? 1 : 0))],
        "compose onto" => Composed(c, Picture().FlippedVertically()),
        "compose from" => Composed(Picture().FlippedHorizontally(), c),
        "crop" => c.Crop(5, 5, 10, 10).ToBytes(),
        "flip" => c.FlippedHorizontally().ToBytes(),
        "mirror" => Changed(c, () => c.MirrorLeftToRight()),
        "write" => Changed(c, () => c[10, 10] = B),
        "fill" => Changed(c, () => c.Fill(B)),
        _ => throw new ArgumentOutOfRangeException(nameof(operation)),
    };

    private static byte[] Composed(PixelCanvas under, PixelCanvas over)
    {
        under.Compose(over, 3, 2);
        return under.ToBytes();
    }

    private static byte[] Changed(PixelCanvas c, Action change)
    {
        change();
        return c.ToBytes();
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_packed_canvas_reads_draws_and_composes_as_the_unpacked_one_and_unpacks_at_its_first_read(string operation)
    {
        var packed = Picture();
        packed.Pack();
        Assert.True(packed.IsPacked);

        // The packed canvas goes through the operation exactly once, so the IsPacked check below
        // sees the state that this operation alone left behind.
        Assert.Equal(Apply(operation, Picture()), Apply(operation, packed));
        // Composed into another picture, it is only read: it stays packed.
        Assert.Equal(operation == "compose from", packed.IsPacked);
        // Packed again after the change, it still reads as changed.
        var changed = packed.ToBytes();
        // The ToBytes call above has unpacked the canvas by now, even after "compose from", so
        // this packs the changed pixels afresh.
        packed.Pack();
        Assert.Equal(changed, packed.ToBytes());
    }

    [Fact]
    public void Reading_a_packed_canvas_s_bytes_once_gives_its_pixels_and_leaves_it_packed()
    {
        var expected = Picture().ToBytes();
        var packed = Picture();
        packed.Pack();

        // ToBytes would unpack the canvas; ReadBytes must give the same bytes without doing so.
        Assert.Equal(expected, packed.ReadBytes().ToArray());
        Assert.True(packed.IsPacked);
        // Unpacked, the read is the canvas's own pixels and follows a change.
        var unpacked = Picture();
        unpacked[0, 0] = B;
        Assert.Equal(unpacked.ToBytes(), unpacked.ReadBytes().ToArray());
        Assert.False(unpacked.IsPacked);
    }

    [Fact]
    public void A_packed_canvas_composed_onto_itself_reads_its_own_pixels_as_they_change_like_an_unpacked_one()
    {
        // The copy overlaps itself three rows down, so later rows read rows it has already written.
        var expected = Picture();
        // Row 3 takes row 0, then row 6 takes the new row 3 and so also ends as row 0. A packed
        // canvas that read from a separate snapshot would put the old row 3 there instead.
        expected.Compose(expected, 0, 3);
        var packed = Picture();
        packed.Pack();
        packed.Compose(packed, 0, 3);

        Assert.Equal(expected.ToBytes(), packed.ToBytes());
    }

    [Fact]
    public void A_canvas_that_would_not_shrink_stays_unpacked()
    {
        // Pack is a request: where packing saves nothing the canvas keeps its plain pixels, so
        // callers cannot count on IsPacked afterwards.
        var tiny = new PixelCanvas(1, 1);
        tiny[0, 0] = B;
        tiny.Pack();
        Assert.False(tiny.IsPacked);
        Assert.Equal(B, tiny[0, 0]);
    }

    [Fact]
    public void Readers_on_many_threads_at_once_all_see_a_packed_canvas_s_pixels()
    {
        var expected = Picture().ToBytes();
        // Each round needs a fresh packed canvas, since the first read unpacks it, and the timing
        // of threads varies, so one round would prove little.
        for (var round = 0; round < 20; round++)
        {
            var c = Picture();
            c.Pack();
            const int Readers = 8;
            using var start = new Barrier(Readers);
            var seen = new byte[Readers][];
            Parallel.For(0, Readers, new ParallelOptions { MaxDegreeOfParallelism = Readers }, i =>
            {
                // No reader goes on until all eight have arrived, so the reads that trigger
                // unpacking fall close together.
                start.SignalAndWait();
                // Each reader writes only its own slot, so the array needs no lock.
                seen[i] = c.ToBytes();
            });
            Assert.All(seen, bytes => Assert.Equal(expected, bytes));
        }
    }
}
