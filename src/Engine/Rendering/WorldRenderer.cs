using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Something the world pass draws through the main camera: sorted by sorting layer, then order, then hierarchy,
/// inside its sorting group if it has one. Switching the component off (<see cref="Component.Enabled"/>) stops drawing it.
/// </summary>
public abstract class WorldRenderer : Component
{
    [NonSerialized] private readonly MaterialBinding _material = new();

    internal sealed override bool InWorldPass => true;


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

    /// <summary>A copy draws with the same shared material, its own copy of an own material, and its own copy of the values.</summary>
    protected internal override void OnCloned(Objects.Component original)
    {
        if (original is not WorldRenderer source) return;
        var from = source._material;
        _material.Shared = from.Shared;
        if (from.HasOwnCopy) _material.Material = new Material(from.Material!, from.Material!.Name);
        if (from.PropertyBlock is { IsEmpty: false } block)
        {
            var copy = PropertyBlock;
            foreach (var (name, value) in block.Values)
            {
                switch (value.Kind)
                {
                    case ShaderPropertyKind.Float: copy.SetFloat(name, value.Float); break;
                    case ShaderPropertyKind.Color: copy.SetColor(name, value.Color); break;
                    case ShaderPropertyKind.Vector: copy.SetVector(name, value.Value); break;
                    case ShaderPropertyKind.Texture: copy.SetTexture(name, value.Texture); break;
                }
            }
        }
    }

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
            total = total is { } t ? RectF.Union(t, b) : b;
        }

        return total;
    }
}
