using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Engine.Async;

namespace Questhold.Battle.Playback.Effects;

/// <summary>A projectile to the target that leaves in the same frame as a second one from the target back to the caster.</summary>
public class WaitableMoveToTargetXSelf : WaitableMoveToTarget
{
    /// <summary>The projectile that flies from the target back to the caster.</summary>
    public WaitableMoveToTarget? moveToSelf;

    [NonSerialized] public Waitable? moveToSelfInstance;

    public override void Initialize(CharacterAnimator? characterAnimator, Vector2 position)
    {
        base.Initialize(characterAnimator, position);
        if (moveToSelf is not { IsDestroyed: false } template) return;
        if (casterAnimator is not { IsDestroyed: false } caster || caster.Transform.Parent is not { } parent)
        {
            ReportOnce("has no caster to send its return projectile to");
            return;
        }

        moveToSelfInstance = template.GetInstance(parent);
        moveToSelfInstance.Initialize(caster, position, characterAnimator);
        moveToSelfInstance.GameObject.SetActive(true);
    }

    public override Task Execute()
    {
        if (moveToSelfInstance is { IsDestroyed: false } back) back.Execute().Forget("[Effects] Return projectile");
        return base.Execute();
    }
}
