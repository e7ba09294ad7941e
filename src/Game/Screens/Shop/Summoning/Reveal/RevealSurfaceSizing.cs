namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>How large the reveal's off-screen pictures are: the surface's pixel size and the world layer's render scale.</summary>
public static class RevealSurfaceSizing
{
    /// <summary>The world layer renders at no more than half the surface's resolution while the interface has its own layer.</summary>
    public const float SplitWorldRenderScale = 0.5f;

    /// <summary>Our renderer has no render-scale setting of its own, so the world renders at full scale unless overridden.</summary>
    public const float PipelineRenderScale = 1f;

    /// <summary>
    /// The surface's size in pixels: its rectangle times the canvas scale when both come to a pixel or more, else the screen.
    /// </summary>
    public static (int Width, int Height) SurfaceSize(float? rectWidth, float? rectHeight, float canvasScale, int screenWidth, int screenHeight)
    {
        if (rectWidth is { } w && rectHeight is { } h)
        {
            var pw = (int)MathF.Round(w * canvasScale, MidpointRounding.ToEven);
            var ph = (int)MathF.Round(h * canvasScale, MidpointRounding.ToEven);
            if (pw >= 1 && ph >= 1) return (pw, ph);
        }

        return (Math.Max(1, screenWidth), Math.Max(1, screenHeight));
    }

    /// <summary>The world layer's render scale: a developer override wins; the split layers cap it at one half.</summary>
    public static float WorldRenderScale(float overrideScale, bool uiCameraBound)
    {
        var scale = overrideScale > 0f ? Math.Clamp(overrideScale, 0.25f, 1f) : Math.Clamp(PipelineRenderScale, 0.25f, 1f);
        return uiCameraBound ? Math.Min(scale, SplitWorldRenderScale) : scale;
    }

    /// <summary>A size scaled and rounded half to even, never below one pixel.</summary>
    public static (int Width, int Height) Scaled(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale, MidpointRounding.ToEven)),
            Math.Max(1, (int)MathF.Round(height * scale, MidpointRounding.ToEven)));
}
