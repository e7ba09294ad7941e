using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// One call recorded by <see cref="HeadlessRenderer"/>. Fields a kind does not use keep their default:
/// rectangles, sprites, nine-slices, drawn targets, pushed clips and masks use <see cref="Rect"/>; lines, circles and
/// text use <see cref="Start"/>; quads use <see cref="Quad"/>.
/// </summary>
public record struct DrawCall
{
    public DrawCallKind Kind { readonly get; internal set; }

    /// <summary>The target drawn into; <see cref="RenderTargetHandle.None"/> is the frame.</summary>
    public RenderTargetHandle Into { readonly get; internal set; }

    /// <summary>The clip in force when the call was made, or null for none.</summary>
    public RectF? Clip { readonly get; internal set; }

    /// <summary>The destination or filled rectangle, or the clip pushed.</summary>
    public RectF Rect { readonly get; internal set; }

    /// <summary>The texture region drawn.</summary>
    public RectF Source { readonly get; internal set; }

    /// <summary>The tint, fill, outline, text or clear colour.</summary>
    public Color Color { readonly get; internal set; }

    public TextureHandle Texture { readonly get; internal set; }

    /// <summary>The target drawn, begun, or blurred from.</summary>
    public RenderTargetHandle Target { readonly get; internal set; }

    /// <summary>The target a blur wrote.</summary>
    public RenderTargetHandle Output { readonly get; internal set; }

    /// <summary>A line's start, a circle's centre or the text's top left.</summary>
    public Vector2 Start { readonly get; internal set; }

    /// <summary>A line's end.</summary>
    public Vector2 End { readonly get; internal set; }

    public float Thickness { readonly get; internal set; }

    /// <summary>A circle's or a blur's radius.</summary>
    public float Radius { readonly get; internal set; }

    public float FontSize { readonly get; internal set; }
    public string? Text { readonly get; internal set; }
    public SpriteFlip Flip { readonly get; internal set; }
    public float Rotation { readonly get; internal set; }
    public Vector2 Origin { readonly get; internal set; }
    public SliceBorder Border { readonly get; internal set; }

    /// <summary>The face glyphs were drawn from, or null.</summary>
    public UI.Text.FontFace? Face { readonly get; internal set; }

    /// <summary>Each drawn glyph's top left, in order of the code points of <see cref="Text"/>; valid until the text draws again.</summary>
    public ReadOnlyMemory<Vector2> Glyphs { readonly get; internal set; }

    public GlyphStyle GlyphStyle { readonly get; internal set; }

    /// <summary>A filled quad's corners and colours.</summary>
    public Quad Quad { readonly get; internal set; }

    /// <summary>How many sprite masks were in force at the call.</summary>
    public int Masks { readonly get; internal set; }

    /// <summary>A pushed mask that lets through only what lies outside its shape.</summary>
    public bool Inverted { readonly get; internal set; }

    /// <summary>The material drawn through as it was at the call, or null for none.</summary>
    public MaterialSnapshot? Material { readonly get; internal set; }

    /// <summary>The property block laid over the material at the call, or null for none.</summary>
    public MaterialSnapshot? Overrides { readonly get; internal set; }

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
