using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// One call recorded by <see cref="HeadlessRenderer"/>. Fields a kind does not use keep their default:
/// rectangles, sprites, nine-slices, drawn targets, pushed clips and masks use <see cref="Rect"/>; lines, circles and
/// text use <see cref="Start"/>; quads use <see cref="Quad"/>.
/// </summary>
public readonly record struct DrawCall
{
    public DrawCallKind Kind { get; init; }

    /// <summary>The target drawn into; <see cref="RenderTargetHandle.None"/> is the frame.</summary>
    public RenderTargetHandle Into { get; init; }

    /// <summary>The clip in force when the call was made, or null for none.</summary>
    public RectF? Clip { get; init; }

    /// <summary>The destination or filled rectangle, or the clip pushed.</summary>
    public RectF Rect { get; init; }

    /// <summary>The texture region drawn.</summary>
    public RectF Source { get; init; }

    /// <summary>The tint, fill, outline, text or clear colour.</summary>
    public Color Color { get; init; }

    public TextureHandle Texture { get; init; }

    /// <summary>The target drawn, begun, or blurred from.</summary>
    public RenderTargetHandle Target { get; init; }

    /// <summary>The target a blur wrote.</summary>
    public RenderTargetHandle Output { get; init; }

    /// <summary>A line's start, a circle's centre or the text's top left.</summary>
    public Vector2 Start { get; init; }

    /// <summary>A line's end.</summary>
    public Vector2 End { get; init; }

    public float Thickness { get; init; }

    /// <summary>A circle's or a blur's radius.</summary>
    public float Radius { get; init; }

    public float FontSize { get; init; }
    public string? Text { get; init; }
    public SpriteFlip Flip { get; init; }
    public float Rotation { get; init; }
    public Vector2 Origin { get; init; }
    public SliceBorder Border { get; init; }

    /// <summary>The face glyphs were drawn from, or null.</summary>
    public UI.Text.FontFace? Face { get; init; }

    /// <summary>Each drawn glyph's top left, in order of the code points of <see cref="Text"/>; valid until the text draws again.</summary>
    public ReadOnlyMemory<Vector2> Glyphs { get; init; }

    public GlyphStyle GlyphStyle { get; init; }

    /// <summary>A filled quad's corners and colours.</summary>
    public Quad Quad { get; init; }

    /// <summary>How many sprite masks were in force at the call.</summary>
    public int Masks { get; init; }

    /// <summary>A pushed mask that lets through only what lies outside its shape.</summary>
    public bool Inverted { get; init; }

    /// <summary>The material drawn through as it was at the call, or null for none.</summary>
    public MaterialSnapshot? Material { get; init; }

    /// <summary>The property block laid over the material at the call, or null for none.</summary>
    public MaterialSnapshot? Overrides { get; init; }

    /// <summary>The shader drawn through, or null for plain drawing.</summary>
    public string? ShaderName => Material?.ShaderName;

    /// <summary>True when the material drawn through had the keyword switched on.</summary>
    public bool HasKeyword(string keyword) => Material?.IsKeywordEnabled(keyword) ?? false;

    /// <summary>The value a property had for this call: the property block's, else the material's; false when neither set it.</summary>
    public bool TryGetProperty(string name, out MaterialValue value)
    {
        if (Overrides != null && Overrides.Values.TryGetValue(name, out value)) return true;
        if (Material != null && Material.Values.TryGetValue(name, out value)) return true;
        value = default;
        return false;
    }
}
