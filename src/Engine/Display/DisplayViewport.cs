using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Display;

/// <summary>
/// Where the design-resolution image sits in the window: as large as the window holds, scaled by a whole number
/// when that keeps at least nine tenths of the largest fit (so every design pixel covers the same square of window
/// pixels), else by the largest fractional scale that fits. The image is centred; the rest is letterbox.
/// </summary>
public readonly record struct DisplayViewport(
    int WindowWidth, int WindowHeight, int DesignWidth, int DesignHeight, float Scale, int OffsetX, int OffsetY)
{
    /// <summary>The share of the largest fit a whole-number scale must keep to be chosen over it.</summary>
    public const float WholeScaleShare = 0.9f;

    /// <summary>The viewport of a design resolution centred in a window of the given size in pixels.</summary>
    public static DisplayViewport Create(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        if (designWidth <= 0 || designHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(designWidth), $"Design resolution {designWidth}×{designHeight} must be positive.");

        var ww = Math.Max(windowWidth, 1);
        var wh = Math.Max(windowHeight, 1);
        var fitting = MathF.Min((float)ww / designWidth, (float)wh / designHeight);
        var whole = MathF.Floor(fitting);
        // A whole multiple keeps the pixel font crisp where it costs little; a window with much more room (a landscape
        // window around the portrait game) gets the largest fit instead of a small crisp picture.
        var scale = fitting >= 1f && whole >= fitting * WholeScaleShare ? whole : fitting;
        var shownWidth = (int)MathF.Round(designWidth * scale);
        var shownHeight = (int)MathF.Round(designHeight * scale);
        return new DisplayViewport(ww, wh, designWidth, designHeight, scale, (ww - shownWidth) / 2, (wh - shownHeight) / 2);
    }

    /// <summary>The design resolution as a size in design units.</summary>
    public Vector2 DesignSize => new(DesignWidth, DesignHeight);

    /// <summary>The window pixels the design image covers; everything else is black bars.</summary>
    public RectF PresentedRect => new(OffsetX, OffsetY, MathF.Round(DesignWidth * Scale), MathF.Round(DesignHeight * Scale));

    /// <summary>True when every design pixel covers a whole square of window pixels.</summary>
    public bool IsPixelPerfect => Scale >= 1f && Scale == MathF.Floor(Scale);

    /// <summary>A window position in pixels as design units (origin top left, y down); may lie outside the design area.</summary>
    public Vector2 WindowToDesign(Vector2 windowPosition) =>
        new((windowPosition.X - OffsetX) / Scale, (windowPosition.Y - OffsetY) / Scale);

    /// <summary>A design position as window pixels.</summary>
    public Vector2 DesignToWindow(Vector2 designPosition) =>
        new(designPosition.X * Scale + OffsetX, designPosition.Y * Scale + OffsetY);

    /// <summary>True with the design position when the window position falls on the design image, false on the bars or outside.</summary>
    public bool TryWindowToDesign(Vector2 windowPosition, out Vector2 designPosition)
    {
        designPosition = WindowToDesign(windowPosition);
        return designPosition.X >= 0f && designPosition.Y >= 0f && designPosition.X < DesignWidth && designPosition.Y < DesignHeight;
    }
}
