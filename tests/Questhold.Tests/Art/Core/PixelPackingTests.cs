/*
 * Tests PixelPacking as a lossless coder for rows of pixels: what Pack returns must be smaller
 * than four bytes a pixel and Unpack must restore it exactly. Named pictures aim at particular
 * patterns, seeded mixtures search for combinations nobody listed, and hand-written byte arrays
 * check that damage is refused with a precise message. Pack answers null when it cannot save
 * anything, so callers must be ready for that.
 */
using Questhold.Art.Core;

namespace Questhold.Tests.Art.Core;

public class PixelPackingTests
{
    /// <summary>
    /// The order matters: Dither and Sprite pick entries by index, and Random takes the first few.
    /// Entry 0 is clear and entry 4 is partly transparent.
    /// </summary>
    private static readonly Rgba[] Colours =
    [
        Rgba.Clear, Rgba.FromHex("#102030"), Rgba.FromHex("#F0E0D0"), Rgba.FromHex("#00FF00"),
        Rgba.FromHex("#FF000080"), Rgba.FromHex("#123456"), Rgba.FromHex("#654321"), Rgba.FromHex("#FFFFFF"),
    ];

    /// <summary>
    /// A property, not a field: it is read after Drawn has been filled, while a field up here would
    /// be initialised before it.
    /// </summary>
    public static TheoryData<string> Pictures => [.. Drawn.Keys];

