using Questhold.Engine.Async;
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// The caster sinks out of sight into a mask, stays below a while and rises again to where it started. The caller
/// goes on once it is below; ended early, the caster is brought back up and unmasked.
/// </summary>
public class WaitableDeathFromBelow : Waitable
{
    public int ydistance;

    /// <summary>Seconds of the descent.</summary>
    public float descendSpeed;

    /// <summary>Seconds of the ascent.</summary>
    public float ascendSpeed;

    public int delayBeforeDig_ms;
    public int undergroundDelay_ms;

    // How far the caster stands below its start; given back if the effect ends before the ascent does.
    [NonSerialized] private Tween? _move;
    [NonSerialized] private float _below;
    [NonSerialized] private bool _masked;

    public override async Task Execute()
    {
        if (casterAnimator is not { IsDestroyed: false } caster)
        {
            ReportOnce("needs a caster");
            IsComplete = true;
            Destroy();
            return;
        }

        caster.UpdateMaskInteraction(SpriteMaskInteraction.VisibleInsideMask);
        _masked = true;
        if (delayBeforeDig_ms > 0 && !await Wait(delayBeforeDig_ms)) return;
        _below = ydistance;
        _move = caster.Transform.TweenMoveBy(new Vector2(0f, -ydistance), Math.Max(descendSpeed, 0f)).SetEase(Ease.InSine);
        if (!await Wait(Seconds(descendSpeed))) return;
        Closing().Forget("[Effects] Rise");
    }

    private async Task Closing()
    {
        if (undergroundDelay_ms > 0 && !await Wait(undergroundDelay_ms)) return;
        if (casterAnimator is not { IsDestroyed: false } caster) return;
        _move?.Kill(complete: true);
        _move = caster.Transform.TweenMoveBy(new Vector2(0f, ydistance), Math.Max(ascendSpeed, 0f));
        if (!await Wait(Seconds(ascendSpeed))) return;
        _move.Kill(complete: true);
        _move = null;
        _below = 0f;
        caster.UpdateMaskInteraction(SpriteMaskInteraction.None);
        _masked = false;
        IsComplete = true;
        Destroy();
    }

    private static int Seconds(float seconds) => (int)MathF.Round(Math.Max(seconds, 0f) * 1000f, MidpointRounding.ToEven);

    protected override void OnDestroy()
    {
        if (casterAnimator is not { IsDestroyed: false } caster) return;
        if (_move is { IsActive: true } running)
        {
            // Finish whichever move runs, so the height it owes is settled before the rest is given back.
            var ascending = _below > 0f && running is RelativeTweener { Amount.Y: > 0f };
            running.Kill(complete: true);
            if (ascending) _below = 0f;
        }

        if (_below > 0f) caster.Transform.LocalPosition += new Vector2(0f, _below);
        _below = 0f;
        if (_masked) caster.UpdateMaskInteraction(SpriteMaskInteraction.None);
        _masked = false;
    }
}
