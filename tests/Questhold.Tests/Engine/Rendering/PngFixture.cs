/*
 * Builds PNG files in memory for the decoder and header tests. Image filters the rows, compresses
 * them and writes the signature, header, data and end chunks with their checksums; Header wraps it
 * and falls back to a bare header for sizes that cannot be an image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Questhold.Tests.Engine.Rendering;

/// <summary>PNG bytes for tests: whole images our decoder reads, and bare headers for what reads only the size.</summary>
internal static class PngFixture
{
    /// <summary>
    /// A transparent RGBA image of the given size; for a size no PNG may have (0, or beyond the header's bound), just
    /// the header, so header checks can be fed bad sizes.
    /// </summary>
    public static byte[] Header(int width, int height)
    {
        // At the upper bound the pixel array is 16384 × 16384 × 4 = 2^30 bytes, which still fits
        // an int.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            return BareHeader(width, height, colorType: 6);
        return Image(width, height, new byte[width * height * 4]);
    }

    /// <summary>An RGBA (or, with <paramref name="rgb"/>, RGB) image of <paramref name="rgba"/>, each row with the given filter.</summary>
    public static byte[] Image(int width, int height, byte[] rgba, byte filter = 0, bool rgb = false, bool interlaced = false)
    {
        var channels = rgb ? 3 : 4;
        var stride = width * channels;
        // Each row is preceded by one filter byte, so a 3×2 RGBA image takes (12 + 1) × 2 = 26
        // bytes.
        var raw = new byte[(stride + 1) * height];
        // The row above the first one counts as zeros.
        var previous = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = new byte[stride];
            for (var x = 0; x < width; x++)
            {
                for (var c = 0; c < channels; c++)
                    row[x * channels + c] = rgba[(y * width + x) * 4 + c];
            }

            raw[y * (stride + 1)] = filter;
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are one pixel back, not one byte, and count as 0 before the first
                // pixel. They are unfiltered values, because a decoder has already restored them
                // by then.
                var left = i >= channels ? row[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                // The cast wraps modulo 256: with filter 2, a 10 below a 255 is stored as 11, and
                // 11 + 255 wraps back to 10.
                raw[y * (stride + 1) + 1 + i] = (byte)(row[i] - filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                });
            }

            previous = row;
        }

        using var compressed = new MemoryStream();
        // Must be disposed before the buffer is read, since closing it flushes the last compressed
        // data; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw);

        using var png = new MemoryStream();
        var header = BareHeader(width, height, rgb ? (byte)2 : (byte)6);
        // Only the flag changes; the rows are not rearranged.
        header[28] = interlaced ? (byte)1 : (byte)0;
        // Computed last, over the 4 type bytes and 13 data bytes, so it includes the interlace
        // flag.
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(29), Crc(header.AsSpan(12, 17)));
        png.Write(header);
        WriteChunk(png, "IDAT"u8, compressed.ToArray());
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static byte[] BareHeader(int width, int height, byte colorType)
    {
        // 8 signature bytes, 4 for length, 4 for type, 13 of data and 4 for the checksum, which
        // stays zero here.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        bytes[24] = 8; // bit depth
        bytes[25] = colorType;
        return bytes;
    }

    private static void WriteChunk(Stream to, ReadOnlySpan<byte> type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        to.Write(word);
        // Type and data are joined because the checksum covers both, but not the length.
        var body = new byte[4 + data.Length];
        type.CopyTo(body);
        data.CopyTo(body, 4);
        to.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(body));
        to.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 0 and 255
    /// the estimate is -245, the distances are 255, 245 and 500, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
