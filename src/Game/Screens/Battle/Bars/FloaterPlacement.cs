using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// Where a rising text can be read: its whole rise inside the view and clear of the screen's fixed panels (the
/// turn-order strip down the left). Rectangles here are in world units, y up, <see cref="RectF.Y"/> the lower edge.
/// </summary>
public static class FloaterPlacement
{
    /// <summary>Kept between a floater and the view's edge or a panel.</summary>
    public const float Margin = 2f;

    /// <summary>
    /// The move that puts <paramref name="start"/> (the text's rectangle where it begins) and its rise of
    /// <paramref name="rise"/> inside <paramref name="view"/> and off every rectangle of <paramref name="keepOut"/>:
    /// none when it already is; otherwise the shortest move that clears them all, or only the view's when none does.
    /// </summary>
    public static Vector2 Fit(RectF start, float rise, RectF view, IReadOnlyList<RectF> keepOut)
    {
        var sweep = new RectF(start.X, start.Y, start.Width, start.Height + MathF.Max(rise, 0f));
        var inView = IntoView(sweep, view);
        if (Clear(Moved(sweep, inView), keepOut)) return inView;

        var best = inView;
        var bestLength = float.PositiveInfinity;
        foreach (var panel in keepOut)
        {
            var moved = Moved(sweep, inView);
            Span<Vector2> candidates =
            [
                new(panel.Right + Margin - moved.X, 0f),
                new(panel.X - Margin - moved.Right, 0f),
                new(0f, panel.Y - Margin - moved.Bottom),
                new(0f, panel.Bottom + Margin - moved.Y),
            ];
            foreach (var step in candidates)
            {
                var move = inView + step;
                var at = Moved(sweep, move);
                if (!Inside(at, view) || !Clear(at, keepOut)) continue;
                var length = move.Length();
                if (length < bestLength)
                {
                    best = move;
                    bestLength = length;
                }
            }
        }

        return best;
    }

    /// <summary>True when <paramref name="rect"/> touches none of <paramref name="keepOut"/>.</summary>
    public static bool Clear(RectF rect, IReadOnlyList<RectF> keepOut)
    {
        foreach (var panel in keepOut)
            if (panel.Width > 0f && panel.Height > 0f && rect.Intersect(panel).Width > 0f) return false;
        return true;
    }

    /// <summary>True when <paramref name="rect"/> lies wholly inside <paramref name="view"/> (a margin's slack for rounding).</summary>
    public static bool Inside(RectF rect, RectF view) =>
        rect.X >= view.X - 0.01f && rect.Right <= view.Right + 0.01f && rect.Y >= view.Y - 0.01f && rect.Bottom <= view.Bottom + 0.01f;

    // The least move into the view, the margin kept where the text fits with it; a text wider than the view is centred.
    private static Vector2 IntoView(RectF rect, RectF view) => new(Axis(rect.X, rect.Width, view.X, view.Width), Axis(rect.Y, rect.Height, view.Y, view.Height));

    private static float Axis(float at, float size, float from, float length)
    {
        var margin = size + 2f * Margin <= length ? Margin : MathF.Max((length - size) / 2f, 0f);
        if (size > length) return from + (length - size) / 2f - at;
        if (at < from + margin) return from + margin - at;
        if (at + size > from + length - margin) return from + length - margin - (at + size);
        return 0f;
    }

    private static RectF Moved(RectF rect, Vector2 by) => new(rect.X + by.X, rect.Y + by.Y, rect.Width, rect.Height);
}
