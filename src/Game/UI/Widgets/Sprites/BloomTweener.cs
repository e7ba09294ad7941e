using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;

namespace Questhold.UI.Widgets.Sprites;

/// <summary>Tweens the world's bloom intensity, once at the start when asked and on every <see cref="ChangeIntensity"/>.</summary>
public sealed class BloomTweener : Component
{
    public const string NoBloomMessage = "No bloom effect found to tween";

    private Tween? bloomTween;

    public bool tweenIntensityOnStart;
    public float endValue = 2f;
    public float duration = 4f;

    /// <summary>The bloom tweened: the world pass's while it has bloom switched on; none otherwise.</summary>
    public BloomEffect? bloom { get; set; }

    /// <summary>Tweens the intensity to <paramref name="end"/> over <paramref name="seconds"/> with an exponential ease-in; warns without bloom.</summary>
    public void ChangeIntensity(float end, float seconds)
    {
        if (bloom == null || Loop is not { } loop)
        {
            Log.Warning(NoBloomMessage);
            return;
        }

        bloomTween?.Kill();
        var tween = bloom.TweenIntensity(loop.Tweens, end, seconds).SetEase(Ease.InExpo);
        bloomTween = tween;
        tween.OnComplete(() =>
        {
            if (bloomTween == tween) bloomTween = null;
        });
    }

    protected override void Awake()
    {
        if (Loop?.World.Bloom is { Enabled: true } worldBloom) bloom ??= worldBloom;
    }

    protected override void Start()
    {
        if (tweenIntensityOnStart) ChangeIntensity(endValue, duration);
    }

    protected override void OnDestroy() => bloomTween?.Kill();
}
