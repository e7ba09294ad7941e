/*
 * Walks the chunks once, joining the IDAT data into one buffer, and inflates it only afterwards,
 * because one compressed stream may be split over several chunks. The rows are then unfiltered
 * from top to bottom and left to right, since each prediction reads bytes already restored. A
 * failed check throws, so no partial image is returned.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Questhold.Engine.Rendering;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Decodes 8-bit RGBA PNG files (every filter type, no interlacing) and checks every chunk's CRC, so tests can
/// read back what the game writes without trusting the writer's own code.
/// </summary>
internal static class PngTestReader
{
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        var (width, height) = PngHeader.Read(png, "test image");
        var idat = new MemoryStream();
        // Chunks start right after the 8-byte PNG signature.
        var pos = 8;
        var sawEnd = false;
        while (pos < png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            var type = png.AsSpan(pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            // The CRC covers the type and the data but not the length field, hence the start at
            // pos + 4 and the 4 extra bytes.
            Assert.Equal(ReferenceCrc(png.AsSpan(pos + 4, length + 4)), crc);
            if (type.SequenceEqual("IHDR"u8))
            {
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
                Assert.Equal(0, data[12]);
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) sawEnd = true;
            // The 12 bytes are length, type and CRC at 4 each, so a 13-byte IHDR moves on by 25.
            pos += 12 + length;
        }

        Assert.True(sawEnd, "The PNG has no IEND chunk.");
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * 4;
        // Each row carries one filter byte before its pixels: a 2×2 image must inflate to 2 × (8 +
        // 1) = 18 bytes.
        Assert.Equal(height * (stride + 1), bytes.Length);

        var rgba = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = bytes[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var x = bytes[y * (stride + 1) + 1 + i];
                // Neighbours are the same channel one pixel left, above and above-left; those
                // outside the image count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The cast keeps the sum modulo 256, as PNG filtering requires: 200 + 100 gives
                // 44.
                rgba[y * stride + i] = (byte)(x + predicted);
            }
        }

        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12
        // the estimate is 18, the distances 8, 2, 6, and the result 20.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // Bitwise, without a table, so it checks the writer's table rather than repeating it.
    private static uint ReferenceCrc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var value in data)
        {
            crc ^= value;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is applied
            // only when a 1 is shifted out.
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }

        return ~crc;
    }
}
