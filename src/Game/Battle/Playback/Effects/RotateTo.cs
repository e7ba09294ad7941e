using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Turns its object once to <see cref="destination"/> degrees, without an ease of its own.</summary>
public sealed class RotateTo : Component
{
    /// <summary>The angle in degrees: the 2D transform's only rotation.</summary>
    public float destination;
    public float duration = 1f;
    public float delay;

    protected override void Start()
    {
        var tween = Transform.TweenRotation(destination, duration).SetEase(Ease.Linear);
        if (delay > 0f) tween.SetDelay(delay);
    }
}
