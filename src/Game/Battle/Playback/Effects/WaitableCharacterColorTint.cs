using Questhold.Engine.Async;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Tints the target character for the effect's length and fades the tint back when the effect goes.</summary>
public class WaitableCharacterColorTint : Waitable
{
    public Color tintColor = Color.White;

    /// <summary>Milliseconds of the tint's fade-in; the caller waits them before the effect's length.</summary>
    public int lerpInTime = 1;

    /// <summary>Milliseconds of the fade back.</summary>
    public int lerpOutTime = 1;

    /// <summary>Adds the colour instead of multiplying.</summary>
    public bool addColor;

    // Taken back once: on removal, or when the object goes first.
    [NonSerialized] private bool _applied;

    public override async Task Execute()
    {
        if (targetAnimator is { IsDestroyed: false } target)
        {
            target.ApplyTint(tintColor, lerpInTime / 1000f, addColor, null);
            _applied = true;
        }

        if (lerpInTime > 0 && !await Wait(lerpInTime)) return;
        await base.Execute();
    }

    public override void Destroy()
    {
        if (!IsDestroyed && !GameObject.IsDestroyed) TakeBack(lerpOutTime / 1000f);
        base.Destroy();
    }

    // Destroyed from outside, the character must not keep the tint.
    protected override void OnDestroy() => TakeBack(0f);

    private void TakeBack(float seconds)
    {
        if (!_applied) return;
        _applied = false;
        if (targetAnimator is { IsDestroyed: false } target) target.RemoveTint(seconds, addColor).Forget("[Effects] Tint removal");
    }
}
