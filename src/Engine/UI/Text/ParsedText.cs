namespace Questhold.Engine.UI.Text;

/// <summary>Rich text parsed into its characters and the styles they use.</summary>
public sealed class ParsedText
{
    internal ParsedText(List<TextElement> elements, List<TextStyle> styles)
    {
        Elements = elements;
        Styles = styles;
    }

    public static readonly ParsedText Empty = new([], [TextStyle.Plain]);

    /// <summary>The characters in order; an inline sprite is one.</summary>
    public IReadOnlyList<TextElement> Elements { get; }

    /// <summary>The distinct styles, indexed by <see cref="TextElement.Style"/>; 0 is plain.</summary>
    public IReadOnlyList<TextStyle> Styles { get; }
}
