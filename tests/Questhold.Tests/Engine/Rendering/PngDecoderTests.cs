/*
 * Checks PNG decoding by building images with PngFixture and comparing the decoded RGBA bytes with
 * the pixels that went in. It covers the five row filters, RGB input, refused or damaged files,
 * and the renderer's own loading path.
 */
using Questhold.Engine.Rendering;

namespace Questhold.Tests.Engine.Rendering;

public class PngDecoderTests
{
    // A 3×2 image with distinct pixels, so every filter has left, up and up-left neighbours to get wrong.
    private static readonly byte[] Pixels =
    [
        255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0,
        10, 20, 30, 40, 200, 100, 50, 255, 7, 7, 7, 7,
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_filter_decodes_to_the_same_pixels(byte filter)
    {
        // The fixture subtracts the filter's prediction and the decoder has to add it back, so
        // every filter must end at the same bytes.
        var (width, height, rgba) = PngDecoder.Decode(PngFixture.Image(3, 2, Pixels, filter), "sprite.png");
        Assert.Equal((3, 2), (width, height));
        Assert.Equal(Pixels, rgba);
    }

    [Fact]
    public void Rgb_images_become_opaque_rgba()
    {
        var (_, _, rgba) = PngDecoder.Decode(PngFixture.Image(3, 2, Pixels, filter: 4, rgb: true), "sky.png");
        var expected = Pixels.ToArray();
        // The fixture drops alpha for RGB, so the decoder must supply 255 in every fourth byte,
        // starting at index 3.
        for (var i = 3; i < expected.Length; i += 4) expected[i] = 255;
        Assert.Equal(expected, rgba);
    }

    [Fact]
    public void Other_kinds_of_png_and_damaged_data_are_refused_naming_the_file()
    {
        var interlaced = PngFixture.Image(3, 2, Pixels, interlaced: true);
        var palette = PngFixture.Image(3, 2, Pixels);
        // Byte 25 of the file is the header's colour type, and 3 means palette. The header's
        // checksum no longer fits, yet the error must still name the colour type.
        palette[25] = 3;
        // The cut leaves the 33 header bytes, the 8 bytes of the next chunk's length and type, and
        // only 4 bytes of its data.
        var truncated = PngFixture.Image(3, 2, Pixels)[..45];

        Assert.Contains("art/interlaced.png: interlaced", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(interlaced, "art/interlaced.png")).Message);
        Assert.Contains("art/palette.png: only 8-bit RGB or RGBA", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(palette, "art/palette.png")).Message);
        Assert.StartsWith("art/cut.png:", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(truncated, "art/cut.png")).Message);
    }

    [Fact]
    public void The_headless_renderer_keeps_the_pixels_of_decoded_and_made_textures()
    {
        using var renderer = new HeadlessRenderer();
        // This overload takes an encoded file and decodes it; the next one takes raw RGBA with its
        // size.
        var decoded = renderer.LoadTexture(PngFixture.Image(3, 2, Pixels, filter: 2), "sprite.png");
        var made = renderer.LoadTexture(1, 1, [1, 2, 3, 4], "swatch");

        Assert.Equal(Pixels, renderer.GetPixels(decoded).ToArray());
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, renderer.GetPixels(made).ToArray());
        renderer.UnloadTexture(made);
        Assert.Throws<ArgumentException>(() => renderer.GetPixels(made).ToArray());
        var palette = PngFixture.Image(3, 2, Pixels);
        palette[25] = 3;
        Assert.Throws<InvalidDataException>(() => renderer.LoadTexture(palette, "art/palette.png"));
    }
}
