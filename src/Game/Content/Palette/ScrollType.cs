namespace Questhold.Content.Palette;

/// <summary>The kinds of ability scroll, each with its own sprites per rarity.</summary>
public enum ScrollType
{
    Dps = 0,
    Protect = 1,
    Healing = 2,
    Prep = 3,
    Utility = 4,
    Harm = 5,
}
