namespace Questhold.Characters.Visuals;

/// <summary>The kinds of race cosmetic.</summary>
public enum CosmeticType
{
    Null = -1,
    FacialHair = 0,
    Ears = 1,
    Tail = 2,
}
