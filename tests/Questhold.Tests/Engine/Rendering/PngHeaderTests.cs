/*
 * Checks that an image's size is read from the PNG header alone and that malformed headers are
 * refused.
 */
using Questhold.Engine.Rendering;

namespace Questhold.Tests.Engine.Rendering;

public class PngHeaderTests
{
    [Fact]
    public void The_size_is_read_from_the_header()
    {
        Assert.True(PngHeader.TryRead(PngFixture.Header(64, 32), out var width, out var height));
        Assert.Equal((64, 32), (width, height));
    }

    /// <summary>
    /// Each case spoils one thing. The 20-byte cut ends just before the height, the GIF text
    /// replaces six signature bytes and leaves the rest intact, and the last case swaps only the
    /// type of the first chunk.
    /// </summary>
    public static TheoryData<string, byte[]> NotPng => new()
    {
        { "empty", [] },
        { "truncated", PngFixture.Header(4, 4)[..20] },
        { "wrong signature", [.. "GIF89a"u8, .. PngFixture.Header(4, 4)[6..]] },
        { "zero width", PngFixture.Header(0, 4) },
        { "absurd height", PngFixture.Header(4, 1_000_000) },
        { "other first chunk", [.. PngFixture.Header(4, 4)[..12], .. "IDAT"u8, .. PngFixture.Header(4, 4)[16..]] },
    };

    [Theory]
    [MemberData(nameof(NotPng))]
    public void Data_that_is_not_a_sane_png_is_refused_with_its_name(string reason, byte[] data)
    {
        // TryRead reports failure by returning false, while Read throws with the file's name.
        Assert.False(PngHeader.TryRead(data, out _, out _), reason);
        var error = Assert.Throws<InvalidDataException>(() => PngHeader.Read(data, "art/hero.png"));
        Assert.Contains("art/hero.png", error.Message);
    }
}
