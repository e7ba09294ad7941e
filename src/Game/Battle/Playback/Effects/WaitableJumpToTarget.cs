using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Throws the effect object on a jump arc from the caster onto the target and plays an impact where it lands.</summary>
public class WaitableJumpToTarget : Waitable
{
    /// <summary>Seconds.</summary>
    public float jumpTime = 0.75f;

    public float jumpPower = 35f;

    /// <summary>Added to the landing point.</summary>
    public Vector2 offset;

    /// <summary>The thrown object's picture, hidden on landing when an impact plays.</summary>
    public SpriteRenderer? sprite;

    /// <summary>An inactive child, switched on and played where the object lands.</summary>
    public Waitable? onCompleteEffect;

    public override void Initialize(Vector2 position)
    {
        if (casterAnimator is { IsDestroyed: false } caster) Transform.Position = caster.Transform.Position + position;
    }

    public override Task Execute()
    {
        if (targetAnimator is { IsDestroyed: false } target)
        {
            var landing = target.Transform.Position + offset + GetPivotOffset(target, pivot);
            // Bound to the effect: destroyed before landing, the tween dies and no impact plays.
            _ = Transform.TweenJump(landing, jumpPower, 1, Math.Max(jumpTime, 0f)).SetEase(Ease.Linear).OnComplete(Land);
        }
        else ReportOnce("has no target to jump to");

        return base.Execute();
    }

    private void Land()
    {
        if (IsDestroyed) return;
        if (onCompleteEffect is not { IsDestroyed: false } impact)
        {
            SetComplete();
            return;
        }

        if (sprite is { IsDestroyed: false } picture) picture.Enabled = false;
        if (targetAnimator is { IsDestroyed: false } target) impact.Transform.SetParent(target.Transform, worldPositionStays: true);
        impact.GameObject.SetActive(true);
        Impact(impact).Forget("[Effects] Jump impact");
    }

    private async Task Impact(Waitable impact)
    {
        await impact.Execute();
        if (!IsDestroyed) SetComplete();
    }
}
