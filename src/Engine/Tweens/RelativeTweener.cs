using System.Numerics;

namespace Questhold.Engine.Tweens;

/// <summary>
/// A move by an amount rather than to a place: each step adds only what it moved since the last, so moves that run
/// together on one value add up. A restarting loop steps back to where its loop began.
/// </summary>
public sealed class RelativeTweener : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private Vector2 _applied;
    private Vector2 _written;

    internal RelativeTweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 amount, float duration)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Amount = amount;
    }

    /// <summary>The total move of one loop.</summary>
    public Vector2 Amount { get; }

    private protected override void OnStart()
    {
        _applied = Vector2.Zero;
        _written = Vector2.Zero;
    }

    private protected override void BeginLoop(int loop, bool backward)
    {
        if (LoopType == LoopType.Restart) Apply(Vector2.Zero);
    }

    private protected override void Render(float easedProgress) => Apply(Amount * easedProgress);

    private void Apply(Vector2 offset)
    {
        var delta = offset - _applied;
        _applied = offset;
        if (!Snapping)
        {
            _setter(_getter() + delta);
            return;
        }

        // Snapped moves add whole units only, carrying the rest, so two snapped moves still add up exactly.
        var whole = new Vector2(MathF.Round(_applied.X), MathF.Round(_applied.Y));
        var step = whole - _written;
        _written = whole;
        if (step != Vector2.Zero) _setter(_getter() + step);
    }
}