    /// <summary>
    /// Must stay below Colours, because static fields are initialised in textual order and these
    /// pictures read from it.
    /// </summary>
    private static readonly Dictionary<string, (int Width, Rgba[] Pixels)> Drawn = new()
    {
        ["clear"] = (16, new Rgba[16 * 16]),
        // Runs across the op's own length field, one more byte of length and two.
        ["one colour, 64"] = (64, Filled(64, Colours[1])),
        ["one colour, 128"] = (128, Filled(128, Colours[1])),
        ["one colour, 20000"] = (200, Filled(20000, Colours[2])),
        ["rows repeating"] = (37, Rows(37, 90)),
        ["a dither repeating every two pixels"] = (33, Dither(33, 40)),
        ["eight colours at random"] = (23, Random(23, 31, 8, seed: 3)),
        ["one pixel wide"] = (1, Random(1, 500, 3, seed: 5)),
        ["a sprite on a clear ground"] = (48, Sprite(48, 40)),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_unpacks_to_exactly_its_pixels_from_fewer_bytes(string name)
    {
        var (width, pixels) = Drawn[name];

        var packed = PixelPacking.Pack(pixels, width);

        // Each named picture is regular enough to shrink, so null would be a failure here, unlike
        // in the random mixtures.
        Assert.NotNull(packed);
        Assert.True(packed.Length < pixels.Length * 4);
        Assert.Equal(pixels, Unpacked(packed, width, pixels.Length));
    }

    [Fact]
    public void Pictures_of_every_mix_of_runs_rows_patterns_and_noise_unpack_to_their_pixels()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            // Size and content both come from the seed, so the seed in a failure message is enough
            // to rebuild the picture.
            var rng = new Random(seed);
            var width = rng.Next(1, 70);
            var pixels = Mixed(rng, width, rng.Next(1, 70));

            var packed = PixelPacking.Pack(pixels, width);

            // Small or noisy mixtures may not shrink, and null is then the right answer.
            if (packed == null) continue;
            Assert.True(packed.Length < pixels.Length * 4, $"seed {seed}");
            Assert.True(pixels.AsSpan().SequenceEqual(Unpacked(packed, width, pixels.Length)), $"seed {seed}");
        }
    }

    [Fact]
    public void Pixels_that_would_not_shrink_are_not_packed()
    {
        var rng = new Random(11);
        var noise = new Rgba[40 * 40];
        for (var i = 0; i < noise.Length; i++) noise[i] = new Rgba((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));

        Assert.Null(PixelPacking.Pack(noise, 40));
        // A lone pixel has nothing to repeat, so it cannot get below its four bytes.
        Assert.Null(PixelPacking.Pack([Colours[1]], 1));
    }

    // Four pixels in rows of two, and the damage each refusal names.
    public static TheoryData<byte[], string> Damaged => new()
    {
        { [0xFF, 1, 2], "a pixel is cut off" },
        { [0x40], "the bytes end before the last pixel" },
        { [0x40 | 63, 0x80], "the bytes end before the last pixel" },
        { [0x40 | 3, 0x00], "1 bytes follow the last pixel" },
        { [0xE0], "op E0 is unknown" },
        { [0xFF, 1, 2, 3, 4, 0xC0, 2], "a copy reaches 2 pixels back from pixel 1" },
        { [0xFF, 1, 2, 3, 4, 0xC0, 0], "a copy reaches 0 pixels back from pixel 1" },
        { [0x80 | 3], "the first row repeats a row above it" },
        { [0x40 | 4], "a span of 5 pixels runs past the last" },
        { [0x40 | 63, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F], "a number is out of range" },
        { [0x40 | 63, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], "a number runs on" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_bytes_are_refused_naming_the_damage(byte[] packed, string damage)
    {
        // The room of four pixels is part of each case: a span of five is damage only because it
        // runs past this array, and a span of four followed by one more byte leaves that byte
        // over.
        var error = Assert.Throws<InvalidDataException>(() => PixelPacking.Unpack(packed, 2, new Rgba[4]));
        Assert.Equal($"The packed pixels are damaged: {damage}.", error.Message);
    }

    private static Rgba[] Unpacked(byte[] packed, int width, int count)
    {
        // Unpack fills an array of the caller's making, so the pixel count and the width have to
        // be kept beside the packed bytes.
        var pixels = new Rgba[count];
        PixelPacking.Unpack(packed, width, pixels);
        return pixels;
    }

    private static Rgba[] Filled(int count, Rgba colour) => Enumerable.Repeat(colour, count).ToArray();

    /// <summary>
    /// One random row is repeated, so there is little to gain along a row and much from the row
    /// above.
    /// </summary>
    private static Rgba[] Rows(int width, int height)
    {
        var row = Random(width, 1, Colours.Length, seed: 7);
        return Enumerable.Range(0, height).SelectMany(_ => row).ToArray();
    }

    /// <summary>
    /// i % width + i / width is x + y, a checkerboard of colours 1 and 2. With an odd width such as
    /// 33 a row ends on the colour the next does not start with, so the alternation runs on
    /// unbroken through the whole picture.
    /// </summary>
    private static Rgba[] Dither(int width, int height) =>
        Enumerable.Range(0, width * height).Select(i => Colours[1 + (i % width + i / width) % 2]).ToArray();

    /// <summary>
    /// A smaller colour count gives more chance repeats; 3 draws only from the first three entries.
    /// </summary>
    private static Rgba[] Random(int width, int height, int colours, int seed)
    {
        var rng = new Random(seed);
        return Enumerable.Range(0, width * height).Select(_ => Colours[rng.Next(colours)]).ToArray();
    }

    /// <summary>
    /// The margin around the block stays clear. Inside, colour 3 is scattered where (x * x + y)
    /// divides by 5, over a checkerboard of colours 1 and 2.
    /// </summary>
    private static Rgba[] Sprite(int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        for (var y = 8; y < 32; y++)
        for (var x = 10; x < 38; x++)
            canvas[x, y] = Colours[(x * x + y) % 5 == 0 ? 3 : 1 + (x + y) % 2];
        return Bytes(canvas);
    }

    // Rectangles of flat colour, dithers and noise over one another, of many colours, so every op meets every other.
    private static Rgba[] Mixed(Random rng, int width, int height)
    {
        // The order of the draws from rng is part of the test data: one more or one fewer changes
        // all that follows for that seed.
        var canvas = new PixelCanvas(width, height);
        for (var shape = rng.Next(1, 8); shape > 0; shape--)
        {
            var (x0, y0) = (rng.Next(width), rng.Next(height));
            // The far corner is exclusive and may equal the near one, which makes an empty shape.
            var (x1, y1) = (rng.Next(x0, width + 1), rng.Next(y0, height + 1));
            var kind = rng.Next(3);
            // About one shape in three takes an arbitrary colour, alpha included, so colours
            // outside the small table are packed too.
            var colour = rng.Next(3) == 0 ? new Rgba((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256)) : Colours[rng.Next(Colours.Length)];
            for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                canvas[x, y] = kind switch
                {
                    0 => colour,
                    1 => (x + y) % 2 == 0 ? colour : Colours[1],
                    _ => Colours[rng.Next(Colours.Length)],
                };
        }

        return Bytes(canvas);
    }

    /// <summary>
    /// Regroups the canvas's bytes into pixels, four at a time in the order red, green, blue,
    /// alpha.
    /// </summary>
    private static Rgba[] Bytes(PixelCanvas canvas)
    {
        var bytes = canvas.ToBytes();
        return Enumerable.Range(0, bytes.Length / 4).Select(i => new Rgba(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3])).ToArray();
    }
}
