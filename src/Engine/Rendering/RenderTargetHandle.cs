namespace Questhold.Engine.Rendering;

/// <summary>An off-screen render target created by a renderer; <see cref="Id"/> 0 is none.</summary>
public readonly record struct RenderTargetHandle(int Id, int Width, int Height)
{
    public static readonly RenderTargetHandle None = default;

    public bool IsValid => Id != 0;

    /// <summary>The whole target as a source rectangle.</summary>
    public RectF Bounds => new(0f, 0f, Width, Height);
}
