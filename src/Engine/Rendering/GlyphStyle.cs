namespace Questhold.Engine.Rendering;

/// <summary>How glyphs are drawn from the one pixel face.</summary>
[Flags]
public enum GlyphStyle
{
    None = 0,

    /// <summary>A one-pixel double strike.</summary>
    Bold = 1,

    /// <summary>The glyph's upper half shifted one pixel right.</summary>
    Italic = 2,
}
