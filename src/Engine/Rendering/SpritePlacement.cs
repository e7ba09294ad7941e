using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Where a sprite on a transform lands in design units: the upright rectangle it fills, the turn about its pivot
/// (clockwise on screen, as the renderer takes it) and whether the transform mirrors it. Sprites and sprite masks
/// are placed alike, so a mask on a turning bone cuts where the sprites beside it are drawn.
/// </summary>
public readonly record struct SpritePlacement(RectF Destination, float RotationDegrees, Vector2 Origin, bool Mirrored)
{
    /// <summary>
    /// The placement of <paramref name="sprite"/> through <paramref name="world"/> (local to design units), with its
    /// pivot on the transform's position and one texture pixel per unit before scale; false when a scale is zero.
    /// </summary>
    public static bool TryPlace(Sprite sprite, in Matrix3x2 world, out SpritePlacement placement)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        placement = default;
        // The x and y axes of the sprite in design units; y is flipped by the camera, so an unmirrored sprite has det < 0.
        var axisX = new Vector2(world.M11, world.M12);
        var axisY = new Vector2(world.M21, world.M22);
        var scaleX = axisX.Length();
        var scaleY = axisY.Length();
        if (scaleX <= 0f || scaleY <= 0f) return false;
        var mirrored = world.M11 * world.M22 - world.M12 * world.M21 > 0f;
        var rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        var size = sprite.Rect.Size * new Vector2(scaleX, scaleY);
        // The renderer turns about the origin and flips inside the rectangle, so a mirrored sprite measures its pivot
        // from the other edge; else it would land reflected about its pivot, off what its bounds and click box cover.
        var origin = new Vector2(sprite.Pivot.X * size.X, (mirrored ? sprite.Pivot.Y : 1f - sprite.Pivot.Y) * size.Y);
        var pivot = world.Translation;
        placement = new SpritePlacement(new RectF(pivot.X - origin.X, pivot.Y - origin.Y, size.X, size.Y), rotation, origin, mirrored);
        return true;
    }
}
