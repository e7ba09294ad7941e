using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.UI.Input;
using Questhold.UI.Widgets;

namespace Questhold.Boot.Loading;

/// <summary>
/// The loading overlay other screens show while they wait for the backend or the save: a spinner over a blurred
/// snapshot of the screen, with player input off under its own name while it shows. It starts shown in its scene
/// and hides itself in the scene's Start phase. A <see cref="Show"/> during the fade-out of an earlier
/// <see cref="Hide"/> stops that fade-out, so the overlay stays up.
/// </summary>
public sealed class LoadingCanvas : Component, ILoadingCanvas
{
    /// <summary>The name under which the overlay keeps player input off.</summary>
    public const string InputHolder = "LoadingCanvas";

    /// <summary>Canvas order: above the screens and the no-connection window, below the popups' spinner.</summary>
    public const int SortOrder = 1200;

    /// <summary>Length of the fade in and out.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The blurred snapshot behind the overlay; its group carries the overlay's alpha.</summary>
    public UiBlurredSnapshot? blurBg;

    /// <summary>The spinner object.</summary>
    public GameObject? loadingAnimation;

    private AsyncSceneInitialization? initialization;
    private Tween? fade;
    private bool holdsInput;

    /// <summary>The snapshot's group alpha, 0 to 1.</summary>
    public float Alpha => blurBg?.Group?.Alpha ?? 0f;

    /// <summary>True while the overlay's object is active.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The fade running now, or null.</summary>
    public Tween? RunningFade => fade is { IsActive: true } ? fade : null;

    /// <summary>An overlay under <paramref name="parent"/>, with <paramref name="spinner"/> as the spinner's picture.</summary>
    public static LoadingCanvas Build(Transform parent, Sprite? spinner = null)
    {
        var go = new GameObject(nameof(LoadingCanvas), parent);
        var canvas = go.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        var blur = canvas.Add(new UiBlurredSnapshot("BlurredBackground") { Group = new CanvasGroup { Alpha = 0f } });
        blur.StretchToParent();
        var shade = blur.Add(new UiImage("Shade") { Color = Color.FromBytes(20, 12, 28, 110), RaycastTarget = false });
        shade.StretchToParent();
        var spin = new GameObject("LoadingAnimation", go.Transform);
        spin.AddComponent(new LoadingIndicator { Mark = spinner, Offset = System.Numerics.Vector2.Zero });
        return go.AddComponent(new LoadingCanvas { blurBg = blur, loadingAnimation = spin });
    }

    protected override void Start()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the loading overlay");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        blurBg?.Release();
        // Never leave input off for good.
        if (holdsInput) SetInput(true);
    }

    public async Task Show(bool skipFade)
    {
        SetInput(false);
        // A fade-out still running would hide the overlay when it ends: this show wins.
        fade?.Kill();
        fade = null;
        loadingAnimation?.SetActive(false);
        GameObject.SetActive(true);
        await FadeIn(skipFade);
    }

    public Task Hide(bool skipFade)
    {
        fade?.Kill();
        fade = null;
        if (skipFade)
        {
            GameObject.SetActive(false);
            blurBg?.Release();
        }
        else if (blurBg?.Group is { } group)
        {
            Tween? hiding = null;
            hiding = Loop!.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSeconds).SetUpdate(true).SetLink(GameObject)
                .OnComplete(() =>
                {
                    if (fade == hiding) fade = null;
                    GameObject.SetActive(false);
                    loadingAnimation?.SetActive(false);
                    blurBg.Release();
                });
            fade = hiding;
        }

        SetInput(true);
        return Task.CompletedTask;
    }

    private async Task FadeIn(bool skipFade)
    {
        var group = blurBg?.Group;
        if (group != null) group.Alpha = 0f;
        if (blurBg != null) await blurBg.CaptureAsync(DestroyCancellationToken);
        Tween? showing = null;
        if (skipFade || group == null)
        {
            if (group != null) group.Alpha = 1f;
        }
        else
        {
            showing = Loop!.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSeconds).SetUpdate(true).SetLink(GameObject);
            fade = showing;
        }

        loadingAnimation?.SetActive(true);
        if (showing != null)
        {
            // A killed tween counts as finished too, so a destroyed overlay stops the wait.
            await showing;
            if (fade == showing) fade = null;
        }
    }

    private void SetInput(bool enabled)
    {
        holdsInput = !enabled;
        ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.EnableInput(enabled, InputHolder);
    }

    private Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ILoadingCanvas>(this);
                break;
            case InitPhase.Start:
                GameObject.SetActive(false);
                break;
        }

        return Task.CompletedTask;
    }
}
