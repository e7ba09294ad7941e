namespace Questhold.Characters.Visuals;

/// <summary>The bone a race cosmetic hangs on in the front view: the head for Head, the torso otherwise.</summary>
public enum BodyPart
{
    Null = -1,
    Head = 0,
    Torso = 1,
}
