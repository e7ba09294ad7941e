using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Shakes its object's position once, fading out toward the end.</summary>
public sealed class ShakePosition : Component
{
    public float delay;
    public float duration = 1f;
    public Vector2 strength = Vector2.One;
    public int vibrato = 10;
    public float randomness = 90f;

    protected override void Start() =>
        Transform.ShakePosition(duration, strength, vibrato, randomness, fadeOut: true).SetDelay(delay);
}
