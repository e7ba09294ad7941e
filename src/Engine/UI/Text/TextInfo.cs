using System.Numerics;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// The laid-out characters and lines of a text, relative to the top left of its area. Characters past
/// <see cref="CharacterCount"/> are ones layout added (an ellipsis).
/// </summary>
public sealed class TextInfo
{
    internal CharacterInfo[] CharacterArray = [];
    internal LineInfo[] LineArray = [];

    /// <summary>How many characters the parsed text has; an inline sprite counts as one.</summary>
    public int CharacterCount { get; internal set; }

    /// <summary>How many characters are laid out, added ones included.</summary>
    public int LaidOutCount { get; internal set; }

    public int LineCount { get; internal set; }

    /// <summary>The widest line and the height of the block of lines.</summary>
    public Vector2 PreferredSize { get; internal set; }

    /// <summary>The laid-out characters; the span is valid until the text is laid out again.</summary>
    public Span<CharacterInfo> Characters => CharacterArray.AsSpan(0, LaidOutCount);

    public ReadOnlySpan<LineInfo> Lines => LineArray.AsSpan(0, LineCount);
}
