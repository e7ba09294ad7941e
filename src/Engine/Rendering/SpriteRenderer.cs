using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Draws a sprite at its transform: the sprite's pivot on the object's position, one texture pixel per world unit
/// before scale, tinted by <see cref="Color"/> and mirrored by the flips or by negative scale.
/// </summary>
public class SpriteRenderer : WorldRenderer
{
    /// <summary>The sprite drawn; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint, multiplied into the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <inheritdoc />
    public override RectF Bounds
    {
        get
        {
            if (Sprite == null) return default;
            var size = Sprite.Rect.Size;
            var low = -Sprite.Pivot * size;
            var m = Transform.LocalToWorld;
            var a = Vector2.Transform(low, m);
            var b = Vector2.Transform(low + new Vector2(size.X, 0f), m);
            var c = Vector2.Transform(low + size, m);
            var d = Vector2.Transform(low + new Vector2(0f, size.Y), m);
            return RectF.FromCorners(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 worldToDesign)
    {
        var sprite = Sprite;
        if (sprite == null) return;
        if (!SpritePlacement.TryPlace(sprite, Transform.LocalToWorld * worldToDesign, out var at)) return;
        var flip = SpriteFlip.None;
        if (FlipX) flip |= SpriteFlip.Horizontal;
        if (FlipY ^ at.Mirrored) flip |= SpriteFlip.Vertical;
        renderer.DrawSprite(sprite.Texture, sprite.Rect, at.Destination, Color, flip, at.RotationDegrees, at.Origin);
    }
}
