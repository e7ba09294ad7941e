using System.Numerics;
using Questhold.Boot;
using Questhold.Foundations.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Display;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.Letterbox;
using R3;

namespace Questhold.UI.Scaling;

/// <summary>
/// The game's scaling service over the display's one fit: it sets the bounds the display fits within (portrait or
/// landscape), keeps the letterbox in step with each fit, and passes on the display's canvas settings, which are
/// published only when they change and replayed to a late subscriber. It registers as <see cref="IScaling"/>.
/// </summary>
public sealed class ScalePixelPerfectCamera : Component, IScaling
{
    /// <summary>
    /// The narrowest portrait canvas: the game's widest fixed windows (the character sheet, the results) stand whole
    /// in it. A window narrower than 1:2 still gets this width, a taller canvas and bars above and below.
    /// </summary>
    public const int NarrowestWidth = 248;

    /// <summary>The bounds a screen size is fitted within outside a scene, and the display's from the start: the engine's portrait bounds, no narrower than <see cref="NarrowestWidth"/>.</summary>
    public static readonly CanvasBounds DefaultBounds = CanvasBounds.Portrait with { MinWidth = NarrowestWidth };

    private AsyncSceneInitialization? initialization;
    private Vector2 prevScreenSize = new(-1, -1);

    /// <summary>The display followed; the loop's own when none is set before the component wakes.</summary>
    public DisplayScaler? Display { get; set; }

    /// <summary>True for the portrait bounds, false for the landscape ones.</summary>
    public bool PortraitMode { get; set; } = true;

    public int PortraitMinRefResolutionX { get; set; } = DefaultBounds.MinWidth;
    public int PortraitMaxRefResolutionX { get; set; } = CanvasBounds.Portrait.MaxWidth;
    public int PortraitMinRefResolutionY { get; set; } = CanvasBounds.Portrait.MinHeight;
    public int PortraitMaxRefResolutionY { get; set; } = CanvasBounds.Portrait.MaxHeight;
    public int LandscapeMinRefResolutionX { get; set; } = CanvasBounds.Landscape.MinWidth;
    public int LandscapeMaxRefResolutionX { get; set; } = CanvasBounds.Landscape.MaxWidth;
    public int LandscapeMinRefResolutionY { get; set; } = CanvasBounds.Landscape.MinHeight;
    public int LandscapeMaxRefResolutionY { get; set; } = CanvasBounds.Landscape.MaxHeight;

    /// <summary>The bounds of the orientation in force.</summary>
    public CanvasBounds Bounds => PortraitMode
        ? new CanvasBounds(PortraitMinRefResolutionX, PortraitMaxRefResolutionX, PortraitMinRefResolutionY, PortraitMaxRefResolutionY)
        : new CanvasBounds(LandscapeMinRefResolutionX, LandscapeMaxRefResolutionX, LandscapeMinRefResolutionY, LandscapeMaxRefResolutionY);

    public int MaxRefResolutionX => Bounds.MaxWidth;
    public int MaxRefResolutionY => Bounds.MaxHeight;
    public int MinRefResolutionX => Bounds.MinWidth;
    public int MinRefResolutionY => Bounds.MinHeight;

    /// <summary>The settings of a 1080 × 2160 screen, the shape the screens are laid out for.</summary>
    public static CanvasSettings EditorSettings => SettingsForScreen(1080, 2160);

    /// <summary>The settings a screen of that size gets within <see cref="DefaultBounds"/>: the fitted canvas, matching height.</summary>
    public static CanvasSettings SettingsForScreen(int screenWidth, int screenHeight)
    {
        var fit = CanvasSizeMatrix.Fit(screenWidth, screenHeight, DefaultBounds);
        return new CanvasSettings(new Vector2(fit.CanvasWidth, fit.CanvasHeight), 1f);
    }

    /// <summary>The camera's place in the window at the last fit (normalised, centred) and its orthographic size.</summary>
    public (RectF Viewport, float OrthographicSize) CameraFit
    {
        get
        {
            var fit = FollowedDisplay.Fit;
            return (new RectF(fit.XAdjust, fit.YAdjust, fit.WidthAdjust, fit.HeightAdjust), fit.OrthographicSize);
        }
    }

    public Observable<CanvasSettings> CanvasSettingsAsObservable =>
        FollowedDisplay.SettingsAsObservable().Where(s => s.ReferenceResolution.X > 0 && s.ReferenceResolution.Y > 0);

    private DisplayScaler FollowedDisplay =>
        Display ?? Loop?.Display ?? throw new InvalidOperationException("The scaling service is not in a running scene.");

    /// <summary>Checks the bounds in force, logging the error text when they are unusable; false then.</summary>
    public bool ValidateBounds()
    {
        var bounds = Bounds;
        if (bounds.IsValid) return true;
        Log.Error("[ScalePixelPerfectCamera] Reference resolution bounds must be even, positive and min <= max. " +
                  $"Got min {bounds.MinWidth}x{bounds.MinHeight}, max {bounds.MaxWidth}x{bounds.MaxHeight}.");
        return false;
    }

    /// <summary>Gives the display the bounds in force; unusable bounds are logged and the display keeps its own.</summary>
    public void ApplyBounds()
    {
        if (ValidateBounds() && (Display ?? Loop?.Display) is { } display) display.Bounds = Bounds;
    }

    protected override void Awake()
    {
        ApplyBounds();
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the scaling service");
    }

    protected override void Update()
    {
        if ((Display ?? Loop?.Display) is not { } display || display.WindowSize == prevScreenSize) return;
        prevScreenSize = display.WindowSize;
        ScalingUpdated(display.Fit);
    }

    // The display refits itself for the window; the letterbox follows each new fit.
    private void ScalingUpdated(CanvasFit fit)
    {
        if (GameAssets.Catalog == null && LetterboxCanvas.Instance == null) return;
        LetterboxCanvas.SetupIfNeeded(GameObject, fit.LetterboxWidth, fit.LetterboxMaxWidth, fit.LetterboxHeight, fit.LetterboxMaxHeight)
            .Forget("[ScalePixelPerfectCamera] Letterbox");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IScaling>(this);
        return Task.CompletedTask;
    }
}
