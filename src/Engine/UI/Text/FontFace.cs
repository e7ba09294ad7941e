namespace Questhold.Engine.UI.Text;

/// <summary>
/// A font's metrics as text layout needs them: which code points it has and how far each advances, in ems. The
/// pixels belong to the renderer, which draws each glyph where layout put it.
/// </summary>
public abstract class FontFace
{
    protected FontFace(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>A name for logs and recorded draws.</summary>
    public string Name { get; }

    /// <summary>The font file the window rasterises, or null for a face it draws with its own built-in font.</summary>
    public string? Path { get; }

    /// <summary>True when the face has a glyph for <paramref name="codepoint"/>.</summary>
    public abstract bool HasGlyph(int codepoint);

    /// <summary>How far <paramref name="codepoint"/> advances, in ems (multiply by the font size); 0 when it is missing.</summary>
    public abstract float Advance(int codepoint);

    /// <summary>For a pixel font, the one size its glyphs are drawn from (scaled with point sampling at other sizes); null rasterises at each size.</summary>
    public int? PixelSize { get; init; }

    /// <summary>The distance from one line's top to the next at line spacing 1, in ems.</summary>
    public virtual float LineHeight => 1f;

    public override string ToString() => Name;
}
