using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A rectangle of <see cref="Size"/> world units about the object's position with a colour at each corner, blended
/// across (a gradient sky); it follows the transform's position, rotation and scale.
/// </summary>
public sealed class MeshSprite : WorldRenderer
{
    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>The pivot as a fraction of the size (0,0 bottom left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color TopLeft { get; set; } = Color.White;
    public Color TopRight { get; set; } = Color.White;
    public Color BottomLeft { get; set; } = Color.White;
    public Color BottomRight { get; set; } = Color.White;

    /// <summary>Sets the two top corners to <paramref name="top"/> and the two bottom ones to <paramref name="bottom"/>.</summary>
    public void SetVerticalGradient(Color top, Color bottom)
    {
        TopLeft = TopRight = top;
        BottomLeft = BottomRight = bottom;
    }

    /// <inheritdoc />
    public override RectF Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var low = -Pivot * Size;
            Span<Vector2> corners = [Vector2.Transform(low, m), Vector2.Transform(low + new Vector2(Size.X, 0f), m),
                Vector2.Transform(low + Size, m), Vector2.Transform(low + new Vector2(0f, Size.Y), m)];
            Vector2 min = corners[0], max = corners[0];
            foreach (var c in corners)
            {
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }

            return RectF.FromCorners(min, max);
        }
    }

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 worldToDesign)
    {
        var m = Transform.LocalToWorld * worldToDesign;
        var low = -Pivot * Size;
        renderer.FillQuad(new Quad(
            Vector2.Transform(low + new Vector2(0f, Size.Y), m),
            Vector2.Transform(low, m),
            Vector2.Transform(low + new Vector2(Size.X, 0f), m),
            Vector2.Transform(low + Size, m),
            TopLeft, BottomLeft, BottomRight, TopRight));
    }
}
