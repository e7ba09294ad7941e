using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.Screens.Shop;

/// <summary>
/// The standard summon banner's entrance: its characters drop in from a little above their place while they, their
/// shadow and the banner's other parts fade in to the alphas they were authored with. The summon portal plays it
/// each time it opens; a banner that is hidden mid-entrance is put back at rest.
/// </summary>
public sealed class StandardBannerEntrance : Component
{
    private readonly List<Tween> tweens = [];
    private float[] fadingGroupRestAlphas = [];

    /// <summary>The characters picture; without it nothing plays.</summary>
    public UiElement? characters { get; set; }

    /// <summary>The characters' graphic whose alpha fades; may be left unset.</summary>
    public UiImage? charactersGraphic { get; set; }

    /// <summary>The shadow under the characters; may be left unset.</summary>
    public UiImage? shadow { get; set; }

    /// <summary>Groups of banner parts that fade in; entries may be null.</summary>
    public IReadOnlyList<CanvasGroup?> fadingGroups { get; set; } = [];

    public float dropHeight { get; set; } = 40;
    public float duration { get; set; } = 0.22f;
    public Ease ease { get; set; } = Ease.OutCubic;
    public Ease fadeEase { get; set; } = Ease.OutCubic;
    public float startDelay { get; set; } = 0.25f;
    public float charactersFadeDuration { get; set; } = 0.22f;
    public float charactersFadeDelay { get; set; } = 0.25f;
    public float shadowFadeDuration { get; set; } = 0.22f;
    public float shadowFadeDelay { get; set; } = 0.25f;
    public float groupFadeDuration { get; set; } = 0.22f;
    public float groupFadeDelay { get; set; } = 0.25f;

    /// <summary>The picture's anchored position at rest.</summary>
    public Vector2 charactersRest { get; private set; }

    public float charactersRestAlpha { get; private set; }
    public float shadowRestAlpha { get; private set; }
    public IReadOnlyList<float> FadingGroupRestAlphas => fadingGroupRestAlphas;
    public bool restCaptured { get; private set; }

    /// <summary>True while the entrance runs.</summary>
    public bool IsPlaying => tweens.Any(t => t.IsActive);

    /// <summary>Plays the entrance from its raised, transparent start; a running one is ended first.</summary>
    public void Play()
    {
        if (characters == null || Loop is not { } loop) return;
        CaptureRest();
        Stop();
        var picture = characters;
        picture.AnchoredPosition = charactersRest + new Vector2(0, dropHeight);
        tweens.Add(loop.Tweens.To(() => picture.AnchoredPosition.Y, y => picture.AnchoredPosition = new Vector2(picture.AnchoredPosition.X, y), charactersRest.Y, duration)
            .SetEase(ease).SetDelay(startDelay));
        if (charactersGraphic is { } graphic) FadeIn(loop, graphic, charactersRestAlpha, charactersFadeDuration, charactersFadeDelay);
        if (shadow is { } shade) FadeIn(loop, shade, shadowRestAlpha, shadowFadeDuration, shadowFadeDelay);
        for (var i = 0; i < fadingGroups.Count; i++)
        {
            if (fadingGroups[i] is not { } group) continue;
            group.Alpha = 0;
            tweens.Add(loop.Tweens.To(() => group.Alpha, a => group.Alpha = a, fadingGroupRestAlphas[i], groupFadeDuration).SetEase(fadeEase).SetDelay(groupFadeDelay));
        }
    }

    /// <summary>Ends the entrance at once, at the rest position and alphas.</summary>
    public void Stop()
    {
        foreach (var tween in tweens) tween.Kill();
        tweens.Clear();
        if (!restCaptured) return;
        if (characters != null) characters.AnchoredPosition = charactersRest;
        if (charactersGraphic != null) SetAlpha(charactersGraphic, charactersRestAlpha);
        if (shadow != null) SetAlpha(shadow, shadowRestAlpha);
        for (var i = 0; i < fadingGroups.Count && i < fadingGroupRestAlphas.Length; i++)
            if (fadingGroups[i] is { } group)
                group.Alpha = fadingGroupRestAlphas[i];
    }

    /// <summary>Takes the rest state from the banner as it stands, once.</summary>
    public void CaptureRest()
    {
        if (restCaptured) return;
        charactersRest = characters?.AnchoredPosition ?? Vector2.Zero;
        charactersRestAlpha = charactersGraphic?.Color.A ?? 0;
        shadowRestAlpha = shadow?.Color.A ?? 0;
        fadingGroupRestAlphas = fadingGroups.Select(g => g?.Alpha ?? 0).ToArray();
        restCaptured = true;
    }

    /// <summary>Sets <paramref name="graphic"/>'s alpha, keeping its colour.</summary>
    public static void SetAlpha(UiImage graphic, float alpha)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = graphic.Color with { A = alpha };
    }

    protected override void OnDisable()
    {
        if (restCaptured) Stop();
    }

    protected override void OnDestroy() => Stop();

    private void FadeIn(Engine.Loop.EngineLoop loop, UiImage graphic, float restAlpha, float fadeDuration, float delay)
    {
        SetAlpha(graphic, 0);
        tweens.Add(loop.Tweens.To(() => graphic.Color.A, a => SetAlpha(graphic, a), restAlpha, fadeDuration).SetEase(fadeEase).SetDelay(delay));
    }
}
