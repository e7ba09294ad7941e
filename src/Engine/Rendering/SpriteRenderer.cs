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
        var world = Transform.LocalToWorld * worldToDesign;
        // The x and y axes of the sprite in design units; y is flipped by the camera, so an unmirrored sprite has det < 0.
        var axisX = new Vector2(world.M11, world.M12);
        var axisY = new Vector2(world.M21, world.M22);
        var scaleX = axisX.Length();
        var scaleY = axisY.Length();
        if (scaleX <= 0f || scaleY <= 0f) return;
        var mirrored = world.M11 * world.M22 - world.M12 * world.M21 > 0f;
        var rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        var flip = SpriteFlip.None;
        if (FlipX) flip |= SpriteFlip.Horizontal;
        if (FlipY ^ mirrored) flip |= SpriteFlip.Vertical;

        var size = sprite.Rect.Size * new Vector2(scaleX, scaleY);
        var origin = new Vector2(sprite.Pivot.X * size.X, (1f - sprite.Pivot.Y) * size.Y);
        var pivot = world.Translation;
        renderer.DrawSprite(sprite.Texture, sprite.Rect, new RectF(pivot.X - origin.X, pivot.Y - origin.Y, size.X, size.Y),
            Color, flip, rotation, origin);
    }
}
