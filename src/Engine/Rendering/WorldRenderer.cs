using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Something the world pass draws through the main camera: sorted by sorting layer, then order, then hierarchy,
/// inside its sorting group if it has one. Switching the component off (<see cref="Component.Enabled"/>) stops drawing it.
/// </summary>
public abstract class WorldRenderer : Component
{
    private readonly MaterialBinding _material = new();

    /// <summary>The sorting layer's id (see <see cref="SortingLayers"/>); 0 is "Default".</summary>
    public int SortingLayerId { get; set; }

    /// <summary>Draw order inside the sorting layer: higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The material drawn through: <see cref="MaterialBinding.Shared"/>, an own copy, or per-renderer values.</summary>
    public MaterialBinding MaterialBinding => _material;

    /// <summary>The shared material; null draws plainly.</summary>
    public Material? SharedMaterial
    {
        get => _material.Shared;
        set => _material.Shared = value;
    }

    /// <summary>Values laid over the material for this renderer alone (colour swaps, tints, "_Amount").</summary>
    public MaterialPropertyBlock PropertyBlock => _material.PropertyBlock ??= new MaterialPropertyBlock();

    /// <summary>How masks of its group affect it.</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>The world-space rectangle it covers (y up: <see cref="RectF.Y"/> is the lower edge); empty when it draws nothing.</summary>
    public abstract RectF Bounds { get; }

    /// <summary>Draws through <paramref name="worldToDesign"/>; the world pass has set up material and masks.</summary>
    protected internal abstract void Draw(IRenderer renderer, in Matrix3x2 worldToDesign);

    /// <summary>The union of the bounds of every renderer under <paramref name="root"/> (inactive ones included); null when none draws.</summary>
    public static RectF? BoundsOf(GameObject root)
    {
        RectF? total = null;
        foreach (var renderer in root.GetComponentsInChildren<WorldRenderer>(includeInactive: true))
        {
            var b = renderer.Bounds;
            if (b.Width <= 0f && b.Height <= 0f) continue;
            total = total is { } t
                ? RectF.FromCorners(new Vector2(MathF.Min(t.Left, b.Left), MathF.Min(t.Top, b.Top)), new Vector2(MathF.Max(t.Right, b.Right), MathF.Max(t.Bottom, b.Bottom)))
                : b;
        }

        return total;
    }
}
