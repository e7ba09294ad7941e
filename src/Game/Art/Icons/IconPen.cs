using Questhold.Art.Core;

namespace Questhold.Art.Icons;

/// <summary>
/// Draws an icon of any size from one design: coordinates on a 24-pixel grid whose drawable area is 1–21, mapped
/// onto the target so every size keeps room for the outline and the cast shadow. Shapes come back as masks in
/// the target's pixels; <see cref="Finish"/> adds the ink outline and the shadow.
/// </summary>
public sealed class IconPen
{
    public IconPen(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), $"An icon of {size} pixels is too small to draw.");
        Size = size;
        Canvas = new PixelCanvas(size, size);
    }

    public int Size { get; }

    public PixelCanvas Canvas { get; }

    /// <summary>A design coordinate (1–21 on the 24 grid) in target pixels, rounded half up.</summary>
    public int S(int v) => 1 + FloorDiv((v - 1) * (Size - 4) * 2 + 20, 40);

    /// <summary>A design thickness in target pixels, at least one.</summary>
    public int T(int t) => Math.Max(1, ((t * (Size - 4)) * 2 + 20) / 40);

    public Mask Empty() => new(Size, Size);

    public Mask Rect(int x0, int y0, int x1, int y1) => Empty().Rect(S(x0), S(y0), S(x1), S(y1));

    public Mask Line(int x0, int y0, int x1, int y1, int thickness = 1) => Empty().Line(S(x0), S(y0), S(x1), S(y1), T(thickness));

    public Mask Ellipse(int x0, int y0, int x1, int y1) => Empty().Ellipse(S(x0), S(y0), S(x1), S(y1));

    public Mask Ring(int x0, int y0, int x1, int y1, int width) => Empty().EllipseRing(S(x0), S(y0), S(x1), S(y1), T(width));

    public Mask RoundedRect(int x0, int y0, int x1, int y1, int radius) => Empty().RoundedRect(S(x0), S(y0), S(x1), S(y1), T(radius));

    public Mask Polygon(params int[] points) => Empty().Polygon(points.Select(S).ToArray());

    /// <summary>A mask symmetric about the icon's vertical middle: the left half drawn, the right mirrored.</summary>
    public Mask Symmetric(Mask left) => left.MirrorLeftToRight();

    /// <summary>Paints <paramref name="shape"/> shaded in <paramref name="ramp"/>.</summary>
    public IconPen Shade(Mask shape, Ramp ramp)
    {
        Canvas.Shade(shape, ramp);
        return this;
    }

    /// <summary>Paints <paramref name="shape"/> flat.</summary>
    public IconPen Flat(Mask shape, Rgba color)
    {
        Canvas.Paint(shape, color);
        return this;
    }

    /// <summary>
    /// The colour of an icon's outermost outline. Ink vanishes on the dark wood panel and a light rim on the
    /// parchment; this mid stone reads on both, while the ink stays wherever it parts shapes inside the icon.
    /// </summary>
    public static readonly Rgba EdgeColor = MasterPalette.Stone;

    /// <summary>Outlines the silhouette, casts the one-pixel shadow down-right and sets the outer edge; the finished picture.</summary>
    public PixelCanvas Finish(bool outline = true)
    {
        if (outline) Canvas.Outline(MasterPalette.Ink);
        Canvas.CastShadow(MasterPalette.Night);
        if (outline) SetEdge(Canvas);
        return Canvas;
    }

    /// <summary>Turns the ink of <paramref name="canvas"/>'s outermost ring to <see cref="EdgeColor"/>.</summary>
    public static void SetEdge(PixelCanvas canvas) => canvas.RecolourEdge(MasterPalette.Ink, EdgeColor);

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);
}
