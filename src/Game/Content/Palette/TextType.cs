namespace Questhold.Content.Palette;

/// <summary>How an attribute value is set on the character sheet.</summary>
public enum TextType
{
    Highlight = 0,
    DefaultBrown = 1,
    DefaultWhite = 2,
    Negative = 3,
}
