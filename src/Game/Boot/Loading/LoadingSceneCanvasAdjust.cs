using Questhold.Engine.Display;
using Questhold.Engine.Objects;
using Questhold.UI.Scaling;
using R3;

namespace Questhold.Boot.Loading;

/// <summary>Keeps the loading scene's canvas settings equal to the game's fitted ones, from its first frame until it is destroyed.</summary>
public sealed class LoadingSceneCanvasAdjust : Component
{
    /// <summary>The scene's scaling service.</summary>
    public IScaling? cameraScaler;

    private readonly CompositeDisposable disposeBag = new();
    private bool subscribed;

    /// <summary>The canvas scaler's settings: the last fitted settings copied; empty before the first.</summary>
    public CanvasSettings CanvasScaler { get; private set; }

    /// <summary>Copies the fitted settings to the canvas scaler.</summary>
    public void AdjustCanvasSettings(CanvasSettings settings) =>
        CanvasScaler = new CanvasSettings(settings.ReferenceResolution, settings.MatchWidthOrHeight);

    protected override void Update()
    {
        if (subscribed || cameraScaler == null) return;
        subscribed = true;
        cameraScaler.CanvasSettingsAsObservable.Subscribe(AdjustCanvasSettings).AddTo(disposeBag);
    }

    protected override void OnDestroy() => disposeBag.Dispose();
}
