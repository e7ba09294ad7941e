namespace Questhold.Screens.Creation;

/// <summary>The guided walk's blocks that can be raised on their own to look at them.</summary>
public enum TutorialBlock
{
    Class1 = 0,
    Class2 = 1,
    Profession0 = 2,
    Profession1 = 3,
    Profession2 = 4,
    Race0 = 5,
    Race1 = 6,
    Race2 = 7,
}
