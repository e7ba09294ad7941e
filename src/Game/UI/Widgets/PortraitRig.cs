using Questhold.Art;
using Questhold.Art.Heroes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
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
    /// <paramref name="parent"/>, wearing <paramref name="equipment"/>, with no sorting group and no rim light; none for
    /// a definition without a look.
    /// </summary>
    public static CharacterAnimator? Build(CharacterData definition, CharacterVisualData? look, EquippedItems? equipment, IRenderer renderer, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(renderer);
        var variant = look ?? (definition.Variants.Count > 0 ? definition.Variants[0] : null);
        if (variant == null) return null;
        // A hero stands on its race's body, as in battle, so its gear fits as it does there.
        var body = definition is HeroAdapter hero ? BodyPlan.OrHuman(hero.RaceData) : BodyPlan.Human;
        // The game's kept rig, so a portrait shown again is not painted again; the pose table is this figure's own.
        var rig = KeptHeroRigs.Of(variant, RigView.Front, body);
        var root = RigBuilder.Build(rig, renderer, parent);
        var animator = root.AddComponent(new CharacterAnimator { weaponSpecificCharacterParts = rig.WeaponParts.CopyTable() });
        Dress(animator, definition, variant, equipment);
        // Worn pieces draw their pictures lazily; a figure turned into interface images is never drawn as sprites.
        foreach (var part in root.GetComponentsInChildren<ArtSpriteRenderer>(includeInactive: true)) part.MakeSprite(renderer);
        return animator;
    }

    /// <summary>
    /// Dresses an existing figure anew in <paramref name="equipment"/> (the helmet left off while the hero hides it),
    /// with its race's parts, and puts it in its default pose at the first frame of its default state. What an earlier
    /// dressing put on is taken off first.
    /// </summary>
    public static void Dress(CharacterAnimator animator, CharacterData definition, CharacterVisualData? look, EquippedItems? equipment)
    {
        ArgumentNullException.ThrowIfNull(animator);
        Undress(animator);
        if (animator.Transform.Find(RigNames.Visuals)?.GameObject is { } visuals) Wear(animator, visuals, definition, equipment);
        animator.Initialize(definition, look, equipment, null, false);
        animator.TestDefaults();
        var clips = animator.GameObject.GetComponent<Animator>();
        clips?.Play("", 0, 0f);
        clips?.Update(0f);
    }

    private static void Wear(CharacterAnimator animator, GameObject visuals, CharacterData definition, EquippedItems? equipment)
    {
        var before = Tree(animator.GameObject).ToList();
        var shownBefore = before.Where(o => o.ActiveSelf).ToList();
        var known = before.ToHashSet();
        var worn = EquipmentHelper.InstantiateAllFrontEquipment(definition, visuals, equipment);
        animator.instantiatedEquipment = worn;
        animator.swapColors = null;
        if (definition is HeroAdapter hero && hero.HasRaceVisuals)
        {
            var helmetHidden = equipment == null || equipment.HideHelmet || equipment.Helmet == null;
            EquipmentHelper.InstantiateRaceVisuals(hero, visuals, front: true, helmetHidden, out var swap);
            animator.baseColors = [.. hero.SkinColors];
            animator.swapColors = swap;
        }

        // A figure at rest shows no stroke of its weapon.
        foreach (var swoosh in worn.MainHand?.Swooshes ?? []) swoosh?.SetActive(false);
        var dressing = animator.GameObject.GetComponent<PortraitDressing>() ?? animator.GameObject.AddComponent<PortraitDressing>();
        dressing.Added = Tree(animator.GameObject).Where(o => !known.Contains(o) && o.Transform.Parent is { } p && known.Contains(p.GameObject)).ToList();
        dressing.Hidden = shownBefore.Where(o => !o.ActiveSelf).ToList();
    }

    private static IEnumerable<GameObject> Tree(GameObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children.ToList())
        foreach (var below in Tree(child.GameObject))
            yield return below;
    }

    // Takes off what the last dressing put on and shows again the body parts it covered.
    private static void Undress(CharacterAnimator animator)
    {
        if (animator.GameObject.GetComponent<PortraitDressing>() is not { } dressing) return;
        foreach (var added in dressing.Added)
            if (!added.IsDestroyed) GameObject.DestroyImmediate(added);
        foreach (var hidden in dressing.Hidden)
            if (!hidden.IsDestroyed) hidden.SetActive(true);
        dressing.Added = [];
        dressing.Hidden = [];
        animator.instantiatedEquipment = null;
    }

    /// <summary>What a portrait's dressing added to its rig and which of the rig's parts it hid.</summary>
    private sealed class PortraitDressing : Component
    {
        public List<GameObject> Added { get; set; } = [];

        public List<GameObject> Hidden { get; set; } = [];
    }
}
