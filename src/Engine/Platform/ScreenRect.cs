namespace Questhold.Engine.Platform;

/// <summary>A rectangle of the desktop in screen pixels: its top left corner and its size.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>The area this and <paramref name="other"/> share; empty (zero size) when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > left && bottom > top ? new ScreenRect(left, top, right - left, bottom - top) : new ScreenRect(left, top, 0, 0);
    }

    /// <summary>Pixels of the area; 0 for an empty one.</summary>
    public long Area => (long)Math.Max(Width, 0) * Math.Max(Height, 0);
}
