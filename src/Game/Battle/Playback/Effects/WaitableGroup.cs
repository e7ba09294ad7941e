using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Assets;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// Several effects started as one. Each member runs on its own settings; the group's own settings decide what the
/// caller waits for, and its length is its longest member's, worked out when the template is built.
/// </summary>
public class WaitableGroup : Waitable, ITemplateBuildStep
{
    /// <summary>The members, child objects of the group.</summary>
    public List<Waitable?>? waitables;

    public void OnTemplateBuilt(TemplateBuild build) => UpdateAnimationLength();

    /// <summary>Sets the group's length to its longest member's (0 for none).</summary>
    public void UpdateAnimationLength()
    {
        if (waitables == null) return;
        animationLength = 0;
        foreach (var member in waitables)
            if (member != null) animationLength = Math.Max(animationLength, member.animationLength);
    }

    public override void Initialize(Vector2 position)
    {
        if (waitables != null)
            foreach (var member in waitables)
                if (member is { IsDestroyed: false })
                    member.Initialize(targetAnimator, member.Transform.LocalPosition - position, casterAnimator);
        IsComplete = false;
    }

    public override Task Execute()
    {
        if (waitables != null)
            foreach (var member in waitables)
                if (member is { IsDestroyed: false }) member.Execute().Forget("[Effects] Group member");
        return base.Execute();
    }

    public override void Destroy()
    {
        if (waitables != null)
            foreach (var member in waitables)
                if (member is { IsDestroyed: false }) member.Destroy();
        if (fadeOutLength < 1) DestroyImmediate();
        else FadeOut().Forget("[Effects] Fade-out");
    }
}
