using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// Where layout put one character: its source index, line, cell (top left and size, relative to the text's area,
/// design units) and whether it shows. <see cref="Face"/> is null for a missing glyph's box and for a sprite.
/// </summary>
public struct CharacterInfo
{
    public int Codepoint;
    public int SourceIndex;
    public int Line;
    public int Style;
    public Vector2 Position;
    public float Advance;
    public float Height;
    public float FontSize;
    public FontFace? Face;
    public Sprite? Sprite;
    public bool IsVisible;

    /// <summary>True for spaces and breaks, which take room but draw nothing.</summary>
    public readonly bool IsWhitespace => Sprite == null && (Codepoint == ' ' || Codepoint == '\n' || Codepoint == '\t' || Codepoint == 0x3000);

    /// <summary>The cell as a rectangle relative to the text's area.</summary>
    public readonly RectF Cell => new(Position.X, Position.Y, Advance, Height);
}
