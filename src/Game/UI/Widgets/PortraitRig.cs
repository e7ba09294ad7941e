using Questhold.Art.Heroes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;

namespace Questhold.UI.Widgets;

/// <summary>A hero figure made for an interface picture: the generated rig of the definition's look, dressed and frozen in its first pose.</summary>
public static class PortraitRig
{
    /// <summary>
    /// The figure of <paramref name="definition"/> in <paramref name="look"/> (its first look when none) under
    /// <paramref name="parent"/>, with no sorting group and no rim light; none for a definition without a look.
    /// </summary>
    public static CharacterAnimator? Build(CharacterData definition, CharacterVisualData? look, EquippedItems? equipment, IRenderer renderer, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(renderer);
        var variant = look ?? (definition.Variants.Count > 0 ? definition.Variants[0] : null);
        if (variant == null) return null;
        // A hero stands on its race's body, as in battle, so its gear fits as it does there.
        var body = definition is HeroAdapter hero ? BodyPlan.OrHuman(hero.RaceData) : BodyPlan.Human;
        var root = RigBuilder.Build(HeroRigs.Build(variant, RigView.Front, body), renderer, parent);
        var animator = root.AddComponent<CharacterAnimator>();
        Dress(animator, definition, variant, equipment);
        return animator;
    }

    /// <summary>Dresses an existing figure anew and puts it in its default pose at the first frame of its default state.</summary>
    public static void Dress(CharacterAnimator animator, CharacterData definition, CharacterVisualData? look, EquippedItems? equipment)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.Initialize(definition, look, equipment, null, false);
        animator.TestDefaults();
        var clips = animator.GameObject.GetComponent<Animator>();
        clips?.Play("", 0, 0f);
        clips?.Update(0f);
    }
}
