using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Tweens;

/// <summary>
/// Tweens of a transform, driven by the loop of its scene. Each is bound to the transform's object: when the object
/// is destroyed the tween is killed without completing, so nothing writes to a destroyed transform.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector2> TweenLocalPosition(this Transform transform, Vector2 end, float duration) =>
        RunnerOf(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetLink(transform.GameObject);

    public static Tweener<Vector2> TweenPosition(this Transform transform, Vector2 end, float duration) =>
        RunnerOf(transform).To(() => transform.Position, v => transform.Position = v, end, duration).SetLink(transform.GameObject);

    public static Tweener<Vector2> TweenScale(this Transform transform, Vector2 end, float duration) =>
        RunnerOf(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetLink(transform.GameObject);

    /// <summary>Turns the local rotation to <paramref name="endDegrees"/> (counter-clockwise).</summary>
    public static Tweener<float> TweenRotation(this Transform transform, float endDegrees, float duration) =>
        RunnerOf(transform).To(() => transform.LocalRotation, v => transform.LocalRotation = v, endDegrees, duration).SetLink(transform.GameObject);

    /// <summary>Moves by <paramref name="amount"/> in <paramref name="space"/>; moves running together on one transform add up.</summary>
    public static RelativeTweener TweenMoveBy(this Transform transform, Vector2 amount, float duration, Space space = Space.Local)
    {
        var tween = space == Space.Local
            ? new RelativeTweener(() => transform.LocalPosition, v => transform.LocalPosition = v, amount, duration)
            : new RelativeTweener(() => transform.Position, v => transform.Position = v, amount, duration);
        return RunnerOf(transform).Add(tween).SetLink(transform.GameObject);
    }

    /// <summary>
    /// Moves the world position from where it stands through <paramref name="points"/> on a cardinal spline of
    /// tension ½, measured with <paramref name="resolution"/> pieces a leg.
    /// </summary>
    public static PathTweener TweenPath(this Transform transform, Vector2[] points, float duration, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        var copy = (Vector2[])points.Clone();
        return RunnerOf(transform).Add(new PathTweener(() => transform.Position, v => transform.Position = v,
            start => Tweens.TweenPath.CatmullRom(start, copy, resolution), duration)).SetLink(transform.GameObject);
    }

    /// <summary>Moves the world position from where it stands along cubic <paramref name="segments"/>.</summary>
    public static PathTweener TweenPath(this Transform transform, CubicSegment[] segments, float duration, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(segments);
        var copy = (CubicSegment[])segments.Clone();
        return RunnerOf(transform).Add(new PathTweener(() => transform.Position, v => transform.Position = v,
            start => Tweens.TweenPath.Cubic(start, copy, resolution), duration)).SetLink(transform.GameObject);
    }

    /// <summary>Jumps the world position to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static JumpTweener TweenJump(this Transform transform, Vector2 end, float power, int jumps, float duration) =>
        RunnerOf(transform).Add(new JumpTweener(() => transform.Position, v => transform.Position = v, end, power, jumps, duration))
            .SetLink(transform.GameObject);

    /// <summary>Shakes the local position about where it stands, ending there (vibrato: swings a second; randomness: degrees).</summary>
    public static OffsetTweener ShakePosition(this Transform transform, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var runner = RunnerOf(transform);
        var offsets = ShakeOffsets.Shake(runner.Random, duration, strength, vibrato, randomness, fadeOut);
        return runner.Add(new OffsetTweener(() => transform.LocalPosition, v => transform.LocalPosition = v, offsets, duration))
            .SetLink(transform.GameObject);
    }

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees either way, ending where it stood.</summary>
    public static OffsetTweener ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var runner = RunnerOf(transform);
        var offsets = ShakeOffsets.Shake1D(runner.Random, duration, strength, vibrato, randomness, fadeOut);
        return runner.Add(new OffsetTweener(() => new Vector2(transform.LocalRotation, 0f), v => transform.LocalRotation = v.X, offsets, duration))
            .SetLink(transform.GameObject);
    }

    /// <summary>Punches the local scale out by <paramref name="punch"/> and springs it back to where it stood.</summary>
    public static OffsetTweener PunchScale(this Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(transform).Add(new OffsetTweener(() => transform.LocalScale, v => transform.LocalScale = v,
            ShakeOffsets.Punch(punch, vibrato, elasticity), duration)).SetLink(transform.GameObject);

    private static TweenRunner RunnerOf(Transform transform) =>
        transform.GameObject.Scene?.Manager.Loop.Tweens
        ?? throw new InvalidOperationException($"'{transform.GameObject.Name}' is not in a running scene.");
}
