/*
 * Covers reading and writing 16-bit PCM WAV and reading the format out of an Ogg Vorbis header.
 * Files are built in memory: a good WAV comes from WavFile.Write and is then damaged at a known
 * offset, while the Ogg bytes are set by hand with only the fields the reader needs.
 */
using System.Buffers.Binary;
using Questhold.Engine.Audio;

namespace Questhold.Tests.Engine.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void A_clip_written_as_wav_reads_back_sample_for_sample()
    {
        // Both 16-bit extremes are included to catch overflow or sign errors. Eight samples over
        // two channels make the four frames expected below.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        var clip = AudioClip.FromSamples("Audio/Sfx/Button", samples, 22_050, channels: 2);

        var back = WavFile.Read("round trip", WavFile.Write(clip));

        Assert.Equal((22_050, 2, 4L), (back.SampleRate, back.Channels, back.FrameCount));
        Assert.Equal(samples, back.Samples.ToArray());
    }

    [Theory]
    [InlineData("not a wav", "not a WAV file")]
    [InlineData("8-bit", "only 16-bit PCM WAV is read")]
    [InlineData("truncated", "a chunk runs past the end of the file")]
    [InlineData("no data", "no sample data")]
    public void Files_that_are_not_16_bit_pcm_wav_are_refused_by_name(string fault, string message)
    {
        // The written header has 44 bytes: bits per sample at 34, the data chunk from 36 and its
        // size at 40. Each case damages one of these or the opening RIFF mark.
        var bytes = WavFile.Write([1, 2, 3, 4], 44_100, 1);
        switch (fault)
        {
            case "not a wav": bytes[0] = (byte)'X'; break;
            case "8-bit": BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 8); break;
            case "truncated": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), 1_000_000); break;
            // Cutting at 36 keeps the format chunk but drops the whole data chunk, header
            // included.
            case "no data": bytes = bytes[..36]; break;
        }

        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read("content/audio/bad.wav", bytes));
        // Messages may add details in brackets and a full stop; both are cut off so that only the
        // file name and the reason are compared.
        Assert.Equal($"content/audio/bad.wav: {message}", error.Message.Split(" (")[0].TrimEnd('.'));
    }

    [Fact]
    public void An_ogg_vorbis_header_gives_the_clip_its_format_and_length()
    {
        var bytes = new byte[200];
        "OggS"u8.CopyTo(bytes);
        // One segment of 30 bytes, so the packet starts at 28 with type 1 and the name. Counted
        // from there, the channel count is at 11 (byte 39) and the sample rate at 12 (byte 40).
        bytes[26] = 1;
        bytes[27] = 30;
        bytes[28] = 1;
        "vorbis"u8.CopyTo(bytes.AsSpan(29));
        bytes[39] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), 48_000);
        "OggS"u8.CopyTo(bytes.AsSpan(120));
        // The second page starts at 120 and holds its granule position 6 bytes in. That last
        // position is the length in frames: 96,000 / 48,000 gives 2 s.
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(126), 96_000);

        var clip = OggInfo.Read("music.ogg", bytes);

        Assert.Equal((48_000, 2, 2.0, false), (clip.SampleRate, clip.Channels, clip.Length, clip.HasSamples));
        Assert.Throws<InvalidDataException>(() => OggInfo.Read("music.ogg", new byte[100]));
    }
}
