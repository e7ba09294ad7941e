namespace Questhold.Engine.Audio.Synthesis;

/// <summary>
/// The mix a clip is built in. A looping clip folds what runs past its end back onto its start, so every sound that
/// crosses the seam carries on across it and the loop joins without a jump.
/// </summary>
internal sealed class SynthBuffer(int length, bool loops)
{
    /// <summary>Target peak: about −1.5 dBFS.</summary>
    public const int PeakTarget = 27_570;

    /// <summary>Fade at each end of a one-shot: 5 ms.</summary>
    public const int EdgeFade = SoundSynthesizer.SampleRate / 200;

    private readonly int[] _mix = new int[length];

    public int Length => length;

    public bool Loops => loops;

    public void Add(int index, int value)
    {
        if (index < 0) return;
        if (index < length) _mix[index] += value;
        else if (loops) _mix[index % length] += value;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="samples"/>, its level shaped by the envelope and scaled by
    /// <paramref name="level"/> (Q15); <paramref name="octaveLevel"/> adds the octave above.
    /// </summary>
    public void Tone(int start, int samples, long milliHz, int level, int attack, int curve, uint phase = 0, int octaveLevel = 0)
    {
        var step = FixedMath.Increment(milliHz);
        for (var i = 0; i < samples; i++)
        {
            var env = FixedMath.Envelope(i, samples, attack, curve);
            var wave = FixedMath.Sin(phase) + (octaveLevel == 0 ? 0 : FixedMath.Sin(phase * 2) * octaveLevel >> 15);
            Add(start + i, (int)((long)wave * env >> 15) * level >> 15);
            phase += step;
        }
    }

    /// <summary>A tone whose pitch slides from <paramref name="fromMilliHz"/> to <paramref name="toMilliHz"/> over its length.</summary>
    public void Glide(int start, int samples, long fromMilliHz, long toMilliHz, int level, int attack, int curve)
    {
        long from = FixedMath.Increment(fromMilliHz), to = FixedMath.Increment(toMilliHz);
        uint phase = 0;
        for (var i = 0; i < samples; i++)
        {
            var env = FixedMath.Envelope(i, samples, attack, curve);
            Add(start + i, (int)((long)FixedMath.Sin(phase) * env >> 15) * level >> 15);
            phase += (uint)(from + (to - from) * i / samples);
        }
    }

    /// <summary>
    /// Noise through a one-pole low-pass with coefficient <paramref name="lowPass"/> (Q16; 65,536 passes everything),
    /// or what that filter takes out when <paramref name="highPass"/>.
    /// </summary>
    public void Noise(ref SynthRandom random, int start, int samples, int lowPass, bool highPass, int level, int attack, int curve)
    {
        var low = 0;
        for (var i = 0; i < samples; i++)
        {
            var x = random.Noise();
            low += (int)((long)(x - low) * lowPass >> 16);
            var env = FixedMath.Envelope(i, samples, attack, curve);
            Add(start + i, (int)((long)(highPass ? x - low : low) * env >> 15) * level >> 15);
        }
    }

    /// <summary>The finished samples: no offset from zero, 5 ms edges on a one-shot, normalised to <see cref="PeakTarget"/>.</summary>
    public short[] Finish()
    {
        // Edges, then the offset, then edges again: a one-sided start cut by the first fade would otherwise leave an offset.
        FadeEdges();
        RemoveOffset();
        FadeEdges();

        long peak = 0;
        foreach (var v in _mix) peak = Math.Max(peak, Math.Abs((long)v));
        var samples = new short[length];
        if (peak == 0) return samples;
        for (var i = 0; i < length; i++)
            samples[i] = (short)(_mix[i] * (long)PeakTarget / peak);
        return samples;
    }

    private void RemoveOffset()
    {
        long sum = 0;
        foreach (var v in _mix) sum += v;
        var mean = (int)(sum / Math.Max(1, length));
        for (var i = 0; i < length; i++) _mix[i] -= mean;
    }

    private void FadeEdges()
    {
        if (loops) return;
        var fade = Math.Min(EdgeFade, length / 4);
        for (var i = 0; i < fade; i++)
        {
            _mix[i] = (int)((long)_mix[i] * i / fade);
            _mix[length - 1 - i] = (int)((long)_mix[length - 1 - i] * i / fade);
        }
    }
}
