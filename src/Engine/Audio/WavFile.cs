/*
 * Converts between audio clips and the bytes of a WAV file. Write lays down a fixed 44-byte header
 * and then the samples. Read does not assume that layout: it walks the chunks, remembers the
 * format when it meets it, skips chunks it does not know and returns a clip at the first data
 * chunk. Sizes are checked against the bytes at hand before anything is sliced, so a damaged file
 * ends in InvalidDataException.
 */
using System.Buffers.Binary;

namespace Questhold.Engine.Audio;

/// <summary>Reads and writes 16-bit PCM WAV files; anything else is refused with <see cref="InvalidDataException"/>.</summary>
public static class WavFile
{
    /// <summary>Files above this are refused rather than read into memory.</summary>
    public const int MaxBytes = 256 * 1024 * 1024;

    /// <summary>The WAV bytes of a clip held in memory.</summary>
    public static byte[] Write(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clip.HasSamples) throw new ArgumentException($"{clip.Name} has no samples in memory.", nameof(clip));
        return Write(clip.Samples, clip.SampleRate, clip.Channels);
    }

    /// <summary>The WAV bytes of interleaved 16-bit samples.</summary>
    public static byte[] Write(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        var dataBytes = samples.Length * 2;
        // The header is 12 bytes of RIFF and WAVE, 24 of format chunk and 8 of data chunk heading.
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts everything after this field, the total less 8: two samples make 4 data bytes, a
        // 48-byte file and 40 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes a second; the next field is the bytes of one frame, a sample for each channel.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>A clip named <paramref name="name"/> from WAV bytes: 16-bit PCM, mono or stereo.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw new InvalidDataException($"{name}: a WAV file above {MaxBytes} bytes is refused.");
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a WAV file.");

        int? channels = null, rate = null;
        var offset = 12;
        // Stops when fewer than 8 bytes are left, too few for a chunk's id and size.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(offset + 4)..]);
            var body = offset + 8;
            // Compared unsigned and before the cast to int, so a size above the int range is
            // refused instead of turning negative.
            if (size > (uint)(bytes.Length - body))
                throw new InvalidDataException($"{name}: a chunk runs past the end of the file.");
            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                // The bit depth read below sits in bytes 14 and 15.
                if (chunk.Length < 16) throw new InvalidDataException($"{name}: the format chunk is too short.");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // 0xFFFE is the extensible header, which still holds plain PCM here when the bits say 16.
                if (format is not (1 or 0xFFFE) || bits != 16)
                    throw new InvalidDataException($"{name}: only 16-bit PCM WAV is read (format {format}, {bits} bits).");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                if (channels is not (1 or 2) || rate is < 1000 or > 192_000)
                    throw new InvalidDataException($"{name}: {channels} channels at {rate} Hz is not supported.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The channel count is needed to cut the data into whole frames.
                if (channels == null || rate == null) throw new InvalidDataException($"{name}: the data comes before its format.");
                // Drops a trailing odd byte and an incomplete frame: 7 bytes of stereo hold 3
                // samples, of which 2 are kept.
                var count = chunk.Length / 2 / channels.Value * channels.Value;
                var samples = new short[count];
                for (var i = 0; i < count; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(i * 2)..]);
                return AudioClip.FromSamples(name, samples, rate.Value, channels.Value);
            }

            // Chunks are padded to an even length that their size leaves out, so a 5-byte chunk is
            // stepped over as 6.
            offset = body + (int)size + (int)(size & 1);
        }

        throw new InvalidDataException($"{name}: no sample data.");
    }
}
