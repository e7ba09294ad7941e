using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI.Text;

/// <summary>One character of parsed text (a code point, "\n" for a break) or an inline sprite, with where it came from.</summary>
public readonly record struct TextElement(int Codepoint, int SourceIndex, int Style, Sprite? Sprite = null)
{
    public bool IsBreak => Sprite == null && Codepoint == '\n';
}
