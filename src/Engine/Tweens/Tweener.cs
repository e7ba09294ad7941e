namespace Questhold.Engine.Tweens;

/// <summary>A tween of one value, read once through its getter when it starts and written through its setter every step.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T>? _snap;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T>? snap = null)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        EndValue = endValue;
        _snap = snap;
    }

    /// <summary>The value read when the tween started (after its delay); default before that.</summary>
    public T? StartValue { get; private set; }

    /// <summary>The value the tween moves to.</summary>
    public T EndValue { get; }

    private protected override void OnStart() => StartValue = _getter();

    private protected override void Render(float easedProgress)
    {
        var value = _lerp(StartValue!, EndValue, easedProgress);
        _setter(Snapping && _snap != null ? _snap(value) : value);
    }
}
