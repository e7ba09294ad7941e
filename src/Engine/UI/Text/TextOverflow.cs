namespace Questhold.Engine.UI.Text;

/// <summary>What happens to lines that do not fit the text's height.</summary>
public enum TextOverflow
{
    /// <summary>They draw beyond the rectangle.</summary>
    Overflow,

    /// <summary>Lines past the bottom are hidden.</summary>
    Truncate,

    /// <summary>Lines past the bottom are hidden and the last shown one ends in "…".</summary>
    Ellipsis,
}
