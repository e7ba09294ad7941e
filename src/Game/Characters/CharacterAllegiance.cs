namespace Questhold.Characters;

/// <summary>The side a character fights on; the numbers travel in battle states and saves.</summary>
public enum CharacterAllegiance
{
    Party = 0,
    Enemy = 1,
}
