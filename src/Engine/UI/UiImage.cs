using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A rectangle filled with a colour, or a sprite or texture region tinted by it: stretched, nine-sliced or partly
/// filled. With <see cref="MaskChildren"/> its sprite's shape masks its children, for drawing and for hits.
/// </summary>
public class UiImage : UiElement
{
    private float _fillAmount = 1f;

    /// <summary>An image named for debugging and look-ups.</summary>
    public UiImage(string name = "") : base(name)
    {
    }

    /// <summary>The fill colour without a texture, the tint with one.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The texture drawn when there is no sprite; <see cref="TextureHandle.None"/> fills with <see cref="Color"/>.</summary>
    public TextureHandle Texture { get; set; }

    /// <summary>The texture region drawn when there is no sprite; null for the whole texture.</summary>
    public RectF? SourceRect { get; set; }

    /// <summary>Edges kept unscaled when stretching; null stretches, or for <see cref="ImageType.Sliced"/> takes the sprite's border.</summary>
    public SliceBorder? Border { get; set; }

    /// <summary>The sprite drawn, in place of <see cref="Texture"/> and <see cref="SourceRect"/>; null for none.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A sprite shown in place of <see cref="Sprite"/> while set (a pressed look); null for none.</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite drawn now: the override when set, else the sprite.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The share shown when filled, clamped to 0–1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Above 0, the pointer hits only where the sprite's alpha reaches it.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>True shows the children only inside the sprite's shape and lets the pointer hit them only there.</summary>
    public bool MaskChildren { get; set; }

    /// <summary>False hides the image itself while it masks its children.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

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

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (MaskChildren && !ShowMaskGraphic) return;
        DrawImage(renderer, designRect, Color, TextureHandle.None, alpha);
    }

    protected override bool BeginChildren(IRenderer renderer)
    {
        if (!MaskChildren) return false;
        var (texture, source) = Region(TextureHandle.None);
        if (!texture.IsValid) return false;
        // A turned frame cuts its children turned, where it is drawn and hit, not to the upright bounds of its corners.
        if (DesignRotation != 0f)
            renderer.PushSpriteMask(texture, source, DesignDrawRect, SlicedBorder() ?? default, rotationDegrees: DesignRotation, origin: DesignDrawRect.Size / 2f);
        else
            renderer.PushSpriteMask(texture, source, DesignRect, SlicedBorder() ?? default);
        return true;
    }

    protected override void EndChildren(IRenderer renderer) => renderer.PopSpriteMask();

    protected override bool LetsChildrenHit(Vector2 designPoint) => !MaskChildren || AlphaAt(designPoint) >= 0.5f;

    protected override bool IsRaycastLocationValid(Vector2 designPoint) =>
        base.IsRaycastLocationValid(designPoint) && (AlphaHitTestMinimumThreshold <= 0f || AlphaAt(designPoint) >= AlphaHitTestMinimumThreshold);

    /// <summary>The sprite's alpha under a design point (1 without a sprite or alpha map, 0 outside the rectangle).</summary>
    public float AlphaAt(Vector2 designPoint)
    {
        var local = DesignToLocal(designPoint);
        var fraction = new Vector2((local.X - Rect.X) / Rect.Width, 1f - (local.Y - Rect.Y) / Rect.Height);
        if (!(fraction.X >= 0f && fraction.X < 1f && fraction.Y >= 0f && fraction.Y < 1f)) return 0f;
        return ActiveSprite?.AlphaAt(fraction) ?? 1f;
    }

    /// <summary>
    /// Draws the image (its sprite, else <paramref name="texture"/> when valid, else <see cref="Texture"/>, else a
    /// fill) in <paramref name="color"/> faded by <paramref name="alpha"/>.
    /// </summary>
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

    private (TextureHandle Texture, RectF Source) Region(TextureHandle texture)
    {
        if (!texture.IsValid && ActiveSprite is { } sprite) return (sprite.Texture, sprite.Rect);
        if (!texture.IsValid) texture = Texture;
        return (texture, texture.IsValid ? SourceRect ?? texture.Bounds : default);
    }

    private SliceBorder? SlicedBorder() =>
        Border ?? (Type == ImageType.Sliced && ActiveSprite is { HasBorder: true } sprite ? sprite.Border : null);

    private void DrawRegion(IRenderer renderer, RectF designRect, Color tint, TextureHandle given)
    {
        var (texture, source) = Region(given);
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            (designRect, source) = Filled(designRect, source);
        }

        if (!texture.IsValid)
        {
            if (DesignRotation != 0f && Type != ImageType.Filled)
            {
                // A turned fill is drawn as its four turned corners.
                Span<Vector2> c = stackalloc Vector2[4];
                GetDesignCorners(c);
                renderer.FillQuad(new Quad(c[1], c[0], c[3], c[2], tint, tint, tint, tint));
                return;
            }

            renderer.FillRectangle(designRect, tint);
            return;
        }

        if (Type != ImageType.Filled && SlicedBorder() is { } border)
            renderer.DrawNineSlice(texture, source, border, designRect, tint);
        else if (DesignRotation != 0f)
            renderer.DrawSprite(texture, source, designRect, tint, SpriteFlip.None, DesignRotation, designRect.Size / 2f);
        else
            renderer.DrawSprite(texture, source, designRect, tint);
    }

    // The shown share of both the rectangle and the texture region, cut from the fill's origin.
    private (RectF Rect, RectF Source) Filled(RectF rect, RectF source)
    {
        var a = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var fromRight = FillOrigin == 1;
            var w = rect.Width * a;
            var sw = source.Width * a;
            return (new RectF(fromRight ? rect.Right - w : rect.X, rect.Y, w, rect.Height),
                new RectF(fromRight ? source.Right - sw : source.X, source.Y, sw, source.Height));
        }

        // Vertical origin 0 is the bottom, which is the larger design y.
        var fromTop = FillOrigin == 1;
        var h = rect.Height * a;
        var sh = source.Height * a;
        return (new RectF(rect.X, fromTop ? rect.Y : rect.Bottom - h, rect.Width, h),
            new RectF(source.X, fromTop ? source.Y : source.Bottom - sh, source.Width, sh));
    }
}
