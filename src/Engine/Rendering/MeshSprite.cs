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

    /// <summary>
    /// Colours of evenly spaced rows, bottom row first, blended between neighbours; null draws the four corners.
    /// </summary>
    public IReadOnlyList<Color>? Rows => _rows;

    private Color[]? _rows;

    /// <summary>Sets the two top corners to <paramref name="top"/> and the two bottom ones to <paramref name="bottom"/>.</summary>
    public void SetVerticalGradient(Color top, Color bottom)
    {
        _rows = null;
        TopLeft = TopRight = top;
        BottomLeft = BottomRight = bottom;
    }

    /// <summary>
    /// Draws <paramref name="bottomToTop"/> as evenly spaced rows, the first along the bottom edge and the last along
    /// the top, each blended into the next. Fewer than two rows draw the first as a solid colour.
    /// </summary>
    public void SetVerticalGradient(ReadOnlySpan<Color> bottomToTop)
    {
        if (bottomToTop.Length == 0) throw new ArgumentException("A gradient needs at least one row.", nameof(bottomToTop));
        if (_rows == null || _rows.Length != bottomToTop.Length) _rows = new Color[bottomToTop.Length];
        bottomToTop.CopyTo(_rows);
        BottomLeft = BottomRight = _rows[0];
        TopLeft = TopRight = _rows[^1];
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
        if (_rows is { Length: > 1 } rows)
        {
            var step = Size.Y / (rows.Length - 1);
            for (var i = 0; i + 1 < rows.Length; i++)
            {
                var bottom = low + new Vector2(0f, step * i);
                var top = bottom + new Vector2(0f, step);
                renderer.FillQuad(new Quad(
                    Vector2.Transform(top, m),
                    Vector2.Transform(bottom, m),
                    Vector2.Transform(bottom + new Vector2(Size.X, 0f), m),
                    Vector2.Transform(top + new Vector2(Size.X, 0f), m),
                    rows[i + 1], rows[i], rows[i], rows[i + 1]));
            }

            return;
        }

        renderer.FillQuad(new Quad(
            Vector2.Transform(low + new Vector2(0f, Size.Y), m),
            Vector2.Transform(low, m),
            Vector2.Transform(low + new Vector2(Size.X, 0f), m),
            Vector2.Transform(low + Size, m),
            TopLeft, BottomLeft, BottomRight, TopRight));
    }
}
