/*
 * Execute outlines a live target, and the outline is taken back once, on Destroy or on OnDestroy,
 * whichever comes first.
 */
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Draws an outline around the target for the effect's length.</summary>
public class WaitableOutline : Waitable
{
    public Color outlineColor = Color.White;
    public float outlineThickness = 1f;

    [NonSerialized] private bool _applied;

    public override Task Execute()
    {
        if (targetAnimator is { IsDestroyed: false } target)
        {
            target.ApplyOutline(outlineColor, outlineThickness);
            _applied = true;
        }

        return base.Execute();
    }

    public override void Destroy()
    {
        // Removes the outline before the base teardown begins instead of leaving it until
        // OnDestroy.
        if (!IsDestroyed && !GameObject.IsDestroyed) TakeBack();
        base.Destroy();
    }

    protected override void OnDestroy() => TakeBack();

    private void TakeBack()
    {
        // Cleared on the first call, so a second one cannot remove an outline applied since by
        // something else.
        if (!_applied) return;
        _applied = false;
        if (targetAnimator is { IsDestroyed: false } target) target.RemoveOutline();
    }
}
