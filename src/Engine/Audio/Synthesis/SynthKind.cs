namespace Questhold.Engine.Audio.Synthesis;

/// <summary>What a synthesised clip sounds like; the JSON names are camel case ("jingleRising").</summary>
public enum SynthKind
{
    /// <summary>A very short tick for buttons and menus.</summary>
    Click,

    /// <summary>A noisy impact with a low thump.</summary>
    Hit,

    /// <summary>A swish of noise that swells and fades.</summary>
    Whoosh,

    /// <summary>A bell-like tone that rings out.</summary>
    Chime,

    /// <summary>A few notes climbing a major chord.</summary>
    JingleRising,

    /// <summary>A few notes falling through a minor chord.</summary>
    JingleFalling,

    /// <summary>A dull low knock whose pitch drops.</summary>
    Thud,

    /// <summary>Hiss with pops, like a fire or a pen.</summary>
    Crackle,

    /// <summary>Scattered high blips.</summary>
    Sparkle,

    /// <summary>A short looping drone with a pulse, for a sound that runs on.</summary>
    LoopBed,

    /// <summary>A slow swelling chord, the ambience one-shot.</summary>
    Pad,

    /// <summary>A looping tune of bars in a scale, for music.</summary>
    Tune,
}
