using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.UI;

namespace Questhold.Boot.Fade;

/// <summary>
/// Authored settings of one curtain piece of a cloud transition: where it rests open and closed, how long it moves,
/// and the curves and delays of its move and its alpha when it appears and disappears. A curve left empty eases linearly.
/// </summary>
public sealed class CurtainTransitionSettings
{
    /// <summary>The piece.</summary>
    public required UiElement rectTransform { get; init; }

    /// <summary>The piece's image, whose alpha fades.</summary>
    public UiImage? image { get; init; }

    /// <summary>Seconds of each tween.</summary>
    public float duration { get; init; } = 1f;

    /// <summary>Position of the open curtain.</summary>
    public Vector3 openPosition { get; init; }

    /// <summary>Tween the anchored position to <see cref="openPosition"/> rather than the local position.</summary>
    public bool useAnchoredOpenPosition { get; init; }

    /// <summary>Position of the closed curtain.</summary>
    public Vector3 closedPosition { get; init; }

    /// <summary>Tween the anchored position to <see cref="closedPosition"/> rather than the local position.</summary>
    public bool useAnchoredClosedPosition { get; init; }

    public AnimationCurve? appearTransformCurve { get; init; }

    public float appearTransformDelay { get; init; }

    public AnimationCurve? disappearTransformCurve { get; init; }

    public float disappearTransformDelay { get; init; }

    public AnimationCurve? appearAlphaCurve { get; init; }

    public float appearAlphaDelay { get; init; }

    public AnimationCurve? disappearAlphaCurve { get; init; }

    public float disappearAlphaDelay { get; init; }
}
