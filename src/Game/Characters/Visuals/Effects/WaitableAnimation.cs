using Questhold.Battle.Playback.Effects;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;

namespace Questhold.Characters.Visuals.Effects;

/// <summary>
/// An effect with an animator of its own: it plays from its first state when it runs, and the rig steers it through
/// boolean parameters (the dice's "IsSuccess" and "Stop"). A switch can lengthen the effect, and an "IsComplete"
/// entry gives a looping effect an outro before it goes.
/// </summary>
public class WaitableAnimation : Waitable
{
    /// <summary>An extra length for one value of one boolean parameter.</summary>
    public sealed class ConditionalTransitionLength
    {
        public string name = "";
        public bool condition;

        /// <summary>Milliseconds added when the parameter takes <see cref="condition"/>; for ("IsComplete", true) the outro's length.</summary>
        public int animationLength;

        public ConditionalTransitionLength()
        {
        }

        public ConditionalTransitionLength(string name, bool condition, int animationLength)
        {
            this.name = name;
            this.condition = condition;
            this.animationLength = animationLength;
        }
    }

    public const string IsCompleteParameter = "IsComplete";

    /// <summary>Plays the effect; the one on the effect's object when not set.</summary>
    public Animator? animator;

    /// <summary>The renderer whose sorting order an effect anchored at the back raises by the rig's back sorting.</summary>
    public SpriteRenderer? renderer;

    public List<ConditionalTransitionLength> conditionalAnimationLength = [];

    /// <summary>The extra length the last <see cref="SetBoolean"/> chose.</summary>
    public int conditionalLength;

    public Animator? Animator => animator ??= GameObject.GetComponent<Animator>();

    public override int AnimationLength => animationLength + conditionalLength;

    public override void Initialize(CharacterAnimator? characterAnimator, System.Numerics.Vector2 position)
    {
        base.Initialize(characterAnimator, position);
        if (pivot == Pivot.Back && characterAnimator is { IsDestroyed: false } && renderer is { IsDestroyed: false })
            renderer.SortingOrder += characterAnimator.BackSorting;
    }

    public override Task Execute()
    {
        if (Animator is { } played && played.Controller is { } controller && controller.Controller.Layers.Count > 0
            && controller.Controller.Layers[0].DefaultState is { } first)
            played.Play(first, 0, 0f);
        return base.Execute();
    }

    /// <summary>
    /// Sets a boolean parameter of the effect's animator and takes the extra length of the first entry for that
    /// name and value (none: no extra). Read when <see cref="Execute"/> starts waiting, so set it before.
    /// </summary>
    public virtual void SetBoolean(string name, bool value)
    {
        conditionalLength = Find(name, value)?.animationLength ?? 0;
        Animator?.SetBool(name, value);
    }

    /// <summary>With an ("IsComplete", true) entry of some length the animator plays its outro first, and the effect goes after it.</summary>
    public override void SetComplete()
    {
        if (Find(IsCompleteParameter, true) is { animationLength: > 0 } outro)
        {
            Animator?.SetBool(IsCompleteParameter, true);
            DestroyAfterDuration(outro.animationLength).Forget("[Effects] Outro");
            return;
        }

        base.SetComplete();
    }

    private ConditionalTransitionLength? Find(string name, bool value)
    {
        foreach (var entry in conditionalAnimationLength)
            if (entry != null && string.Equals(entry.name, name, StringComparison.Ordinal) && entry.condition == value) return entry;
        return null;
    }
}
