using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// Where the enemies' information panels stand when several show at once: the panels that hang below their anchor
/// (the front row) side by side in one band, those that stand above theirs (the back row) side by side in a band
/// above it, every panel inside the view and none over another. Rectangles are in world units, y up,
/// <see cref="RectF.Y"/> the lower edge.
/// </summary>
public static class MonsterInfoPlacement
{
    /// <summary>Kept between a panel and the view's edge.</summary>
    public const float Margin = 2f;

    /// <summary>Kept between two panels.</summary>
    public const float Gap = 2f;

    /// <summary>
    /// The narrowest a band is made to stand beside the turn strip: nine letters a line. A band that would be narrower
    /// there shares the whole view and lies over the strip's foot.
    /// </summary>
    public const float MinWidth = 76f;

    /// <summary>One panel to place: where its anchor is, whether it hangs below it, and its height at a width.</summary>
    public readonly record struct Panel(Vector2 Anchor, bool Hangs, Func<float, float> HeightAt);

    /// <summary>
    /// Places <paramref name="panels"/>, each band's panels made as wide as they may be: the share of the view, or of
    /// the view beside the <paramref name="keepOut"/> panels the band meets when they still fit there at
    /// <see cref="MinWidth"/>, at most <paramref name="fullWidth"/>. Answers each panel's rectangle, in order.
    /// </summary>
    public static RectF[] Arrange(IReadOnlyList<Panel> panels, float fullWidth, RectF view, IReadOnlyList<RectF> keepOut)
    {
        var hanging = panels.Count(static p => p.Hangs);
        var standing = panels.Count - hanging;
        var widths = (Hanging: WidthFor(hanging, view.Width, fullWidth), Standing: WidthFor(standing, view.Width, fullWidth));
        var rects = Place(AtWidths(panels, widths), widths.Hanging, widths.Standing, view, keepOut);
        // A band that meets the strip shares what is left beside it.
        for (var pass = 0; pass < 2; pass++)
        {
            var narrowed = (Hanging: Beside(rects, panels, true, widths.Hanging, view, keepOut, fullWidth),
                Standing: Beside(rects, panels, false, widths.Standing, view, keepOut, fullWidth));
            if (narrowed == widths) break;
            widths = narrowed;
            rects = Place(AtWidths(panels, widths), widths.Hanging, widths.Standing, view, keepOut);
        }

        return rects;
    }

    private static List<Sized> AtWidths(IReadOnlyList<Panel> panels, (float Hanging, float Standing) widths) =>
        [.. panels.Select(p => new Sized(p.Anchor, p.Hangs, p.HeightAt(p.Hangs ? widths.Hanging : widths.Standing)))];

    private static float Beside(RectF[] rects, IReadOnlyList<Panel> panels, bool hangs, float width, RectF view, IReadOnlyList<RectF> keepOut, float fullWidth)
    {
        var band = Enumerable.Range(0, panels.Count).Where(i => panels[i].Hangs == hangs).ToList();
        if (band.Count == 0) return width;
        var low = band.Min(i => rects[i].Y);
        var high = band.Max(i => rects[i].Y + rects[i].Height);
        var left = view.X;
        foreach (var panel in keepOut)
            if (panel.Y < high && panel.Y + panel.Height > low) left = MathF.Max(left, panel.X + panel.Width);
        var room = view.X + view.Width - left;
        if (room - 2f * Margin - (band.Count - 1) * Gap < band.Count * MinWidth) return width;
        return MathF.Min(width, WidthFor(band.Count, room, fullWidth));
    }

    /// <summary>A panel at its width: where its anchor is, whether it hangs below it, and its height.</summary>
    public readonly record struct Sized(Vector2 Anchor, bool Hangs, float Height);

    /// <summary>
    /// The width of each of <paramref name="count"/> panels that share one band across <paramref name="viewWidth"/>:
    /// <paramref name="fullWidth"/> when they fit at it, else the share of the view that leaves them side by side.
    /// </summary>
    public static float WidthFor(int count, float viewWidth, float fullWidth)
    {
        if (count <= 1) return MathF.Min(fullWidth, viewWidth - 2f * Margin);
        var share = (viewWidth - 2f * Margin - (count - 1) * Gap) / count;
        return MathF.Min(fullWidth, share);
    }

