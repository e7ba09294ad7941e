namespace Questhold.Services.Audio;

/// <summary>The kind of an audio event and of the voice that plays it.</summary>
public enum AudioType
{
    GameMusic = 0,
    BattleMusic = 1,
    ResultsMusic = 2,
    SFX = 3,
    Ambience = 4,
    UI = 5,
    Human = 6,
}
