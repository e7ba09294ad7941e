namespace Questhold.Content.Palette;

/// <summary>The size of a monster or non-player character; chooses its shadow. The values are stored in content.</summary>
public enum EnemySizeClass
{
    S = 0,
    M = 1,
    L = 2,
    XL = 3,
}
