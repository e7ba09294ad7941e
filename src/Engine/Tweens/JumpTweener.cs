using System.Numerics;

namespace Questhold.Engine.Tweens;

/// <summary>
/// A move to an end point in hops: the straight line from start to end, lifted (world y up) by a parabola of height
/// <see cref="Power"/> in each of <see cref="Jumps"/> hops, landing exactly at the end.
/// </summary>
public sealed class JumpTweener : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;

    internal JumpTweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float power, int jumps, float duration)
        : base(duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump tween makes 1 jump or more.");
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = endValue;
        Power = power;
        Jumps = jumps;
    }

    public Vector2 StartValue { get; private set; }

    public Vector2 EndValue { get; }

    /// <summary>The height of each hop above the line from start to end.</summary>
    public float Power { get; }

    public int Jumps { get; }

    /// <summary>The height above the line at <paramref name="progress"/> (0..1) for hops of height <paramref name="power"/>.</summary>
    public static float HeightAt(float progress, float power, int jumps)
    {
        var hop = Math.Clamp(progress, 0f, 1f) * jumps;
        var within = hop - MathF.Floor(hop);
        return power * 4f * within * (1f - within);
    }

    private protected override void OnStart() => StartValue = _getter();

    private protected override void Render(float easedProgress)
    {
        var value = Vector2.Lerp(StartValue, EndValue, easedProgress) + new Vector2(0f, HeightAt(easedProgress, Power, Jumps));
        if (Snapping) value = new Vector2(MathF.Round(value.X), MathF.Round(value.Y));
        _setter(value);
    }
}
