namespace Questhold.Engine.Audio;

/// <summary>
/// A sound to play: 16-bit PCM samples in memory (held, or made the first time a reader asks for them), or a
/// compressed file the device decodes. Immutable; the catalog disposes it with its last handle, and devices drop their
/// copy when it is disposed.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private short[]? _samples;
    private Func<short[]>? _make;
    private int _disposed;

    private AudioClip(string name, int sampleRate, int channels, short[]? samples, string? filePath, long frameCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate is < 1000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be 1,000 to 192,000 Hz.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        FilePath = filePath;
        FrameCount = frameCount;
    }

    /// <summary>The clip's name: its asset key, or the file it came from.</summary>
    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>The interleaved samples, or empty for a file the device decodes; a clip made on first use is made now.</summary>
    public ReadOnlySpan<short> Samples => _samples ?? MakeSamples();

    /// <summary>True when the samples are in memory rather than in a file: held, or made there on first use.</summary>
    public bool HasSamples => _samples != null || Volatile.Read(ref _make) != null;

    /// <summary>True once the samples are held: from the start, or since a reader first asked for them.</summary>
    public bool SamplesMade => Volatile.Read(ref _samples) != null;

    /// <summary>The compressed file the device decodes, or null for a clip in memory.</summary>
    public string? FilePath { get; }

    public bool IsDisposed => Volatile.Read(ref _disposed) != 0;

    /// <summary>Raised once when the clip is disposed, on the disposing thread.</summary>
    public event Action<AudioClip>? Disposed;

    /// <summary>A clip of interleaved 16-bit samples; the array is kept, not copied, so do not change it afterwards.</summary>
    public static AudioClip FromSamples(string name, short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        return new AudioClip(name, sampleRate, channels, samples, null, samples.Length / channels);
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> mono frames whose samples <paramref name="make"/> gives the first time a
    /// reader asks for them (a device loading the clip to play it), then kept: a clip nothing plays costs no samples.
    /// </summary>
    public static AudioClip OnFirstUse(string name, long frameCount, Func<short[]> make, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameCount);
        return new AudioClip(name, sampleRate, 1, null, null, frameCount) { _make = make };
    }

    /// <summary>A clip the device decodes from <paramref name="path"/>, whose format and length were read from its header.</summary>
    public static AudioClip FromFile(string path, int sampleRate, int channels, long frameCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        return new AudioClip(path, sampleRate, channels, null, path, frameCount);
    }

    private short[] MakeSamples()
    {
        if (Volatile.Read(ref _make) is not { } make) return [];
        lock (make)
        {
            if (_samples != null) return _samples;
            var samples = make();
            // A maker that disagrees with the length the clip was announced at would leave voices timing the wrong sound.
            if (samples.LongLength != FrameCount * Channels)
                throw new InvalidDataException($"{Name}: {samples.LongLength} samples were made for a clip of {FrameCount} frames.");
            Volatile.Write(ref _samples, samples);
            return samples;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
            Disposed?.Invoke(this);
    }

    public override string ToString() => Name;
}
