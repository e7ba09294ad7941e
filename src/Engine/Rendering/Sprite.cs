using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A named region of a texture with its nine-slice border and pivot, and optionally its alpha for shaped hit tests.
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite of <paramref name="rect"/> in <paramref name="texture"/>'s pixels (top left origin).</summary>
    public Sprite(string name, TextureHandle texture, RectF rect, SliceBorder border = default, Vector2? pivot = null, AlphaMap? alpha = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Alpha = alpha;
    }

    public string Name { get; }

    public TextureHandle Texture { get; }

    /// <summary>The region in texture pixels.</summary>
    public RectF Rect { get; }

    /// <summary>The edges kept unscaled when sliced; zero for none.</summary>
    public SliceBorder Border { get; }

    /// <summary>The pivot as a fraction of the region (0,0 bottom left).</summary>
    public Vector2 Pivot { get; }

    /// <summary>The alpha of the whole texture, for shaped hit tests; null counts every pixel as opaque.</summary>
    public AlphaMap? Alpha { get; }

    /// <summary>True when the sprite has a nine-slice border.</summary>
    public bool HasBorder => Border != default;

    /// <summary>The sprite's alpha (0–1) at a point given as a fraction of its region (0,0 top left); 1 without an alpha map.</summary>
    public float AlphaAt(Vector2 fraction)
    {
        if (fraction.X < 0f || fraction.Y < 0f || fraction.X >= 1f || fraction.Y >= 1f) return 0f;
        if (Alpha == null) return 1f;
        var x = (int)MathF.Floor(Rect.X + fraction.X * Rect.Width);
        var y = (int)MathF.Floor(Rect.Y + fraction.Y * Rect.Height);
        return Alpha.At(x, y);
    }

    public override string ToString() => Name;
}
