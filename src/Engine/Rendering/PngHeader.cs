using System.Buffers.Binary;

namespace Questhold.Engine.Rendering;

/// <summary>Reads the size of a PNG image from its header without decoding it.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> HeaderChunk => "IHDR"u8;

    // A bound well above any texture the game draws, so a damaged header cannot ask for gigabytes.
    private const int MaxSide = 16384;

    /// <summary>True with the image's size when <paramref name="data"/> starts with a well-formed PNG header.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (data.Length < 24 || !data[..8].SequenceEqual(Signature) || !data.Slice(12, 4).SequenceEqual(HeaderChunk))
            return false;

        var w = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
        var h = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
        if (w == 0 || h == 0 || w > MaxSide || h > MaxSide)
            return false;

        width = (int)w;
        height = (int)h;
        return true;
    }

    /// <summary>The image's size; throws <see cref="InvalidDataException"/> naming <paramref name="source"/> when the data is not a PNG.</summary>
    public static (int Width, int Height) Read(ReadOnlySpan<byte> data, string source)
    {
        if (!TryRead(data, out var width, out var height))
            throw new InvalidDataException($"{source}: not a PNG image of at most {MaxSide}×{MaxSide} pixels.");
        return (width, height);
    }
}
