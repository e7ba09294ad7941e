namespace Questhold.Abilities.Fragments.Values;

/// <summary>Who says a battle line: the step's caster or target, the enemies, the heroes or the game master. The values are stored in content.</summary>
public enum WhoSpeaks
{
    Caster = 0,
    Target = 1,
    Enemy = 2,
    Hero = 3,
    GameMaster = 4,
}
