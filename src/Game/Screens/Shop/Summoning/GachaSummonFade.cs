using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Shop.Summoning;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>
/// The summon's full-screen black overlay of the whole run: built on first use in the persistent scene, above every
/// screen, swallowing taps while it shows. Each fade takes over from the one before.
/// </summary>
public sealed class GachaSummonFade : IGachaSummonFade
{
    public const float FadeToBlackSeconds = 0.2f;
    public const float FadeInSeconds = 0.3f;
    // Over the summon screen, the bars and the reveal, under the popups: the screen stays black until the reveal runs.
    public const int OverlaySortingOrder = 930;
    public const string OverlayName = "Gacha Summon Fade";

    private static readonly ContextSlot<GachaSummonFade?> instance = new("GachaSummonFade.instance");

    private GameObject? overlayRoot;
    private UiImage? overlayImage;
    private Tween? fadeTween;

    /// <summary>The run's fade, or null before <see cref="Bootstrap"/>.</summary>
    public static GachaSummonFade? Instance => instance.Value;

    /// <summary>The overlay's root; null until the first fade.</summary>
    public GameObject? OverlayRoot => overlayRoot is { IsDestroyed: false } ? overlayRoot : null;

    /// <summary>The black image; null until the first fade.</summary>
    public UiImage? OverlayImage => OverlayRoot == null ? null : overlayImage;

    /// <summary>The running alpha tween, if any.</summary>
    public Tween? FadeTween => fadeTween is { IsActive: true } ? fadeTween : null;

    /// <summary>Creates the run's fade once and keeps its <see cref="Init"/> for every scene's initialisation, the current one included.</summary>
    public static GachaSummonFade Bootstrap()
    {
        var fade = instance.Value ??= new GachaSummonFade();
        SceneInitialization.RegisterLifetimeCallback(fade, fade.Init).Forget("[GachaSummonFade] Joining the scene's start-up");
        return fade;
    }

    /// <summary>Registers for the run in the Registrations phase.</summary>
    public Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.RegisterLifetime<IGachaSummonFade>(this);
        return Task.CompletedTask;
    }

    public async Task FadeToBlack(bool instant)
    {
        if (EnsureOverlay() is not var (root, image)) return;
        if (root.ActiveSelf && image.Color.A >= 1f && FadeTween == null) return;
        root.SetActive(true);
        StopTween();
        if (instant)
        {
            image.Color = Color.Black;
            return;
        }

        var tween = fadeTween = AlphaTween(image, 1f, FadeToBlackSeconds);
        await Frames.WaitUntil(() => !tween.IsActive);
    }

    public async Task FadeIn()
    {
        if (OverlayRoot is not { ActiveSelf: true } root || overlayImage is not { } image) return;
        StopTween();
        var tween = fadeTween = TweenSettings.OnComplete(AlphaTween(image, 0f, FadeInSeconds), () => root.SetActive(false));
        await Frames.WaitUntil(() => !tween.IsActive);
    }

    private void StopTween()
    {
        fadeTween?.Kill();
        fadeTween = null;
    }

    private static Tween AlphaTween(UiImage image, float alpha, float seconds) =>
        EngineLoop.Current!.Tweens.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, alpha, seconds).SetEase(Ease.Linear).SetUpdate(true);

    // Built in the persistent scene, so it outlives every scene load; null outside a running loop.
    private (GameObject Root, UiImage Image)? EnsureOverlay()
    {
        if (OverlayRoot is { } kept && overlayImage != null) return (kept, overlayImage);
        if (EngineLoop.Current is not { } loop) return null;
        var root = loop.Scenes.PersistentScene.CreateGameObject(OverlayName);
        root.SetActive(false);
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = OverlaySortingOrder;
        canvas.RaycasterEnabled = true;
        var image = canvas.Add(new UiImage("Black") { Color = Color.Black with { A = 0f }, RaycastTarget = true });
        image.StretchToParent();
        overlayRoot = root;
        overlayImage = image;
        return (root, image);
    }
}
