/*
 * Turns PNG bytes into an RGBA array in stages: Decode checks the header and format,
 * CollectImageData joins the compressed payloads, Inflate expands them into a buffer of exact
 * size, and Unfilter undoes the per-row prediction and widens RGB to RGBA. The order matters: the
 * buffer is sized from the checked header, and Unfilter relies on Inflate having filled it
 * completely. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Decodes the PNG images the game ships and generates: 8-bit RGB or RGBA, not interlaced, into RGBA pixels (rows top
/// first). Anything else is refused with an <see cref="InvalidDataException"/> naming the source.
/// </summary>
public static class PngDecoder
{
    // Decoded images are held in memory; this keeps a damaged or hostile size from asking for gigabytes.
    private const long MaxPixels = 4096L * 4096L;

    /// <summary>The image's size and RGBA pixels; throws <see cref="InvalidDataException"/> naming <paramref name="source"/> for anything it cannot read.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png, string source)
    {
        var (width, height) = PngHeader.Read(png, source);
        // PngHeader alone would allow 16384×16384. This limit lets 16384×1024 through but not
        // 16384×1025, and it keeps the int products below in range: at most 67,108,864 bytes of
        // pixels plus one filter byte a row.
        if ((long)width * height > MaxPixels)
            throw new InvalidDataException($"{source}: {width}×{height} is larger than the {MaxPixels} pixels an image may have.");
        // Offsets count from the start of the data: 8 signature bytes, 8 for the IHDR length and
        // type, 8 for width and height, so the depth sits at 24.
        var bitDepth = png[24];
        var colorType = png[25];
        if (bitDepth != 8 || colorType is not (2 or 6))
            throw new InvalidDataException($"{source}: only 8-bit RGB or RGBA PNG images can be read (this one has depth {bitDepth}, colour type {colorType}).");
        if (png[26] != 0 || png[27] != 0)
            throw new InvalidDataException($"{source}: unknown PNG compression or filter method.");
        if (png[28] != 0)
            throw new InvalidDataException($"{source}: interlaced PNG images cannot be read.");

        // Only colour types 2 (RGB) and 6 (RGBA) get this far, so anything but 6 has three
        // channels.
        var channels = colorType == 6 ? 4 : 3;
        var stride = width * channels;
        var compressed = CollectImageData(png, source);
        // Each row is stored behind one filter byte, hence stride + 1: a row of 10 RGB pixels
        // takes 31 bytes.
        var raw = new byte[(stride + 1) * height];
        Inflate(compressed, raw, source);
        return (width, height, Unfilter(raw, width, height, channels, source));
    }

    /// <summary>
    /// Joins the payloads of the IDAT chunks in file order, because one zlib stream may be split
    /// between them at any byte. Other chunks before IEND are stepped over.
    /// </summary>
    private static byte[] CollectImageData(ReadOnlySpan<byte> png, string source)
    {
        using var data = new MemoryStream();
        var offset = 8;
        while (true)
        {
            if (offset + 8 > png.Length)
                throw new InvalidDataException($"{source}: the PNG data ends before its IEND chunk.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(offset, 4));
            var type = png.Slice(offset + 4, 4);
            // The sum is taken as long, so a huge length cannot wrap round and pass; after this
            // check the casts and the next offset stay within the data.
            if (length > int.MaxValue || offset + 12 + (long)length > png.Length)
                throw new InvalidDataException($"{source}: a PNG chunk runs past the end of the data.");
            if (type.SequenceEqual("IDAT"u8))
                data.Write(png.Slice(offset + 8, (int)length));
            else if (type.SequenceEqual("IEND"u8))
                break;
            // The 12 bytes are the length, type and CRC fields, so even an empty chunk moves the
            // walk forward.
            offset += 12 + (int)length;
        }

        if (data.Length == 0)
            throw new InvalidDataException($"{source}: the PNG has no image data.");
        return data.ToArray();
    }

    private static void Inflate(byte[] compressed, byte[] raw, string source)
    {
        var read = 0;
        try
        {
            using var stream = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            // Read may return fewer bytes than asked for, so it is repeated until the buffer is
            // full or the stream ends. Data beyond the expected size is not expanded.
            while (read < raw.Length)
            {
                var n = stream.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{source}: the PNG image data is damaged ({e.Message}).", e);
        }

        if (read < raw.Length)
            throw new InvalidDataException($"{source}: the PNG image data is shorter than its size says.");
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels, string source)
    {
        var stride = width * channels;
        // The row above the first one counts as zeros, which a new array already holds; afterwards
        // the two buffers swap roles after each row.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var rowStart = y * (stride + 1);
            var filter = raw[rowStart];
            Array.Copy(raw, rowStart + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are taken a whole pixel back, so red is predicted from red; left of
                // the first pixel they count as 0.
                var left = i >= channels ? current[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                // Sums are made as int and the cast keeps the low 8 bits: 250 + 10 gives 4. The
                // average needs the full sum first: 200 and 101 give 150.
                current[i] = filter switch
                {
                    0 => current[i],
                    1 => (byte)(current[i] + left),
                    2 => (byte)(current[i] + up),
                    3 => (byte)(current[i] + ((left + up) >> 1)),
                    4 => (byte)(current[i] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"{source}: row {y} has unknown PNG filter {filter}."),
                };
            }

            for (var x = 0; x < width; x++)
            {
                var to = (y * width + x) * 4;
                var from = x * channels;
                rgba[to] = current[from];
                rgba[to + 1] = current[from + 1];
                rgba[to + 2] = current[from + 2];
                rgba[to + 3] = channels == 4 ? current[from + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left lies nearest to a + b - c, ties going to a, then
    /// b. For 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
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
