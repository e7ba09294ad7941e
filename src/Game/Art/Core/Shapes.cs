namespace Questhold.Art.Core;

/// <summary>
/// The shapes recipes draw with, into masks, in integers only: a pixel is in a shape when its centre is, tested
/// on doubled coordinates so half-pixel centres stay exact.
/// </summary>
public static class Shapes
{
    /// <summary>The rectangle from (x0, y0) to (x1, y1), both corners included.</summary>
    public static Mask Rect(this Mask mask, int x0, int y0, int x1, int y1)
    {
        Order(ref x0, ref x1);
        Order(ref y0, ref y1);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
            mask[x, y] = true;
        return mask;
    }

    /// <summary>A line from (x0, y0) to (x1, y1), both ends included, <paramref name="thickness"/> pixels wide.</summary>
    public static Mask Line(this Mask mask, int x0, int y0, int x1, int y1, int thickness = 1)
    {
        var dx = Math.Abs(x1 - x0);
        var dy = -Math.Abs(y1 - y0);
        var sx = x0 < x1 ? 1 : -1;
        var sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        var lo = -(thickness - 1) / 2;
        var hi = thickness / 2;
        while (true)
        {
            for (var oy = lo; oy <= hi; oy++)
            for (var ox = lo; ox <= hi; ox++)
                mask[x0 + ox, y0 + oy] = true;
            if (x0 == x1 && y0 == y1) break;
            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }

        return mask;
    }

    /// <summary>The filled ellipse inscribed in the box from (x0, y0) to (x1, y1), corners included.</summary>
    public static Mask Ellipse(this Mask mask, int x0, int y0, int x1, int y1)
    {
        Order(ref x0, ref x1);
        Order(ref y0, ref y1);
        long w = x1 - x0 + 1, h = y1 - y0 + 1;
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            // Pixel centre relative to the box centre, doubled: (2x + 1) - (x0 + x1 + 1).
            long px = 2 * x - x0 - x1, py = 2 * y - y0 - y1;
            if (px * px * h * h + py * py * w * w <= w * w * h * h) mask[x, y] = true;
        }

        return mask;
    }

    /// <summary>An elliptical ring <paramref name="width"/> pixels thick inside the box from (x0, y0) to (x1, y1).</summary>
    public static Mask EllipseRing(this Mask mask, int x0, int y0, int x1, int y1, int width = 1)
    {
        var ring = new Mask(mask.Width, mask.Height).Ellipse(x0, y0, x1, y1);
        if (x1 - x0 > 2 * width && y1 - y0 > 2 * width)
            ring.Subtract(new Mask(mask.Width, mask.Height).Ellipse(x0 + width, y0 + width, x1 - width, y1 - width));
        return mask.Union(ring);
    }

    /// <summary>The rectangle from (x0, y0) to (x1, y1) with its corners rounded to <paramref name="radius"/>.</summary>
    public static Mask RoundedRect(this Mask mask, int x0, int y0, int x1, int y1, int radius)
    {
        Order(ref x0, ref x1);
        Order(ref y0, ref y1);
        radius = Math.Clamp(radius, 0, Math.Min(x1 - x0 + 1, y1 - y0 + 1) / 2);
        var corners = new Mask(mask.Width, mask.Height);
        var d = radius * 2 - 1;
        if (radius > 0)
        {
            corners.Ellipse(x0, y0, x0 + d, y0 + d).Ellipse(x1 - d, y0, x1, y0 + d)
                .Ellipse(x0, y1 - d, x0 + d, y1).Ellipse(x1 - d, y1 - d, x1, y1);
        }

        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var inCornerBox = (x < x0 + radius || x > x1 - radius) && (y < y0 + radius || y > y1 - radius);
            if (!inCornerBox || corners[x, y]) mask[x, y] = true;
        }

        return mask;
    }

    /// <summary>
    /// The filled polygon through <paramref name="points"/> (x, y pairs), pixels whose centres lie inside by the
    /// even-odd rule; its edges are added as lines so thin spikes keep their pixels.
    /// </summary>
    public static Mask Polygon(this Mask mask, params int[] points)
    {
        if (points.Length < 6 || points.Length % 2 != 0)
            throw new ArgumentException("A polygon takes at least three x, y pairs.", nameof(points));
        var n = points.Length / 2;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (var i = 0; i < n; i++)
        {
            minX = Math.Min(minX, points[2 * i]);
            maxX = Math.Max(maxX, points[2 * i]);
            minY = Math.Min(minY, points[2 * i + 1]);
            maxY = Math.Max(maxY, points[2 * i + 1]);
        }

        for (var y = minY; y <= maxY; y++)
        for (var x = minX; x <= maxX; x++)
            if (Inside(points, n, 2L * x + 1, 2L * y + 1)) mask[x, y] = true;

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            mask.Line(points[2 * i], points[2 * i + 1], points[2 * j], points[2 * j + 1]);
        }

        return mask;
    }

    // Point-in-polygon on doubled coordinates, the polygon's vertices at pixel centres.
    private static bool Inside(int[] p, int n, long px, long py)
    {
        var inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            long xi = 2L * p[2 * i] + 1, yi = 2L * p[2 * i + 1] + 1, xj = 2L * p[2 * j] + 1, yj = 2L * p[2 * j + 1] + 1;
            if ((yi > py) == (yj > py)) continue;
            // px < xi + (py - yi) * (xj - xi) / (yj - yi), compared without dividing.
            var lhs = (px - xi) * (yj - yi);
            var rhs = (py - yi) * (xj - xi);
            if (yj - yi > 0 ? lhs < rhs : lhs > rhs) inside = !inside;
        }

        return inside;
    }

    private static void Order(ref int a, ref int b)
    {
        if (a > b) (a, b) = (b, a);
    }
}
