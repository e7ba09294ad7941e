/*
 * Carries one icon through a single flight. Initialize has to run first to set the item, start and
 * target source; MoveTask then drives Position and Alpha with tweens and waits for them. Destroy
 * is final, and MoveTask also calls it on every way out, whether the flight ended, was cancelled
 * or had no target.
 */
using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Items;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>One item icon flying from where it was gained to its target point, fading in and out on the way.</summary>
public sealed class ItemFloater
{
    private Func<Vector2?>? targetTransform;

    public ItemBase? Item { get; private set; }
    public AssetReference? Icon { get; private set; }
    public Vector2 Position { get; private set; }
    public float Alpha { get; private set; }
    public bool Visible { get; private set; }
    public bool IsDestroyed { get; private set; }
    public float duration { get; private set; } = 1.5f;
    public Ease xCurve { get; set; } = Ease.OutQuad;
    public Ease yCurve { get; set; } = Ease.InQuad;

    /// <summary>Its flight is running.</summary>
    public bool IsFlying { get; private set; }

    public void Initialize(ItemBase item, Vector2 start, Func<Vector2?>? target, float flightSeconds)
    {
        Item = item;
        Icon = item?.Icon;
        Position = start;
        targetTransform = target;
        duration = flightSeconds;
    }

    /// <summary>
    /// Sets flags only; a running MoveTask sees IsDestroyed in its wait and then kills the tweens.
    /// </summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Visible = false;
    }

    /// <summary>Flies to where the target point is now; a floater without a target is destroyed unflown.</summary>
    public async Task MoveTask(TweenRunner tweens, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        if (IsDestroyed || targetTransform?.Invoke() is not { } target)
        {
            Destroy();
            return;
        }

        Visible = true;
        IsFlying = true;
        // A fifth of the flight for each fade: with a duration of 1 s, alpha rises until 0.2 s and
        // falls from 0.8 s.
        var fade = duration / 5;
        // X and Y ease separately, which bends the path: with the default curves, half the time
        // covers 75% of the X distance but 25% of Y.
        Tween[] parts =
        [
            tweens.To(() => Position.X, x => Position = Position with { X = x }, target.X, duration).SetEase(xCurve),
            tweens.To(() => Position.Y, y => Position = Position with { Y = y }, target.Y, duration).SetEase(yCurve),
            tweens.To(() => Alpha, a => Alpha = a, 1f, fade),
            tweens.To(() => Alpha, a => Alpha = a, 0f, fade).SetDelay(duration - fade),
        ];
        try
        {
            await Frames.WaitUntil(() => IsDestroyed || parts.All(p => !p.IsActive), cancellationToken);
        }
        finally
        {
            // After a cancel or an early Destroy the tweens may still be active and would go on
            // writing Position and Alpha.
            foreach (var part in parts) part.Kill();
            IsFlying = false;
            Destroy();
        }
    }
}
