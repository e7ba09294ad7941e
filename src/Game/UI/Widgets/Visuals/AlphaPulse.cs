using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.UI.ScreenBase;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>
/// A highlight that pulses while its screen shows: from the colour it has when the pulse starts, its alpha fades to
/// <see cref="targetAlpha"/> and back, one full pulse every <see cref="pulseDuration"/>; when the screen hides the
/// image gets that colour back.
/// </summary>
public sealed class AlphaPulse : Component, ICanvasLifecycle
{
    public float targetAlpha { get; set; }

    /// <summary>Seconds of one full pulse, there and back.</summary>
    public float pulseDuration { get; set; } = 0.5f;

    /// <summary>The image pulsed.</summary>
    public UiImage? image { get; set; }

    /// <summary>The colour the image had when the pulse started.</summary>
    public Color startColor { get; private set; }

    /// <summary>The running pulse, or null.</summary>
    public Tween? tween { get => running is { IsActive: true } ? running : null; private set => running = value; }

    private Tween? running;

    void ICanvasLifecycle.OnShown() => SetPlaying(true);

    void ICanvasLifecycle.OnHidden() => SetPlaying(false);

    /// <summary>Starts the pulse afresh from the image's colour now, or stops it and gives the image its start colour back.</summary>
    public void SetPlaying(bool playing)
    {
        tween?.Kill();
        tween = null;
        if (image is not { } target) return;
        if (!playing)
        {
            target.Color = startColor;
            return;
        }

        if (Loop is not { } loop) return;
        startColor = target.Color;
        tween = loop.Tweens.To(() => target.Color.A, a => target.Color = target.Color with { A = a }, targetAlpha, pulseDuration / 2)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy() => tween?.Kill();
}