    /// <summary>
    /// The rectangle of each panel of <paramref name="panels"/> (all of width <paramref name="width"/> within a band),
    /// in order. The bands keep their anchors' heights unless the standing band would reach into the hanging one, then
    /// it is lifted clear of it; both move down together when the top leaves the view. Within a band the panels keep
    /// their order left to right, as near their anchors as the view's edges, the <paramref name="keepOut"/> panels
    /// (the turn-order strip) and their neighbours allow.
    /// </summary>
    public static RectF[] Place(IReadOnlyList<Sized> panels, float hangingWidth, float standingWidth, RectF view, IReadOnlyList<RectF> keepOut)
    {
        var rects = new RectF[panels.Count];
        if (panels.Count == 0) return rects;

        // Heights first: the hanging band's top where its anchors are, the standing band's foot on its anchors.
        var hangingTop = float.NegativeInfinity;
        var hangingLow = float.PositiveInfinity;
        var standingFoot = float.PositiveInfinity;
        var standingHeight = 0f;
        foreach (var panel in panels)
        {
            if (panel.Hangs)
            {
                hangingTop = MathF.Max(hangingTop, panel.Anchor.Y);
                hangingLow = MathF.Min(hangingLow, panel.Anchor.Y - panel.Height);
            }
            else
            {
                standingFoot = MathF.Min(standingFoot, panel.Anchor.Y);
                standingHeight = MathF.Max(standingHeight, panel.Height);
            }
        }

        var hasHanging = !float.IsNegativeInfinity(hangingTop);
        var hasStanding = standingHeight > 0f;
        if (hasHanging && hasStanding && standingFoot < hangingTop + Gap) standingFoot = hangingTop + Gap;
        var top = MathF.Max(hasHanging ? hangingTop : float.NegativeInfinity, hasStanding ? standingFoot + standingHeight : float.NegativeInfinity);
        var viewTop = view.Y + view.Height - Margin;
        var down = top > viewTop ? top - viewTop : 0f;

        for (var i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            var width = panel.Hangs ? hangingWidth : standingWidth;
            var lower = panel.Hangs ? panel.Anchor.Y - panel.Height - down : standingFoot - down;
            rects[i] = new RectF(panel.Anchor.X - width / 2f, lower, width, panel.Height);
        }

        SpreadBand(rects, panels, hangs: true, view, keepOut);
        SpreadBand(rects, panels, hangs: false, view, keepOut);
        return rects;
    }

    // Left to right inside the view and off the kept-out panels the band meets, then pushed apart where they touch.
    private static void SpreadBand(RectF[] rects, IReadOnlyList<Sized> panels, bool hangs, RectF view, IReadOnlyList<RectF> keepOut)
    {
        var band = Enumerable.Range(0, panels.Count).Where(i => panels[i].Hangs == hangs).OrderBy(i => panels[i].Anchor.X).ToList();
        if (band.Count == 0) return;
        var low = band.Min(i => rects[i].Y);
        var high = band.Max(i => rects[i].Y + rects[i].Height);
        var left = view.X + Margin;
        var right = view.X + view.Width - Margin;
        var total = band.Sum(i => rects[i].Width) + (band.Count - 1) * Gap;
        // A strip along the left edge narrows the band, unless the band would no longer hold its panels beside it.
        foreach (var panel in keepOut)
            if (panel.Y < high && panel.Y + panel.Height > low && panel.X + panel.Width + Margin > left && right - (panel.X + panel.Width + Margin) >= total)
                left = panel.X + panel.Width + Margin;

        // From the right, each no further than the edge and its right neighbour allow; then from the left the same.
        var limit = right;
        for (var k = band.Count - 1; k >= 0; k--)
        {
            var r = rects[band[k]];
            var x = MathF.Min(r.X, limit - r.Width);
            rects[band[k]] = r with { X = x };
            limit = x - Gap;
        }

        limit = left;
        foreach (var i in band)
        {
            var r = rects[i];
            var x = MathF.Max(r.X, limit);
            rects[i] = r with { X = x };
            limit = x + r.Width + Gap;
        }
    }
}
