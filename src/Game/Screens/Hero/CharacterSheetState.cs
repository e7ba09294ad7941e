namespace Questhold.Screens.Hero;

/// <summary>What the hero screen is doing: showing the hero, or modifying it.</summary>
public enum CharacterSheetState
{
    Default = 0,
    HeroModification = 1,
}
