namespace Questhold.Engine.UI.Text;

/// <summary>What happens to lines that do not fit the text's height (and, for an ellipsis, its width).</summary>
public enum TextOverflow
{
    /// <summary>They draw beyond the rectangle.</summary>
    Overflow,

    /// <summary>Lines past the bottom are hidden.</summary>
    Truncate,

    /// <summary>Lines past the bottom are hidden and the last shown one ends in "…", as does a line wider than the text.</summary>
    Ellipsis,
}
