using Questhold.Abilities;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// A larva turning into the real target: the larva lights up and vanishes, the new form flickers at a steady pace,
/// settles, and gives way to the target character, which plays its special animation. Ended early, it still shows
/// the target, so a target hidden for it never stays hidden.
/// </summary>
public class WaitableLarvaEvolution : Waitable, ITemplateBuildStep
{
    public SpriteRenderer? fromSprite;
    public SpriteRenderer? toSprite;
    public float fadeInTime = 0.75f;
    public float loopTime = 7.5f;
    public float loopBaseIntervalTime = 0.6f;
    public float fadeOutTime = 0.75f;

    [NonSerialized] private bool _targetShown;

    public int CyclesRun { get; private set; }

    public void OnTemplateBuilt(TemplateBuild build) => UpdateAnimationLength();

    public void UpdateAnimationLength() => animationLength = EvolutionFlicker.Milliseconds(fadeInTime + loopTime + fadeOutTime);

    public override async Task Execute()
    {
        if (fromSprite is not { IsDestroyed: false } from || toSprite is not { IsDestroyed: false } to)
        {
            ReportOnce("is missing one of its two pictures");
            ShowTarget();
            await base.Execute();
            return;
        }

        WaitableEvolveAnimation.Alpha(to, 0f);
        WaitableEvolveAnimation.Glow(to, 1f, 0f);
        WaitableEvolveAnimation.Glow(from, 0f, 0f);
        WaitableEvolveAnimation.Glow(from, 1f, fadeInTime);
        if (!await Wait(EvolutionFlicker.Milliseconds(fadeInTime))) return;
        WaitableEvolveAnimation.Alpha(from, 0f);
        foreach (var half in EvolutionFlicker.Cycles(loopTime, loopBaseIntervalTime, 1f, shrink: false))
        {
            WaitableEvolveAnimation.Alpha(to, 1f);
            if (!await Wait(half)) return;
            WaitableEvolveAnimation.Alpha(to, 0f);
            if (!await Wait(half)) return;
            CyclesRun++;
        }

        WaitableEvolveAnimation.Alpha(to, 1f);
        WaitableEvolveAnimation.Glow(to, 0f, fadeOutTime);
        if (!await Wait(EvolutionFlicker.Milliseconds(fadeOutTime))) return;
        to.GameObject.SetActive(false);
        ShowTarget();
        if (targetAnimator is { IsDestroyed: false } target) Special(target).Forget("[Effects] Larva special");
        await base.Execute();
    }

    private static async Task Special(Characters.Visuals.CharacterAnimator target)
    {
        await target.PreAttack(UseActionAnimation.Special1);
        if (!target.IsDestroyed) await target.PostAttack(UseActionAnimation.Special1);
    }

    private void ShowTarget()
    {
        if (_targetShown) return;
        _targetShown = true;
        if (targetAnimator is { IsDestroyed: false } target) target.GameObject.SetActive(true);
    }

    // Ended early, the target comes back all the same.
    protected override void OnDestroy() => ShowTarget();
}
