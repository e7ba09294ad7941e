namespace Questhold.Engine.Animation;

/// <summary>
/// One animated value of a clip: the object at <see cref="Path"/> below the animator ("" for its own), the property,
/// and the curve over the clip's seconds.
/// </summary>
public sealed record ClipCurve(string Path, ClipProperty Property, AnimationCurve Curve, string? MaterialProperty = null)
{
    /// <summary>True for properties that switch rather than blend.</summary>
    public bool IsDiscrete => Property is ClipProperty.Active or ClipProperty.RendererEnabled;
}
