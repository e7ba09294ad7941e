using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.Boot.Loading;

/// <summary>Scales the loading scene's background once, on its first frame, so that it fills screens wider than the picture.</summary>
public sealed class LoadingSceneBgAdjust : Component
{
    /// <summary>Wider screens than this count as this wide (tablets).</summary>
    public const float WidestRatio = 0.75f;

    /// <summary>The background's layout rectangle.</summary>
    public UiElement? rectTransform;

    private bool adjusted;

    /// <summary>The screen's size in pixels; the window's when none is set.</summary>
    public Func<Vector2>? ScreenSize { get; set; }

    /// <summary>
    /// The uniform scale of a <paramref name="width"/> × <paramref name="height"/> picture on that screen: above 1
    /// when the screen (counted at most 0.75 wide for 1 high) is wider than the picture, else 1.
    /// </summary>
    public static float Scale(float screenWidth, float screenHeight, float width, float height)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || width <= 0 || height <= 0) return 1f;
        var a = MathF.Min(screenWidth / screenHeight, WidestRatio);
        return a > width / height ? height * a / width : 1f;
    }

    protected override void Update()
    {
        if (adjusted || rectTransform == null) return;
        adjusted = true;
        var screen = ScreenSize?.Invoke() ?? Loop!.Display.WindowSize;
        var size = rectTransform.SizeDelta;
        var scale = Scale(screen.X, screen.Y, size.X, size.Y);
        rectTransform.LocalScale = new Vector2(scale, scale);
    }
}
