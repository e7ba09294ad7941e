using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera renders into and interface raw images show: a size in pixels, point filtered,
/// with a 16-bit depth buffer by default. Its render target is made on the renderer that first draws it.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private IRenderer? _renderer;

    public RenderTexture(int width, int height, int depthBits = 16, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{name}: a render texture of {width}×{height} has no pixels.");
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), $"{name}: depth buffers are 0, 16, 24 or 32 bits.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = name;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    /// <summary>Width over height: the aspect of a camera rendering into it.</summary>
    public float Aspect => Width / (float)Height;

    /// <summary>The render target once made; <see cref="RenderTargetHandle.None"/> before the first draw or after disposal.</summary>
    public RenderTargetHandle Target { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The target on <paramref name="renderer"/>, made on first use.</summary>
    public RenderTargetHandle TargetOn(IRenderer renderer)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (Target.IsValid && ReferenceEquals(_renderer, renderer)) return Target;
        if (Target.IsValid) _renderer!.DestroyRenderTarget(Target);
        _renderer = renderer;
        Target = renderer.CreateRenderTarget(Width, Height);
        return Target;
    }

    /// <summary>The pixels as last rendered (RGBA, rows top first); transparent before anything was.</summary>
    public byte[] ReadPixels() =>
        _renderer != null && Target.IsValid ? _renderer.ReadPixels(Target) : new byte[Width * Height * 4];

    /// <summary>
    /// Reads the pixels back into a new sprite at one pixel a world unit with <paramref name="pivot"/> (0,0 bottom left):
    /// a capture that stays when the texture is drawn over or freed.
    /// </summary>
    public Sprite ToSprite(string name, Vector2 pivot)
    {
        var renderer = _renderer ?? throw new InvalidOperationException($"{Name} has not been rendered, so there is nothing to read back.");
        var texture = renderer.LoadTexture(Width, Height, renderer.ReadPixels(Target), name);
        return new Sprite(name, texture, texture.Bounds, pivot: pivot);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (Target.IsValid) _renderer?.DestroyRenderTarget(Target);
        Target = RenderTargetHandle.None;
    }

    public override string ToString() => $"{Name} {Width}×{Height}";
}
