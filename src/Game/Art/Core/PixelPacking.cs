using System.Runtime.InteropServices;

namespace Questhold.Art.Core;

/// <summary>
/// The packed form of a finished picture's pixels: runs of the last pixel, copies of the row above and of earlier
/// pixels, and single pixels from a small table of recent colours or written out. Pixel art packs well this way, and
/// it takes no native memory: a general compressor's state per picture left each drawing thread's C heap holding it.
/// </summary>
internal static class PixelPacking
{
    private const int IndexOp = 0x00;
    private const int RunOp = 0x40;
    private const int UpOp = 0x80;
    private const int CopyOp = 0xC0;
    private const int LiteralOp = 0xFF;
    private const int KindMask = 0xC0;
    private const int LongRun = 63;
    private const int LongCopy = 31;
    private const int ShortestCopy = 2;
    private const int RecentColours = 64;
    private const int HashBits = 12;
    // The longest token: a copy's op, its length's and its distance's five bytes each.
    private const int LongestToken = 11;

    /// <summary>The pixels packed, rows <paramref name="width"/> long; null when packing would not make them smaller.</summary>
    public static byte[]? Pack(ReadOnlySpan<Rgba> pixels, int width)
    {
        var px = MemoryMarshal.Cast<Rgba, uint>(pixels);
        var limit = px.Length * 4;
        var output = new byte[Math.Min(limit, Math.Max(256, limit / 8))];
        var at = 0;
        Span<uint> recent = stackalloc uint[RecentColours];
        recent.Clear();
        Span<int> seen = stackalloc int[1 << HashBits];
        seen.Fill(-1);
        uint last = 0;
        var i = 0;
        while (i < px.Length)
        {
            if (at + LongestToken > output.Length)
            {
                if (output.Length >= limit) return null;
                Array.Resize(ref output, (int)Math.Min(limit, 2L * output.Length));
                continue;
            }

            var run = Same(px, i, last);
            var up = i >= width ? Repeated(px, i, width) : 0;
            var copy = 0;
            var distance = 0;
            if (i + 1 < px.Length)
            {
                ref var slot = ref seen[Hash(px[i], px[i + 1])];
                var earlier = slot;
                slot = i;
                // The row above is the up op's; a copy from there would only cost more.
                if (earlier >= 0 && i - earlier != width)
                {
                    var length = Repeated(px, i, i - earlier);
                    if (length >= ShortestCopy) (copy, distance) = (length, i - earlier);
                }
            }

            // A copy costs its distance besides, so a run or a row repeat half as long is taken before it.
            int taken;
            if (run > 0 && run >= up && run * 2 >= copy) at = WriteLength(output, at, RunOp, taken = run, 1, LongRun);
            else if (up > 0 && up * 2 >= copy) at = WriteLength(output, at, UpOp, taken = up, 1, LongRun);
            else if (copy > 0)
            {
                at = WriteLength(output, at, CopyOp, taken = copy, ShortestCopy, LongCopy);
                at = WriteNumber(output, at, distance);
            }
            else
            {
                var pixel = px[i];
                var index = Recent(pixel);
                if (recent[index] == pixel) output[at++] = (byte)(IndexOp | index);
                else
                {
                    output[at++] = LiteralOp;
                    BitConverter.TryWriteBytes(output.AsSpan(at), pixel);
                    at += 4;
                    recent[index] = pixel;
                }

                last = pixel;
                i++;
                continue;
            }

            i += taken;
            last = px[i - 1];
            recent[Recent(last)] = last;
        }

        return at < limit ? output.AsSpan(0, at).ToArray() : null;
    }

