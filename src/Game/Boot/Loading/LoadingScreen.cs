using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.UI.Scaling;

namespace Questhold.Boot.Loading;

/// <summary>
/// Builds the loading scene's screen: the background picture scaled to fill wide screens, the status label over
/// the progress slider, and the canvas kept at the game's fitted settings, all bound to the coordinator's streams.
/// </summary>
public static class LoadingScreen
{
    /// <summary>Size of the background when no picture is given: the art's portrait picture.</summary>
    public static readonly Vector2 BackgroundSize = new(270, 540);

    public static readonly Color LabelColor = Color.FromBytes(246, 244, 236);
    public static readonly Color SliderBack = Color.FromBytes(20, 12, 28);
    public static readonly Color SliderFill = Color.FromBytes(242, 192, 68);

    /// <summary>The screen's parts, as built.</summary>
    public sealed record Parts(DownloadSizeDisplay Display, LoadingSceneBgAdjust Background, LoadingSceneCanvasAdjust Canvas, ScalePixelPerfectCamera Scaling);

    /// <summary>
    /// Builds the screen in <paramref name="scene"/>, fed by <paramref name="coordinator"/>, over <paramref name="background"/>.
    /// A scene that has its scaling service already passes it as <paramref name="scaling"/>: a second one would be refused.
    /// </summary>
    public static Parts Build(Scene scene, ILoadingStreams coordinator, Sprite? background = null, ScalePixelPerfectCamera? scaling = null)
    {
        var root = new GameObject("LoadingScreen", scene);
        scaling ??= root.AddComponent<ScalePixelPerfectCamera>();
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        var backdrop = canvas.Add(new UiImage("Backdrop") { Color = SliderBack, RaycastTarget = false });
        backdrop.StretchToParent();
        var picture = canvas.Add(new UiImage("Background")
        {
            Sprite = background,
            Color = background == null ? Color.FromBytes(42, 36, 64) : Color.White,
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = background == null ? BackgroundSize : new Vector2(background.Rect.Width, background.Rect.Height),
            RaycastTarget = false,
        });
        var slider = canvas.Add(new UiSlider("Progress")
        {
            AnchorMin = new Vector2(0.5f, 0f),
            AnchorMax = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0, 40),
            SizeDelta = new Vector2(180, 6),
            BackgroundColor = SliderBack,
            FillColor = SliderFill,
            MinValue = 0,
            MaxValue = 1,
        });
        var label = canvas.Add(new UiText("Status", "")
        {
            FontSize = 16,
            Color = LabelColor,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
            AnchorMin = new Vector2(0f, 0f),
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0, 52),
            SizeDelta = new Vector2(-8, 18),
        });
        var display = root.AddComponent(new DownloadSizeDisplay { downloadSizeLabel = label, downloadProgressSlider = slider, loadingCoordinator = coordinator });
        var bg = root.AddComponent(new LoadingSceneBgAdjust { rectTransform = picture });
        var adjust = root.AddComponent(new LoadingSceneCanvasAdjust { cameraScaler = scaling });
        return new Parts(display, bg, adjust, scaling);
    }
}
