namespace Questhold.Engine.Rendering;

/// <summary>The fixed edges of a nine-slice image, in source texture pixels.</summary>
public readonly record struct SliceBorder(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The same border on all four edges.</summary>
    public static SliceBorder Uniform(float size) => new(size, size, size, size);
}
