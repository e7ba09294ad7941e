namespace Questhold.Engine.Audio.Synthesis;

/// <summary>What a recipe leaves out, per kind, and the recipe a key without one gets from its family.</summary>
public static class SynthDefaults
{
    /// <summary>Keys under this prefix are music: their default is a tune.</summary>
    public const string MusicPrefix = "Audio/Music/";

    /// <summary>Keys under this prefix are ambience: their default is a pad.</summary>
    public const string AmbiencePrefix = "Audio/Ambience/";

    /// <summary>The values a recipe of <paramref name="kind"/> takes when it leaves them out.</summary>
    public static SynthRecipe For(SynthKind kind) => kind switch
    {
        SynthKind.Click => Make(kind, 50, 2000, 0, 4),
        SynthKind.Hit => Make(kind, 220, 150, 1, 3),
        SynthKind.Whoosh => Make(kind, 380, 400, 0, 0),
        SynthKind.Chime => Make(kind, 900, 880, 2, 2),
        SynthKind.JingleRising => Make(kind, 900, 523.25, 2, 2),
        SynthKind.JingleFalling => Make(kind, 1100, 392, 2, 2),
        SynthKind.Thud => Make(kind, 200, 70, 1, 3),
        SynthKind.Crackle => Make(kind, 700, 0, 2, 1),
        SynthKind.Sparkle => Make(kind, 900, 2093, 2, 1),
        SynthKind.LoopBed => Make(kind, 2000, 220, 0, 0) with { TempoBpm = 120 },
        SynthKind.Pad => Make(kind, 4500, 110, 1200, 0),
        SynthKind.Tune => Make(kind, 0, 220, 0, 0) with { TempoBpm = 100, Bars = 8, Instruments = [SynthInstrument.Lead, SynthInstrument.Bass, SynthInstrument.Pad] },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The default recipe of <paramref name="key"/>'s family: a tune for music, a pad for ambience, else a short chime.</summary>
    public static SynthRecipe ForKey(string key)
    {
        var kind = key.StartsWith(MusicPrefix, StringComparison.Ordinal) ? SynthKind.Tune
            : key.StartsWith(AmbiencePrefix, StringComparison.Ordinal) ? SynthKind.Pad
            : SynthKind.Chime;
        var recipe = For(kind) with { Key = key };
        return kind == SynthKind.Chime ? recipe with { LengthMs = 400 } : recipe;
    }

    private static SynthRecipe Make(SynthKind kind, int lengthMs, double pitchHz, int attackMs, int curve) => new()
    {
        Key = "", Kind = kind, LengthMs = lengthMs, PitchMilliHz = (long)Math.Round(pitchHz * 1000), AttackMs = attackMs, Curve = curve,
    };
}
