using System.Numerics;

namespace Questhold.UI.Tooltips;

/// <summary>The visible area a tooltip is kept in: the view's centre, its default half height D, the zoom Z and the aspect.</summary>
public readonly record struct TooltipView(Vector2 Centre, float DefaultSize, float Zoom, float Aspect);

/// <summary>Where a tooltip goes and how wide its message is laid out.</summary>
public static class TooltipLayout
{
    /// <summary>The arrow's margins from the tooltip's left and right edges.</summary>
    public const float ArrowMarginLeft = 6, ArrowMarginRight = 7;

    /// <summary>
    /// The width a message is laid out at: a message with explicit breaks up to <paramref name="maximumWidth"/>;
    /// a single line of more than <paramref name="wrap1"/> wraps at it, one of more than <paramref name="wrap2"/> at that.
    /// </summary>
    public static float MessageWidth(float preferredWidth, string message, float maximumWidth = 200, float wrap1 = 168, float wrap2 = 100)
    {
        if (message.Contains('\n') || message.Contains("<br>", StringComparison.Ordinal)) return MathF.Min(maximumWidth, preferredWidth);
        if (preferredWidth > wrap1) return wrap1;
        return preferredWidth > wrap2 ? wrap2 : preferredWidth;
    }

    /// <summary>
    /// How far a tooltip centred at <paramref name="centre"/> of <paramref name="size"/> (canvas units) must move to lie
    /// <paramref name="padding"/> inside the view; a tooltip as wide as the default view counts as fitting exactly.
    /// </summary>
    public static Vector2 KeepInside(Vector2 centre, Vector2 size, TooltipView view, float padding)
    {
        var h = view.Zoom * view.Aspect * view.DefaultSize - padding;
        var x = MathF.Abs(2 * view.DefaultSize * view.Aspect - size.X) < 2 * padding ? h : view.Zoom * size.X / 2;
        // Wider than the room: centred, so neither edge is cut off more than the other.
        if (x > h) x = h;
        var dx = centre.X - view.Centre.X;
        var move = Vector2.Zero;
        var over = h - (dx + x);
        if (over < 0) move.X += over;
        else
        {
            var under = h + dx - x;
            if (under < 0) move.X -= under;
        }

        var v = view.Zoom * view.DefaultSize - padding;
        var y = view.Zoom * size.Y / 2;
        var dy = centre.Y - view.Centre.Y;
        var overY = v - (dy + y);
        if (overY < 0) move.Y += overY;
        else
        {
            var underY = v + dy - y;
            if (underY < 0) move.Y -= underY;
        }

        return move;
    }

    /// <summary>The arrow's x: over the target, but within its margins of the tooltip's edges.</summary>
    public static float ArrowX(float targetX, float tooltipX, float tooltipWidth, float arrowWidth)
    {
        var low = tooltipX - (tooltipWidth / 2 - (arrowWidth / 2 + ArrowMarginLeft));
        var high = tooltipX + (tooltipWidth / 2 - (arrowWidth / 2 + ArrowMarginRight));
        return MathF.Max(low, MathF.Min(targetX, high));
    }
}
