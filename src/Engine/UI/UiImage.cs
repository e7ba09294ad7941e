using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>A rectangle filled with a colour, or a texture tinted by it, stretched or nine-sliced over the element.</summary>
public class UiImage : UiElement
{
    /// <summary>An image named for debugging and look-ups.</summary>
    public UiImage(string name = "") : base(name)
    {
    }

    /// <summary>The fill colour without a texture, the tint with one.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The texture drawn; <see cref="TextureHandle.None"/> fills with <see cref="Color"/>.</summary>
    public TextureHandle Texture { get; set; }

    /// <summary>The texture region drawn; null for the whole texture.</summary>
    public RectF? SourceRect { get; set; }

    /// <summary>Edges kept unscaled when stretching; null stretches the whole region.</summary>
    public SliceBorder? Border { get; set; }

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>The image's material: shared until changed through <see cref="MaterialBinding.Material"/>; none draws plainly.</summary>
    public MaterialBinding Materials { get; } = new();

    /// <summary>The material as assigned, shared with other images; null for none.</summary>
    public Material? SharedMaterial
    {
        get => Materials.Shared;
        set => Materials.Shared = value;
    }

    /// <summary>This image's own copy of its material, made on first use, so that changing it leaves the shared one alone.</summary>
    public Material? Material => Materials.Material;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha) =>
        DrawImage(renderer, designRect, Color, Texture, alpha);

    /// <summary>Draws the image's region of <paramref name="texture"/> (or a fill without one) in <paramref name="color"/> faded by <paramref name="alpha"/>.</summary>
    protected void DrawImage(IRenderer renderer, RectF designRect, Color color, TextureHandle texture, float alpha)
    {
        var tint = color.WithAlpha(color.A * alpha);
        if (tint.A <= 0f) return;
        var material = Materials.ForRendering;
        if (material == null)
        {
            DrawRegion(renderer, designRect, tint, texture);
            return;
        }

        renderer.PushMaterial(material, Materials.PropertyBlock);
        try
        {
            DrawRegion(renderer, designRect, tint, texture);
        }
        finally
        {
            renderer.PopMaterial();
        }
    }

    private void DrawRegion(IRenderer renderer, RectF designRect, Color tint, TextureHandle texture)
    {
        if (!texture.IsValid)
        {
            renderer.FillRectangle(designRect, tint);
            return;
        }

        var source = SourceRect ?? texture.Bounds;
        if (Border is { } border)
            renderer.DrawNineSlice(texture, source, border, designRect, tint);
        else if (DesignRotation != 0f)
            renderer.DrawSprite(texture, source, designRect, tint, SpriteFlip.None, DesignRotation, designRect.Size / 2f);
        else
            renderer.DrawSprite(texture, source, designRect, tint);
    }
}
