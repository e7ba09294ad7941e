using System.Numerics;

namespace Questhold.Engine.Tweens;

/// <summary>
/// A tween along a path that starts where the value stood when the tween began. With a look-ahead it also turns the
/// target to face along the path: its x axis points at the point that much further on.
/// </summary>
public sealed class PathTweener : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Func<Vector2, TweenPath> _build;
    private Action<float>? _turn;
    private float _lookAhead;

    internal PathTweener(Func<Vector2> getter, Action<Vector2> setter, Func<Vector2, TweenPath> build, float duration)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _build = build;
    }

    /// <summary>The path, built from the start value when the tween started; null before that.</summary>
    public TweenPath? Path { get; private set; }

    /// <summary>
    /// Turns the target as it goes: <paramref name="setRotation"/> gets the direction, in degrees counter-clockwise
    /// from +x, towards the point <paramref name="lookAhead"/> (a fraction of the path) further on.
    /// </summary>
    public PathTweener SetLookAt(float lookAhead, Action<float> setRotation)
    {
        if (!(lookAhead > 0f && lookAhead < 1f)) throw new ArgumentOutOfRangeException(nameof(lookAhead), lookAhead, "Look-ahead must be between 0 and 1.");
        _lookAhead = lookAhead;
        _turn = setRotation ?? throw new ArgumentNullException(nameof(setRotation));
        return this;
    }

    private protected override void OnStart() => Path = _build(_getter());

    private protected override void Render(float easedProgress)
    {
        var path = Path!;
        var here = path.PointAt(easedProgress);
        _setter(Snapping ? new Vector2(MathF.Round(here.X), MathF.Round(here.Y)) : here);
        if (_turn == null) return;
        // At the end there is nothing ahead, so look back the same distance and face away from it.
        var direction = easedProgress + _lookAhead <= 1f
            ? path.PointAt(easedProgress + _lookAhead) - here
            : here - path.PointAt(easedProgress - _lookAhead);
        if (direction.LengthSquared() > 1e-12f)
            _turn(MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI));
    }
}
