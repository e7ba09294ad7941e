namespace Questhold.Screens.Hero;

/// <summary>The step of the level-up animation that every panel of the hero screen is given.</summary>
public enum LevelUpAnimationSteps
{
    FirstStep = 0,
    Step2 = 1,
    Step3 = 2,
    SkillUnlockStep = 3,
    AfterSkillUnlockStep = 4,
    LastStep = 5,
    Ended = 6,
}
