namespace Questhold.Characters.Visuals;

/// <summary>The face pictures of a figure; each is a child object of the rig with a fixed name.</summary>
public enum CharacterFace
{
    Default = 0,
    Happy = 1,
    Blink = 2,
    Talk = 3,
    Hungry = 4,
    Attack = 5,
}
