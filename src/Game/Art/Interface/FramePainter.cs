using Questhold.Art.Core;

namespace Questhold.Art.Interface;

/// <summary>The colours of one nine-slice frame, outside in.</summary>
/// <param name="Edge">The one-pixel outer edge.</param>
/// <param name="Rim">The rim between the edge and the face.</param>
/// <param name="RimLight">The rim's top and left line (light from the top left).</param>
/// <param name="RimDark">The rim's bottom and right line.</param>
/// <param name="Face">The flat face the slice stretches.</param>
/// <param name="Inset">The face's first line under the rim on the top and left: the face sits below the rim.</param>
public readonly record struct FrameColors(Rgba Edge, Rgba Rim, Rgba RimLight, Rgba RimDark, Rgba Face, Rgba Inset);

/// <summary>
/// Draws the interface's nine-slice frames: an edge with cut corners, a rim lit from the top left, an inset line
/// and a flat face, so the stretched middle stays crisp. Also round pieces and small marks.
/// </summary>
public static class FramePainter
{
    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> frame whose rim is <paramref name="rim"/> pixels
    /// wide inside its edge, with a <paramref name="lip"/>-pixel darker lip under it (a raised button).
    /// </summary>
    public static PixelCanvas Frame(int width, int height, int rim, FrameColors colors, int lip = 0)
    {
        var canvas = new PixelCanvas(width, height);
        var bottom = height - 1;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var corner = (x == 0 || x == width - 1) && (y == 0 || y == bottom);
            if (corner) continue;
            var left = x;
            var right = width - 1 - x;
            var top = y;
            var down = bottom - y - lip;
            var edge = Math.Min(Math.Min(left, right), Math.Min(top, down));
            Rgba color;
            if (down < 0) color = left == 0 || right == 0 || y == bottom ? colors.Edge : colors.RimDark;
            else if (edge == 0) color = colors.Edge;
            else if (edge <= rim)
            {
                // The rim's outer line catches the light on the top and left, its inner line shades on the bottom and right.
                color = edge == 1 && (top == 1 || left == 1) ? colors.RimLight
                    : edge == rim && (down == rim || right == rim) ? colors.RimDark
                    : colors.Rim;
            }
            else color = (top == rim + 1 || left == rim + 1) && edge == rim + 1 ? colors.Inset : colors.Face;
            canvas[x, y] = color;
        }

        return canvas;
    }

    /// <summary>A filled disc of <paramref name="size"/> with an edge, a lit top-left rim and a face.</summary>
    public static PixelCanvas Disc(int size, FrameColors colors)
    {
        var canvas = new PixelCanvas(size, size);
        var outer = new Mask(size, size).Ellipse(0, 0, size - 1, size - 1);
        var inner = new Mask(size, size).Ellipse(1, 1, size - 2, size - 2);
        var face = new Mask(size, size).Ellipse(2, 2, size - 3, size - 3);
        canvas.Paint(outer, colors.Edge);
        canvas.Paint(inner, colors.RimDark);
        canvas.Paint(inner.Intersect(inner.Shifted(1, 1)), colors.RimLight);
        canvas.Paint(face, colors.Face);
        return canvas;
    }
}
