using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>Four corners with a colour each: top left, bottom left, bottom right, top right (design units, y down).</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight,
    Color TopLeftColor, Color BottomLeftColor, Color BottomRightColor, Color TopRightColor)
{
    /// <summary>An upright rectangle with one colour at every corner.</summary>
    public static Quad FromRect(RectF rect, Color color) => FromRect(rect, color, color, color, color);

    /// <summary>An upright rectangle with the given corner colours.</summary>
    public static Quad FromRect(RectF rect, Color topLeft, Color bottomLeft, Color bottomRight, Color topRight) =>
        new(new Vector2(rect.Left, rect.Top), new Vector2(rect.Left, rect.Bottom), new Vector2(rect.Right, rect.Bottom), new Vector2(rect.Right, rect.Top),
            topLeft, bottomLeft, bottomRight, topRight);
}
