using System.Buffers.Binary;

namespace Questhold.Engine.Audio;

/// <summary>Reads an Ogg Vorbis file's channels, rate and length from its pages, so the device can decode the rest.</summary>
public static class OggInfo
{
    /// <summary>The clip for an Ogg Vorbis file; <see cref="InvalidDataException"/> when it is not one.</summary>
    public static AudioClip Read(string path, ReadOnlySpan<byte> bytes)
    {
        // The first page holds the identification header: "\x01vorbis", version, channels, rate.
        if (bytes.Length < 58 || !bytes[..4].SequenceEqual("OggS"u8))
            throw new InvalidDataException($"{path}: not an Ogg file.");
        var segments = bytes[26];
        var header = 27 + segments;
        if (bytes.Length < header + 16 || bytes[header] != 1 || !bytes.Slice(header + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"{path}: not an Ogg Vorbis file.");
        var channels = bytes[header + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(header + 12)..]);
        if (channels is not (1 or 2) || rate is < 1000 or > 192_000)
            throw new InvalidDataException($"{path}: {channels} channels at {rate} Hz is not supported.");

        // The last page's granule position is the count of sample frames.
        for (var at = bytes.Length - 27; at >= 0; at--)
        {
            if (bytes[at] != (byte)'O' || !bytes.Slice(at, 4).SequenceEqual("OggS"u8)) continue;
            var frames = BinaryPrimitives.ReadInt64LittleEndian(bytes[(at + 6)..]);
            if (frames < 0) throw new InvalidDataException($"{path}: the last page has no length.");
            return AudioClip.FromFile(path, rate, channels, frames);
        }

        throw new InvalidDataException($"{path}: no Ogg pages.");
    }
}
