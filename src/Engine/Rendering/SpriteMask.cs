using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A shape that renderers of its sorting group (or of its scene, outside any group) are cut to when their
/// <see cref="WorldRenderer.MaskInteraction"/> asks; the sprite may change every frame (frame-animated masks).
/// The mask is upright: it follows the transform's position and scale, not its rotation.
/// </summary>
public sealed class SpriteMask : Component
{
    /// <summary>The shape; null masks nothing (everything is outside).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The mask's rectangle in design units through <paramref name="worldToDesign"/>.</summary>
    public RectF DesignRect(in Matrix3x2 worldToDesign)
    {
        if (Sprite == null) return default;
        var size = Sprite.Rect.Size;
        var low = -Sprite.Pivot * size;
        var m = Transform.LocalToWorld * worldToDesign;
        return RectF.FromCorners(Vector2.Transform(low, m), Vector2.Transform(low + size, m));
    }
}
