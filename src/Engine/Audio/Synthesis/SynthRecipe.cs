namespace Questhold.Engine.Audio.Synthesis;

/// <summary>
/// How one clip sounds. Read from content/audio/synth-recipes.json; content/README.md documents every field.
/// </summary>
public sealed record SynthRecipe
{
    /// <summary>The clip key this recipe makes.</summary>
    public required string Key { get; init; }

    public required SynthKind Kind { get; init; }

    /// <summary>The clip's length in milliseconds; a tune's comes from its tempo and bars instead.</summary>
    public int LengthMs { get; init; }

    /// <summary>The base pitch in millihertz (tone, chord root or key of a tune).</summary>
    public long PitchMilliHz { get; init; }

    /// <summary>Milliseconds the sound takes to rise to full level.</summary>
    public int AttackMs { get; init; }

    /// <summary>How the level falls after the attack: 1–4 the power of the decay, 0 held, then released over the last quarter.</summary>
    public int Curve { get; init; }

    /// <summary>Beats a minute, for a tune or a loop bed's pulse; 0 for none.</summary>
    public int TempoBpm { get; init; }

    /// <summary>The scale a tune's notes are drawn from.</summary>
    public SynthScale Scale { get; init; }

    /// <summary>Bars of four beats in a tune.</summary>
    public int Bars { get; init; }

    /// <summary>The instruments of a tune.</summary>
    public IReadOnlyList<SynthInstrument> Instruments { get; init; } = [];

    /// <summary>True for the kinds that loop: a loop bed and a tune.</summary>
    public bool Loops => Kind is SynthKind.LoopBed or SynthKind.Tune;

    /// <summary>The samples the clip lasts (at 44,100 Hz).</summary>
    public int LengthSamples => Kind == SynthKind.Tune
        ? (int)((long)Bars * 4 * 60 * SoundSynthesizer.SampleRate / TempoBpm)
        : (int)((long)LengthMs * SoundSynthesizer.SampleRate / 1000);
}

/// <summary>The scale a tune's notes are drawn from.</summary>
public enum SynthScale
{
    Major,
    Minor,
    Pentatonic,
    Dorian,
}

/// <summary>An instrument of a tune.</summary>
public enum SynthInstrument
{
    /// <summary>The melody, plucked.</summary>
    Lead,

    /// <summary>The chord's root, one note a beat.</summary>
    Bass,

    /// <summary>The chord held through each bar.</summary>
    Pad,

    /// <summary>The chord's notes rung one after another.</summary>
    Bell,

    /// <summary>A kick on the strong beats and a soft snare between.</summary>
    Drums,
}
