using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Moves its object once toward a point of the effect's character, which the effect tells it when placed.</summary>
public sealed class MoveToPivot : PivotAnimation
{
    public Vector2 offset;
    public float duration = 1f;
    public float delay;

    public float current;
    public Vector2 startPosition;

    /// <summary>Where it moves to; (0, 0) until the effect places it.</summary>
    public Vector2 destination;
    private Routine? animationRoutine;

    public override void Initialize(Vector2 pivotOffset) => destination = pivotOffset + offset;

    protected override void Start()
    {
        startPosition = Transform.LocalPosition;
        animationRoutine?.Stop();
        animationRoutine = StartRoutine(stop => FrameTween.Run(this, delay, duration, step => current += step,
            p => Transform.LocalPosition = Vector2.Lerp(startPosition, destination, p), stop));
    }
}
