using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.Animations;

/// <summary>A badge that shakes its rotation, pauses and shakes again for as long as it is shown.</summary>
public sealed class SimpleShake : Component
{
    /// <summary>The shaken element.</summary>
    public UiElement target = null!;
    public float streakInfoImageShakeDuration = 0.5f;
    public float streakInfoImageShakeDelay = 0.5f;
    public float shakeIntensity = 15f;

    private Sequence? sequence;

    /// <summary>The running shake loop, none while hidden.</summary>
    public Sequence? Running => sequence;

    protected override void OnEnable()
    {
        if (Loop is not { } loop) return;
        sequence = loop.Tweens.Sequence()
            .Append(Shake(loop.Tweens))
            .AppendInterval(streakInfoImageShakeDelay)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        sequence?.Kill(complete: true);
        sequence = null;
    }

    // A rotation shake about where the element stands, fresh offsets on each pass and at rest at its end.
    private Tween Shake(TweenRunner runner)
    {
        var rest = target.LocalRotation;
        Vector2[] offsets = [];
        var progress = 0f;
        return runner.To(() => progress, p =>
        {
            if (p <= 0f || offsets.Length == 0)
            {
                rest = p <= 0f ? target.LocalRotation : rest;
                offsets = ShakeOffsets.Shake1D(runner.Random, streakInfoImageShakeDuration, shakeIntensity, 10, 90f, fadeOut: true);
            }

            progress = p;
            target.LocalRotation = rest + OffsetTweener.OffsetAt(offsets, p).X;
        }, 1f, streakInfoImageShakeDuration).SetEase(Ease.Linear);
    }
}
