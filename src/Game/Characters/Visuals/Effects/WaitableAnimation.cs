using Questhold.Battle.Playback.Effects;
using Questhold.Engine.Animation;
using Questhold.Engine.Rendering;

namespace Questhold.Characters.Visuals.Effects;

/// <summary>
/// An effect with an animator of its own: it plays from its first state when it runs, and the rig steers it through
/// boolean parameters (the dice's "IsSuccess" and "Stop").
/// </summary>
public class WaitableAnimation : Waitable
{
    /// <summary>Plays the effect; the one on the effect's object when not set.</summary>
    public Animator? animator;

    /// <summary>The renderer whose sorting order an effect anchored at the back raises by the rig's back sorting.</summary>
    public SpriteRenderer? spriteRenderer;

    public Animator? Animator => animator ??= GameObject.GetComponent<Animator>();

    public override void Initialize(CharacterAnimator? characterAnimator, System.Numerics.Vector2 position)
    {
        base.Initialize(characterAnimator, position);
        if (pivot == Pivot.Back && characterAnimator is { IsDestroyed: false } && spriteRenderer is { IsDestroyed: false })
            spriteRenderer.SortingOrder += characterAnimator.BackSorting;
    }

    public override Task Execute()
    {
        if (Animator is { } played && played.Controller is { } controller && controller.Controller.Layers.Count > 0
            && controller.Controller.Layers[0].DefaultState is { } first)
            played.Play(first, 0, 0f);
        return base.Execute();
    }

    /// <summary>Sets a boolean parameter of the effect's animator; nothing without one.</summary>
    public void SetBoolean(string name, bool value) => Animator?.SetBool(name, value);
}
