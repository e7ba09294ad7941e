namespace Questhold.Engine.Animation;

/// <summary>What a clip's curve drives on the object at its path.</summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    /// <summary>Local rotation in degrees.</summary>
    Rotation,
    ScaleX,
    ScaleY,
    /// <summary>The sprite renderer's colour, one channel each.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>The object's active flag: on at 0.5 and above.</summary>
    Active,
    /// <summary>The sprite renderer's draw switch: on at 0.5 and above.</summary>
    RendererEnabled,
    /// <summary>A float of the renderer's property block, named by the curve's <see cref="ClipCurve.MaterialProperty"/>.</summary>
    MaterialFloat,
}
