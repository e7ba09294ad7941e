using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>Shows a texture or a render target's content (a baked portrait, a camera's picture) through a UV rectangle.</summary>
public class UiRawImage : UiElement
{
    public UiRawImage(string name = "") : base(name)
    {
    }

    /// <summary>The texture shown when no render target is set.</summary>
    public TextureHandle Texture { get; set; }

    /// <summary>A render target shown in place of the texture; <see cref="RenderTargetHandle.None"/> for none.</summary>
    public RenderTargetHandle Target { get; set; }

    /// <summary>
    /// A camera's render texture shown in place of both (made on the renderer if no camera has drawn it yet); extra
    /// cameras render before the interface draws, so it shows this frame's picture.
    /// </summary>
    public RenderTexture? RenderTexture { get; set; }

    /// <summary>The part shown, as fractions of the texture (0,0 top left); the whole by default.</summary>
    public RectF UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public Color Color { get; set; } = Color.White;

    /// <summary>The material drawn through; null for none.</summary>
    public MaterialBinding Materials { get; } = new();

    public override bool RaycastTarget { get; set; } = true;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        var tint = Color.WithAlpha(Color.A * alpha);
        if (tint.A <= 0f) return;
        var material = Materials.ForRendering;
        if (material != null) renderer.PushMaterial(material, Materials.PropertyBlock);
        try
        {
            if (RenderTexture is { IsDisposed: false } picture)
                renderer.DrawRenderTarget(picture.TargetOn(renderer), designRect, tint);
            else if (Target.IsValid)
                renderer.DrawRenderTarget(Target, designRect, tint);
            else if (Texture.IsValid)
                renderer.DrawSprite(Texture, new RectF(UvRect.X * Texture.Width, UvRect.Y * Texture.Height, UvRect.Width * Texture.Width, UvRect.Height * Texture.Height), designRect, tint);
        }
        finally
        {
            if (material != null) renderer.PopMaterial();
        }
    }
}
