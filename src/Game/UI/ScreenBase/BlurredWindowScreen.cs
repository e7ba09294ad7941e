using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.StartUp;

namespace Questhold.UI.ScreenBase;

/// <summary>
/// A screen whose window shows over the blurred backdrop on a root canvas of its own: both hidden until the screen
/// shows, and, when it takes part in the scene's start-up, its phase handler registered once it first runs.
/// </summary>
public abstract class BlurredWindowScreen : Component
{
    private bool registered;

    /// <summary>The screen's root canvas.</summary>
    public UiCanvas Canvas { get; private set; } = null!;

    /// <summary>The blurred backdrop beneath the window.</summary>
    public CanvasBlurBackground Backdrop { get; private set; } = null!;

    /// <summary>The window <see cref="BuildWindow"/> gave.</summary>
    public UiElement WindowRoot { get; private set; } = null!;

    /// <summary>Where the screen's canvas sorts among the others.</summary>
    protected abstract int CanvasSortOrder { get; }

    /// <summary>Whether <see cref="InitAsync"/> is registered with the scene's start-up.</summary>
    protected virtual bool UsesStartUpPhases => true;

    /// <summary>Builds the screen's content on <see cref="Canvas"/> and gives its window.</summary>
    protected abstract UiElement BuildWindow();

    protected override void Awake()
    {
        Canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        Canvas.SortOrder = CanvasSortOrder;
        Backdrop = CanvasBlurBackground.Create(GameObject, Canvas, asFirstSibling: true);
        var window = WindowRoot = BuildWindow();
        Canvas.ActiveSelf = false;
        window.ActiveSelf = false;
    }

    /// <summary>Shows or hides the canvas, the window and the backdrop together (the backdrop's fade not awaited).</summary>
    protected void SetShown(bool shown)
    {
        Canvas.ActiveSelf = shown;
        WindowRoot.ActiveSelf = shown;
        if (Backdrop.IsDestroyed) return;
        (shown ? Backdrop.Show(waitForFade: false) : Backdrop.Hide(waitForFade: false)).Forget($"[{GetType().Name}] Backdrop");
    }

    protected override void Start()
    {
        if (registered || !UsesStartUpPhases) return;
        registered = true;
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget($"[{GetType().Name}] Registering the phase handler");
    }

    /// <summary>The screen's part in each phase of the scene's start-up; nothing by default.</summary>
    public virtual Task InitAsync(InitPhase phase) => Task.CompletedTask;
}