    /// <summary>Unpacks what <see cref="Pack"/> made of <paramref name="into"/>'s length of pixels, rows <paramref name="width"/> long.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole packing of that many pixels.</exception>
    public static void Unpack(ReadOnlySpan<byte> packed, int width, Span<Rgba> into)
    {
        var px = MemoryMarshal.Cast<Rgba, uint>(into);
        Span<uint> recent = stackalloc uint[RecentColours];
        recent.Clear();
        uint last = 0;
        var i = 0;
        var at = 0;
        while (i < px.Length)
        {
            int op = Next(packed, ref at);
            if (op == LiteralOp)
            {
                if (at + 4 > packed.Length) throw Broken("a pixel is cut off");
                var pixel = BitConverter.ToUInt32(packed.Slice(at, 4));
                at += 4;
                recent[Recent(pixel)] = pixel;
                last = px[i++] = pixel;
                continue;
            }

            if ((op & KindMask) == IndexOp)
            {
                last = px[i++] = recent[op];
                continue;
            }

            int length;
            switch (op & KindMask)
            {
                case RunOp:
                    length = ReadLength(packed, ref at, op, 1, LongRun, px.Length - i);
                    px.Slice(i, length).Fill(last);
                    break;
                case UpOp:
                    length = ReadLength(packed, ref at, op, 1, LongRun, px.Length - i);
                    if (i < width) throw Broken("the first row repeats a row above it");
                    CopyBack(px, i, length, width);
                    break;
                default:
                    if ((op & ~LongCopy) != CopyOp) throw Broken($"op {op:X2} is unknown");
                    length = ReadLength(packed, ref at, op, ShortestCopy, LongCopy, px.Length - i);
                    var distance = ReadNumber(packed, ref at);
                    if (distance <= 0 || distance > i) throw Broken($"a copy reaches {distance} pixels back from pixel {i}");
                    CopyBack(px, i, length, distance);
                    break;
            }

            i += length;
            last = px[i - 1];
            recent[Recent(last)] = last;
        }

        if (at != packed.Length) throw Broken($"{packed.Length - at} bytes follow the last pixel");
    }

    private static int Same(ReadOnlySpan<uint> px, int from, uint pixel)
    {
        var n = from;
        while (n < px.Length && px[n] == pixel) n++;
        return n - from;
    }

    private static int Repeated(ReadOnlySpan<uint> px, int from, int distance)
    {
        var n = from;
        while (n < px.Length && px[n] == px[n - distance]) n++;
        return n - from;
    }

    // Pixel by pixel, since a copy may overlap what it is writing (a pattern repeating every few pixels).
    private static void CopyBack(Span<uint> px, int from, int length, int distance)
    {
        for (var n = from; n < from + length; n++) px[n] = px[n - distance];
    }

    private static int Recent(uint pixel) =>
        (int)(((pixel & 0xFF) * 3 + ((pixel >> 8) & 0xFF) * 5 + ((pixel >> 16) & 0xFF) * 7 + (pixel >> 24) * 11) % RecentColours);

    private static int Hash(uint first, uint second) => (int)((first * 2654435761u ^ second * 2246822519u) >> (32 - HashBits));

    // A length up to the op's short field is held in the op; a longer one marks the field full and follows as a number.
    private static int WriteLength(byte[] output, int at, int op, int length, int shortest, int full)
    {
        var held = length - shortest;
        if (held < full) output[at++] = (byte)(op | held);
        else
        {
            output[at++] = (byte)(op | full);
            at = WriteNumber(output, at, held - full);
        }

        return at;
    }

    private static int ReadLength(ReadOnlySpan<byte> packed, ref int at, int op, int shortest, int full, int room)
    {
        var held = op & full;
        var length = (long)(held == full ? full + ReadNumber(packed, ref at) : held) + shortest;
        if (length > room) throw Broken($"a span of {length} pixels runs past the last");
        return (int)length;
    }

    private static int WriteNumber(byte[] output, int at, int value)
    {
        for (; value >= 0x80; value >>= 7) output[at++] = (byte)(value | 0x80);
        output[at++] = (byte)value;
        return at;
    }

    private static int ReadNumber(ReadOnlySpan<byte> packed, ref int at)
    {
        var value = 0;
        for (var shift = 0; shift < 32; shift += 7)
        {
            int b = Next(packed, ref at);
            value |= (b & 0x7F) << shift;
            if (b < 0x80) return value < 0 ? throw Broken("a number is out of range") : value;
        }

        throw Broken("a number runs on");
    }

    private static byte Next(ReadOnlySpan<byte> packed, ref int at) =>
        at < packed.Length ? packed[at++] : throw Broken("the bytes end before the last pixel");

    private static InvalidDataException Broken(string what) => new($"The packed pixels are damaged: {what}.");
}
