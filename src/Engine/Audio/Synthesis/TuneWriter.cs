/*
 * Composes a tune into a SynthBuffer from a recipe and a seeded generator. Write picks a
 * progression once, then goes bar by bar and lets each instrument add its notes to the same mix.
 * Notes are counted in scale steps, turned into semitones by Note and into millihertz by Pitch.
 * The instruments share one generator, so the order of draws is part of the tune: the same seed
 * and recipe repeat it, and an added or moved draw changes what follows.
 */
namespace Questhold.Engine.Audio.Synthesis;

/// <summary>
/// Writes a looping tune: a chord progression drawn from the key, one chord a bar, played by the recipe's instruments
/// in its scale. Notes that ring past the end fold back to the start, so the tune loops without a gap.
/// </summary>
internal static class TuneWriter
{
    /// <summary>
    /// Whole samples in a millisecond: 44 at 44,100 Hz, the fraction dropped.
    /// </summary>
    private const int Ms = SoundSynthesizer.SampleRate / 1000;

    /// <summary>
    /// Chord roots as scale steps from 0, one a bar, starting over after the fourth. They must not
    /// be negative, because Note uses them to index the scale.
    /// </summary>
    private static readonly int[][] Progressions = [[0, 5, 3, 4], [0, 3, 4, 0], [0, 4, 5, 3], [5, 3, 0, 4]];

    public static void Write(SynthRecipe r, ref SynthRandom random, SynthBuffer buffer)
    {
        var n = buffer.Length;
        var beats = r.Bars * 4;
        var scale = Intervals(r.Scale);
        var progression = Progressions[random.Below(Progressions.Length)];
        // Worked out from the whole length so that rounding does not add up: 10 samples over 4
        // beats start at 0, 2, 5 and 7. The product needs a long, as it can pass the int range in
        // a long tune.
        int BeatStart(int beat) => (int)((long)beat * n / beats);
        var beatLength = n / beats;
        // Starts zero to two steps above the octave and carries over from bar to bar.
        var melody = scale.Length + random.Below(3);

        for (var bar = 0; bar < r.Bars; bar++)
        {
            var degree = progression[bar % progression.Length];
            // Every second scale step: in major, degree 5 gives steps 5, 7 and 9, which are 9, 12
            // and 16 semitones.
            int[] chord = [Note(scale, degree), Note(scale, degree + 2), Note(scale, degree + 4)];
            var barStart = BeatStart(bar * 4);
            foreach (var instrument in r.Instruments)
            {
                switch (instrument)
                {
                    // Held half a beat into the next bar, where the next chord is still rising.
                    case SynthInstrument.Pad:
                        foreach (var note in chord)
                            buffer.Tone(barStart, beatLength * 4 + beatLength / 2, Pitch(r, note), 4_500, beatLength / 2, 0, (uint)random.Next());
                        break;
                    case SynthInstrument.Bass:
                        for (var beat = 0; beat < 4; beat++)
                            buffer.Tone(BeatStart(bar * 4 + beat), beatLength, Pitch(r, chord[0] - 12), 12_000, 3 * Ms, 2, 0, 5_000);
                        break;
                    case SynthInstrument.Bell:
                        for (var beat = 0; beat < 4; beat++)
                            buffer.Tone(BeatStart(bar * 4 + beat), beatLength * 2, Pitch(r, chord[beat % 3] + 12), 5_000, 2 * Ms, 3, (uint)random.Next());
                        break;
                    case SynthInstrument.Drums:
                        for (var beat = 0; beat < 4; beat++)
                        {
                            var at = BeatStart(bar * 4 + beat);
                            if (beat % 2 == 0) buffer.Glide(at, Math.Min(beatLength, 120 * Ms), 120_000, 50_000, 16_000, Ms, 3);
                            else buffer.Noise(ref random, at, Math.Min(beatLength, 90 * Ms), 9_000, false, 9_000, Ms, 4);
                        }

                        break;
                    case SynthInstrument.Lead:
                        for (var eighth = 0; eighth < 8; eighth++)
                        {
                            // 0 is a rest, which leaves the melody where it was and takes no
                            // further draws.
                            var step = random.Below(8);
                            if (step == 0) continue;
                            // Keeps the line within steps 5 to 16 of a seven-note scale; the lower
                            // bound also keeps Note from getting a negative step.
                            melody = Math.Clamp(melody + step switch { 1 or 2 => -1, 3 => -2, 4 or 5 => 1, 6 => 2, _ => 0 }, scale.Length - 2, scale.Length * 2 + 2);
                            var at = barStart + (int)((long)eighth * beatLength / 2);
                            var held = random.Below(4) == 0 ? beatLength : beatLength / 2;
                            buffer.Tone(at, held, Pitch(r, Note(scale, melody)), 9_000, 5 * Ms, 2, (uint)random.Next(), 3_000);
                        }

                        break;
                }
            }
        }
    }

    private static long Pitch(SynthRecipe r, int semitones) => FixedMath.Transpose(r.PitchMilliHz, semitones);

    /// <summary>Semitones above the key of scale step <paramref name="degree"/>, rising an octave each time round the scale.</summary>
    private static int Note(int[] scale, int degree) => scale[degree % scale.Length] + 12 * (degree / scale.Length);

    private static int[] Intervals(SynthScale scale) => scale switch
    {
        SynthScale.Major => [0, 2, 4, 5, 7, 9, 11],
        SynthScale.Minor => [0, 2, 3, 5, 7, 8, 10],
        SynthScale.Dorian => [0, 2, 3, 5, 7, 9, 10],
        _ => [0, 2, 4, 7, 9],
    };
}
