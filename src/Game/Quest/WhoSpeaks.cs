namespace Questhold.Quest;

/// <summary>Who speaks an authored battle line, relative to the step that shows it; the values are stored in content.</summary>
public enum WhoSpeaks
{
    Caster = 0,
    Target = 1,
    Enemy = 2,
    Hero = 3,
    GameMaster = 4,
}
