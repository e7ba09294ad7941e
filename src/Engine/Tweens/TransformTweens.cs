using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Tweens;

/// <summary>Move, scale and rotation tweens of a transform, driven by the loop of its scene.</summary>
public static class TransformTweens
{
    public static Tweener<Vector2> TweenLocalPosition(this Transform transform, Vector2 end, float duration) =>
        RunnerOf(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);

    public static Tweener<Vector2> TweenPosition(this Transform transform, Vector2 end, float duration) =>
        RunnerOf(transform).To(() => transform.Position, v => transform.Position = v, end, duration);

    public static Tweener<Vector2> TweenScale(this Transform transform, Vector2 end, float duration) =>
        RunnerOf(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration);

    public static Tweener<float> TweenRotation(this Transform transform, float endDegrees, float duration) =>
        RunnerOf(transform).To(() => transform.LocalRotation, v => transform.LocalRotation = v, endDegrees, duration);

    private static TweenRunner RunnerOf(Transform transform) =>
        transform.GameObject.Scene?.Manager.Loop.Tweens
        ?? throw new InvalidOperationException($"'{transform.GameObject.Name}' is not in a running scene.");
}
