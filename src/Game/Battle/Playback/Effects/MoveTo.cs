using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Moves its object once to <see cref="destination"/>, or by it when not absolute; ends at its last step below the end.</summary>
public sealed class MoveTo : Component
{
    public Vector2 destination;
    public bool isAbsolute;
    public float duration = 1f;
    public float delay;

    public float current;
    public Vector2 startPosition;
    private Routine? animationRoutine;

    protected override void Start()
    {
        startPosition = Transform.LocalPosition;
        var end = Vector2.Zero;
        animationRoutine?.Stop();
        animationRoutine = StartRoutine(stop => FrameTween.Run(this, delay, duration, step => current += step,
            p => Transform.LocalPosition = Vector2.Lerp(startPosition, end, p), stop,
            afterDelay: () => end = isAbsolute ? destination : startPosition + destination));
    }
}
