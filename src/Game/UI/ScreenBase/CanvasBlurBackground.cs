using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Text;
using R3;

namespace Questhold.UI.ScreenBase;

/// <summary>
/// The blurred, darkened picture of the game behind a full screen: it fades in over a fresh snapshot, fades out and
/// then frees the snapshot, and reports clicks anywhere on it so that its owner can close.
/// </summary>
public sealed class CanvasBlurBackground : Component
{
    /// <summary>How long a fade in or out takes.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The alpha of the black dimming layer, out of 255.</summary>
    public const byte DimAlpha = 180;

    private readonly Subject<Unit> pressed = new();

    /// <summary>The backdrop's alpha group.</summary>
    public CanvasGroup canvasGroup { get; private set; } = null!;

    /// <summary>The blurred snapshot that draws the backdrop; it also takes the clicks.</summary>
    public UiBlurredSnapshot blurEffect { get; private set; } = null!;

    /// <summary>The black layer over the snapshot.</summary>
    public UiImage Dim { get; private set; } = null!;

    /// <summary>The fade now running, or none.</summary>
    public Tween? fadeTween { get; private set; }

    /// <summary>One value per click on the backdrop, press and release both on it.</summary>
    public Observable<Unit> backgroundPressedAsObservable => pressed;

    /// <summary>
    /// Builds "Blur Background" with its "Dim" layer stretched over <paramref name="parent"/>, driven by a component
    /// on a child of <paramref name="host"/>; <paramref name="asFirstSibling"/> puts it beneath the parent's other elements.
    /// </summary>
    public static CanvasBlurBackground Create(GameObject host, UiElement parent, bool asFirstSibling)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(parent);
        var group = new CanvasGroup { Alpha = 0f };
        var snapshot = parent.Add(new UiBlurredSnapshot("Blur Background") { Group = group, BlurRadius = 3f });
        snapshot.StretchToParent();
        if (asFirstSibling) snapshot.SetAsFirstSibling();
        // The dim layer lets the pointer through to the snapshot, so a click on it is a click on the backdrop.
        var dim = snapshot.Add(new UiImage("Dim") { Color = Color.FromBytes(0, 0, 0, DimAlpha), RaycastTarget = false });
        dim.StretchToParent();

        var backdrop = new GameObject("Blur Background", host.Transform).AddComponent<CanvasBlurBackground>();
        backdrop.canvasGroup = group;
        backdrop.blurEffect = snapshot;
        backdrop.Dim = dim;
        snapshot.PointerClick += backdrop.OnClick;
        return backdrop;
    }

    /// <summary>Fades in over a new snapshot; completes after the capture's frame, or after the fade with <paramref name="waitForFade"/>.</summary>
    public async Task Show(bool waitForFade)
    {
        fadeTween?.Kill();
        fadeTween = null;
        canvasGroup.Alpha = 0f;
        await blurEffect.CaptureAsync(DestroyCancellationToken);
        var fade = Fade(1f, null);
        if (waitForFade) await Frames.WaitUntil(() => fadeTween != fade, DestroyCancellationToken);
    }

    /// <summary>Fades out and then frees the snapshot; completes at once, or after the fade with <paramref name="waitForFade"/>.</summary>
    public async Task Hide(bool waitForFade)
    {
        fadeTween?.Kill();
        fadeTween = null;
        // Only a fade that ran out frees the picture; one replaced by a show keeps it for that show.
        var fade = Fade(0f, blurEffect.Release);
        if (waitForFade) await Frames.WaitUntil(() => fadeTween != fade, DestroyCancellationToken);
    }

    /// <summary>Fades the backdrop's opacity to <paramref name="alpha"/> over <paramref name="seconds"/>, replacing any fade under way; keeps the snapshot.</summary>
    public void FadeTo(float alpha, float seconds)
    {
        fadeTween?.Kill();
        fadeTween = null;
        Fade(alpha, null, seconds);
    }

    /// <summary>Takes a new snapshot without waiting for it.</summary>
    public void Capture() => blurEffect.Capture();

    /// <summary>Frees the snapshot now.</summary>
    public void Release() => blurEffect.Release();

    protected override void OnDestroy()
    {
        fadeTween?.Kill();
        blurEffect.PointerClick -= OnClick;
        // The picture is the renderer's, not the scene's: it would outlive the screen that showed it.
        blurEffect.Release();
        pressed.Dispose();
    }

    private Tween Fade(float to, Action? completed, float seconds = FadeSeconds)
    {
        var fade = Loop!.Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, to, seconds).SetUpdate(true).SetLink(GameObject);
        fadeTween = fade;
        _ = fade.OnComplete(() =>
        {
            if (fadeTween == fade) fadeTween = null;
            completed?.Invoke();
        });
        return fade;
    }

    private void OnClick(UiPointerEvent e)
    {
        if (ReferenceEquals(e.Pressed, blurEffect)) pressed.OnNext(Unit.Default);
    }
}
