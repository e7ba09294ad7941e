/*
 * Turns a recipe into samples by layering tones, glides and noise in a buffer whose length sets
 * the length of the sound. Write makes the draws common to all kinds, then either layers the sound
 * itself or hands over to the method for that kind. All variation comes from the one random stream
 * passed by reference, so the order and number of draws are part of the result: adding, dropping
 * or moving one changes the samples made for existing keys.
 */
namespace Questhold.Engine.Audio.Synthesis;

/// <summary>Writes the one-shot kinds and the loop bed into a buffer, from a recipe and the key's random draws.</summary>
internal static class OneShotWriter
{
    /// <summary>
    /// Whole division gives 44, not 44.1, so 10 ms is counted as 440 samples.
    /// </summary>
    private const int Ms = SoundSynthesizer.SampleRate / 1000;

    /// <summary>
    /// Semitone steps from the recipe's pitch, played in order. Jingle draws an index below 3, so a
    /// pattern added here or to Falling is not picked until that number changes too.
    /// </summary>
    private static readonly int[][] Rising = [[0, 4, 7, 12], [0, 7, 12, 16], [0, 4, 7, 11, 12]];
    private static readonly int[][] Falling = [[12, 7, 3, 0], [7, 3, 0, -5], [12, 10, 7, 3, 0]];
    /// <summary>
    /// Sparkle draws from the whole table, LoopBed from the first five steps only, so the order
    /// matters.
    /// </summary>
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];

    public static void Write(SynthRecipe r, ref SynthRandom random, SynthBuffer buffer)
    {
        var n = buffer.Length;
        var attack = r.AttackMs * Ms;
        // At 8 cents, 440,000 mHz becomes 442,034. This draw and the next are made for every kind,
        // also for those that use neither value, and so shift all later draws.
        var pitch = FixedMath.Detune(r.PitchMilliHz, random.Between(-8, 8));
        var phase = (uint)random.Next();
        switch (r.Kind)
        {
            case SynthKind.Click:
                buffer.Tone(0, n, pitch, 26_000, attack, r.Curve, phase);
                // A burst of at most 132 samples over the start of the tone, cut to the buffer
                // when the sound is shorter.
                buffer.Noise(ref random, 0, Math.Min(n, 3 * Ms), 40_000, false, 16_000, 0, 2);
                break;
            case SynthKind.Hit:
                buffer.Noise(ref random, 0, n, 52_000, false, 32_767, attack, r.Curve);
                buffer.Glide(0, n / 2, pitch * 2, pitch, 14_000, attack, 4);
                break;
            case SynthKind.Whoosh:
                Whoosh(r, ref random, buffer, attack);
                break;
            case SynthKind.Chime:
                buffer.Tone(0, n, pitch, 30_000, attack, r.Curve, phase, octaveLevel: 9_000);
                break;
            case SynthKind.JingleRising or SynthKind.JingleFalling:
                Jingle(r, ref random, buffer, pitch, attack);
                break;
            case SynthKind.Thud:
                buffer.Glide(0, n, pitch * 2, pitch, 30_000, attack, r.Curve);
                buffer.Noise(ref random, 0, n / 2, 6_000, false, 20_000, attack, 4);
                break;
            case SynthKind.Crackle:
                Crackle(r, ref random, buffer, attack);
                break;
            case SynthKind.Sparkle:
                Sparkle(ref random, buffer, pitch);
                break;
            case SynthKind.LoopBed:
                LoopBed(r, ref random, buffer, phase);
                break;
            case SynthKind.Pad:
                Pad(r, ref random, buffer, attack);
                break;
            default:
                // SoundSynthesizer.Make sends tunes to TuneWriter, so only a direct call with a
                // tune, or a kind without a case, ends here.
                throw new ArgumentOutOfRangeException(nameof(r), r.Kind, "Tunes are written by the tune writer.");
        }
    }

    private static void Whoosh(SynthRecipe r, ref SynthRandom random, SynthBuffer buffer, int attack)
    {
        // High-passed noise whose cut-off dips and returns, under a swell that rises and falls.
        var n = buffer.Length;
        // Running low-pass state; subtracting it from the noise leaves the high part.
        var low = 0;
        for (var i = 0; i < n; i++)
        {
            var x = random.Noise();
            var middle = Math.Abs(2L * i - n);
            // Falls from 24,000 at the start to 2,000 halfway and climbs back. As a share of
            // 65,536, low follows the noise by about 37% per sample at the ends and 3% in the
            // middle, so the middle keeps more of the deeper noise.
            var coefficient = (int)(24_000 - 22_000 * (n - middle) / n);
            low += (int)((long)(x - low) * coefficient >> 16);
            // Steps 0 to 2047 are the positive half of the sine: zero at the start, full at n / 2,
            // near zero at the end. The long product avoids int overflow above about a million
            // samples.
            var swell = FixedMath.Sine[(int)((long)i * 2048 / n)];
            var env = FixedMath.Envelope(i, n, attack, r.Curve);
            buffer.Add(i, (int)((long)(x - low) * swell >> 15) * env >> 15);
        }
    }

    private static void Jingle(SynthRecipe r, ref SynthRandom random, SynthBuffer buffer, long pitch, int attack)
    {
        var n = buffer.Length;
        var notes = (r.Kind == SynthKind.JingleRising ? Rising : Falling)[random.Below(3)];
        // Note starts spread over the first 60% of the buffer and the last note rings through the
        // rest. With n = 44,100 and four notes the spacing is 8,820, the last start 26,460, and
        // earlier notes last up to 22,050 samples, so they overlap.
        var spacing = n * 6 / 10 / (notes.Length - 1);
        for (var k = 0; k < notes.Length; k++)
        {
            var start = k * spacing;
            var length = k == notes.Length - 1 ? n - start : Math.Min(n - start, spacing * 5 / 2);
            // Curve is at least 1 because 0 means a hold instead of a decay in FixedMath.Envelope.
            buffer.Tone(start, length, FixedMath.Transpose(pitch, notes[k]), 24_000, Math.Max(attack, 2 * Ms), Math.Max(1, r.Curve), (uint)random.Next(), 6_000);
        }
    }

    private static void Crackle(SynthRecipe r, ref SynthRandom random, SynthBuffer buffer, int attack)
    {
        var n = buffer.Length;
        buffer.Noise(ref random, 0, n, 30_000, true, 9_000, attack, r.Curve);
        // One second gives 29 to 32 pops; very short sounds still get 3.
        var pops = Math.Max(3, n / 1500 + random.Below(4));
        for (var p = 0; p < pops; p++)
        {
            // Starting 440 samples or more before the end leaves room for a whole pop. Max keeps
            // the bound at 1 or more for buffers shorter than that.
            var start = random.Below(Math.Max(1, n - 10 * Ms));
            // Each pop takes the level the bed's envelope has at its start, so pops fade together
            // with the bed.
            var level = FixedMath.Envelope(start, n, attack, r.Curve);
            buffer.Noise(ref random, start, random.Between(60, 200), 50_000, true, level, 0, 1);
        }
    }

    private static void Sparkle(ref SynthRandom random, SynthBuffer buffer, long pitch)
    {
        var n = buffer.Length;
        var blips = Math.Max(3, n / 2500 + random.Below(4));
        for (var b = 0; b < blips; b++)
        {
            // Blips start in the first 70%, which leaves the end to ring out.
            var start = random.Below(Math.Max(1, n * 7 / 10));
            var length = Math.Min(n - start, random.Between(45, 110) * Ms);
            var note = FixedMath.Transpose(pitch, Pentatonic[random.Below(Pentatonic.Length)]);
            // Capped at 8 kHz; the top step of 16 semitones reaches that from a pitch of about
            // 3,175 Hz.
            buffer.Tone(start, length, Math.Min(note, 8_000_000), random.Between(16_000, 32_000), Ms, 3, (uint)random.Next());
        }
    }

    private static void LoopBed(SynthRecipe r, ref SynthRandom random, SynthBuffer buffer, uint phase)
    {
        // A drone that fits the loop exactly, with evenly spaced pulses folded across the seam.
        var n = buffer.Length;
        // Both drone tones are moved to a whole number of cycles per loop, or the seam would
        // click. With n = 88,200, 100,300 mHz is 200.6 cycles, rounded to 201, which sounds at
        // 100.5 Hz.
        var root = FixedMath.LoopIncrement(r.PitchMilliHz, n);
        var fifth = FixedMath.LoopIncrement(FixedMath.Transpose(r.PitchMilliHz, 7), n);
        uint p1 = phase, p2 = phase / 3;
        for (var i = 0; i < n; i++)
        {
            buffer.Add(i, (FixedMath.Sin(p1) * 11_000 >> 15) + (FixedMath.Sin(p2) * 6_500 >> 15));
            p1 += root;
            p2 += fifth;
        }

        // No tempo means a drone without pulses, and the return also guards the division below.
        if (r.TempoBpm <= 0) return;
        var beat = 60 * SoundSynthesizer.SampleRate / r.TempoBpm;
        // The nearest whole number of beats, at least one. At 120 BPM a beat is 22,050 samples, so
        // a loop of 100,000 gets 5 pulses spaced 20,000 apart: the tempo bends to fit the loop.
        var pulses = Math.Max(1, (n + beat / 2) / beat);
        for (var k = 0; k < pulses; k++)
        {
            var start = (int)((long)k * n / pulses);
            var length = Math.Min(n / pulses, 180 * Ms);
            var note = FixedMath.Transpose(r.PitchMilliHz, 12 + Pentatonic[random.Below(5)]);
            // The tone starts up to 4 ms late at random, while the noise tick below stays exactly
            // on the pulse.
            buffer.Tone(start + random.Below(Ms * 4), length, note, 20_000, 2 * Ms, 3, (uint)random.Next());
            buffer.Noise(ref random, start, 8 * Ms, 20_000, false, 12_000, 0, 2);
        }
    }

    private static void Pad(SynthRecipe r, ref SynthRandom random, SynthBuffer buffer, int attack)
    {
        var n = buffer.Length;
        // One draw picks between a major and a minor chord.
        int[] chord = random.Below(2) == 0 ? [0, 4, 7, 12] : [0, 3, 7, 12];
        foreach (var interval in chord)
        {
            var note = FixedMath.Transpose(r.PitchMilliHz, interval);
            // Two copies 8 cents apart beat slowly against each other, about once a second at 220
            // Hz. They start from the recipe's pitch, so Write's detuned pitch plays no part here.
            buffer.Tone(0, n, FixedMath.Detune(note, -4), 8_000, attack, r.Curve, (uint)random.Next());
            buffer.Tone(0, n, FixedMath.Detune(note, 4), 8_000, attack, r.Curve, (uint)random.Next());
        }
    }
}
