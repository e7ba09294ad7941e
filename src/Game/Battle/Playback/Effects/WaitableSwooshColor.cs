/*
 * Tints the target's swoosh on Execute and notes in _applied that a tint must be taken back.
 * Destroy then fades it out over lerpOutTime, while OnDestroy, reached without that call, removes
 * it at once.
 */
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Tints the target's weapon swoosh for the effect's length and fades it back on removal.</summary>
public class WaitableSwooshColor : Waitable
{
    public Color tintColor = Color.White;
    public int lerpInTime = 1;
    public int lerpOutTime = 1;

    [NonSerialized] private bool _applied;

    public override async Task Execute()
    {
        if (targetAnimator is { IsDestroyed: false } target)
        {
            target.ApplySwooshTint(tintColor, lerpInTime / 1000f);
            _applied = true;
        }

        if (lerpInTime > 0 && !await Wait(lerpInTime)) return;
        await base.Execute();
    }

    public override void Destroy()
    {
        TakeBack(lerpOutTime / 1000f);
        base.Destroy();
    }

    protected override void OnDestroy() => TakeBack(0f);

    private void TakeBack(float seconds)
    {
        if (!_applied) return;
        // Cleared before the removal, so an OnDestroy that follows Destroy does not take the tint
        // back twice.
        _applied = false;
        if (targetAnimator is { IsDestroyed: false } target) target.RemoveSwooshTint(seconds);
    }
}
