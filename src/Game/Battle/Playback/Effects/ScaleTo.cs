using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Scales its object once to <see cref="target"/>.</summary>
public sealed class ScaleTo : Component
{
    public Vector2 target = Vector2.One;
    public float duration = 1f;
    public float delay;

    public float current;
    public Vector2 startScale;
    private Routine? animationRoutine;

    protected override void Start()
    {
        startScale = Transform.LocalScale;
        animationRoutine?.Stop();
        animationRoutine = StartRoutine(stop => FrameTween.Run(this, delay, duration, step => current += step,
            p => Transform.LocalScale = Vector2.Lerp(startScale, target, p), stop));
    }
}
