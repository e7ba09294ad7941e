using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A shape that renderers of its sorting group (or of its scene, outside any group) are cut to when their
/// <see cref="WorldRenderer.MaskInteraction"/> asks; the sprite may change every frame (frame-animated masks).
/// The mask is placed as a sprite on its transform would be: it moves, scales, turns and mirrors with it, so a
/// helmet's mask on a turning head cuts the hair turned.
/// </summary>
public sealed class SpriteMask : Component
{
    internal override bool InWorldPass => true;

    /// <summary>The shape; null masks nothing (everything is outside).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Where the mask lies in design units through <paramref name="worldToDesign"/>; false when there is none to lay.</summary>
    public bool TryPlace(in Matrix3x2 worldToDesign, out SpritePlacement placement)
    {
        placement = default;
        return Sprite != null && SpritePlacement.TryPlace(Sprite, Transform.LocalToWorld * worldToDesign, out placement);
    }
}
