using Questhold.Boot;
using Questhold.Engine.Display;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Engine.Async;
using R3;

namespace Questhold.UI.Scaling;

/// <summary>
/// The scaling service in its least form: it passes on the display's fitted canvas settings, leaving out the
/// empty ones a display publishes before its first fit, and registers as <see cref="IScaling"/> in its scene's
/// Registrations phase.
/// </summary>
public sealed class ScalePixelPerfectCamera : Component, IScaling
{
    private AsyncSceneInitialization? initialization;

    /// <summary>The display followed; the loop's own when none is set before the component wakes.</summary>
    public DisplayScaler? Display { get; set; }

    public Observable<CanvasSettings> CanvasSettingsAsObservable =>
        (Display ?? Loop?.Display ?? throw new InvalidOperationException("The scaling service is not in a running scene."))
        .SettingsAsObservable()
        .Where(s => s.ReferenceResolution.X > 0 && s.ReferenceResolution.Y > 0);

    protected override void Awake()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the scaling service");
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
