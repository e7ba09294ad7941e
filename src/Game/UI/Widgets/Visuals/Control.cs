using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.Input;
using R3;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>Plays a pooled particle effect where the player clicks, unless screen captures hide it.</summary>
public sealed class Control : Component
{
    private readonly CompositeDisposable disposeBag = new();
    private Engine.Rendering.OrthographicCamera? cam;

    public ParticlePool? particlePool { get; set; }

    /// <summary>Turns the input service's window pixels into design units; null takes them as they are.</summary>
    public Func<Vector2, Vector2>? windowToDesign { get; set; }

    protected override void Start() =>
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[Control] Registering the phase handler");

    public Task InitAsync(InitPhase phase)
    {
        if (phase != InitPhase.References) return Task.CompletedTask;
        cam = Loop?.Ui.MainCamera;
        ServiceLocator.Get<IInputManager>()?.OnClicked.Subscribe(Clicked).AddTo(disposeBag);
        return Task.CompletedTask;
    }

    /// <summary>A click at <paramref name="screenPosition"/>: a copy of the effect plays there in the world.</summary>
    public void Clicked(Vector2 screenPosition)
    {
        if (CaptureTools.HideClickEffect || cam == null || particlePool == null) return;
        var world = cam.DesignToWorldPoint(windowToDesign?.Invoke(screenPosition) ?? screenPosition);
        if (particlePool.Get() is not { } effect) return;
        effect.GameObject.Transform.Position = new Vector2(world.X, world.Y);
        effect.GameObject.SetActive(true);
        effect.Play();
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        AsyncSceneInitialization.Instance?.UnregisterCallback(InitAsync);
    }
}
