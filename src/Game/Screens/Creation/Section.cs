namespace Questhold.Screens.Creation;

/// <summary>The part of the creation screen shown: the overview with the three choose buttons, or one choice section.</summary>
public enum Section
{
    Main = 0,
    Class = 1,
    Profession = 2,
    Race = 3,
}
