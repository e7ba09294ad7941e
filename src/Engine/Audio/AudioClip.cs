namespace Questhold.Engine.Audio;

/// <summary>
/// A sound to play: 16-bit PCM samples in memory, or a compressed file the device decodes. Immutable; the catalog
/// disposes it with its last handle, and devices drop their copy when it is disposed.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private readonly short[]? _samples;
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

    /// <summary>The interleaved samples, or empty for a file the device decodes.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>True when the samples are held in memory.</summary>
    public bool HasSamples => _samples != null;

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

    /// <summary>A clip the device decodes from <paramref name="path"/>, whose format and length were read from its header.</summary>
    public static AudioClip FromFile(string path, int sampleRate, int channels, long frameCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        return new AudioClip(path, sampleRate, channels, null, path, frameCount);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
            Disposed?.Invoke(this);
    }

    public override string ToString() => Name;
}
