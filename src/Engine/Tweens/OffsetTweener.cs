using System.Numerics;

namespace Questhold.Engine.Tweens;

/// <summary>
/// A tween that moves a value through offsets from where it stood at the start, one leg per offset, and ends back
/// at rest: shakes and punches. The offsets are fixed when it is made.
/// </summary>
public sealed class OffsetTweener : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2[] _offsets;

    internal OffsetTweener(Func<Vector2> getter, Action<Vector2> setter, Vector2[] offsets, float duration)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (offsets.Length == 0 || offsets[^1] != Vector2.Zero)
            throw new ArgumentException("Offsets must end at rest (zero).", nameof(offsets));
        _offsets = offsets;
    }

    /// <summary>The value the offsets are laid over, read when the tween started.</summary>
    public Vector2 StartValue { get; private set; }

    /// <summary>The offsets in the order they are reached; the last is zero.</summary>
    public IReadOnlyList<Vector2> Offsets => _offsets;

    /// <summary>Evenly timed legs from rest through each offset: <paramref name="progress"/> 0 and 1 are both at rest.</summary>
    public static Vector2 OffsetAt(ReadOnlySpan<Vector2> offsets, float progress)
    {
        var legs = offsets.Length;
        var position = Math.Clamp(progress, 0f, 1f) * legs;
        var leg = Math.Min((int)position, legs - 1);
        var from = leg == 0 ? Vector2.Zero : offsets[leg - 1];
        return Vector2.Lerp(from, offsets[leg], position - leg);
    }

    private protected override void OnStart() => StartValue = _getter();

    private protected override void Render(float easedProgress)
    {
        var value = StartValue + OffsetAt(_offsets, easedProgress);
        if (Snapping) value = new Vector2(MathF.Round(value.X), MathF.Round(value.Y));
        _setter(value);
    }
}
