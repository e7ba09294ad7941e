namespace Questhold.Engine.Rendering;

/// <summary>How a world renderer meets the sprite masks of its sorting group (or of its scene, outside any group).</summary>
public enum SpriteMaskInteraction
{
    /// <summary>Masks do not touch it.</summary>
    None,

    /// <summary>It shows only where a mask is.</summary>
    VisibleInsideMask,

    /// <summary>It shows only where no mask is.</summary>
    VisibleOutsideMask,
}
