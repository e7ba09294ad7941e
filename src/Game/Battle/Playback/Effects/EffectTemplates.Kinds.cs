/*
 * Registers a placeholder template in the asset catalog for each effect kind, pairing a template
 * name with a builder that fills a root object. A builder adds the effect component to the root,
 * creates the child objects it needs and stores them in the component's fields. Kinds that differ
 * only in component type share a generic builder, and Picture and Mask make the common children.
 * All are registered as not starting active, so whoever plays one has to switch it on.
 */
using System.Numerics;
using Questhold.Characters.Visuals.Effects;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

// One placeholder per effect kind. Pictures, mask frames and figures are given by whoever plays them until authored
// ones exist; every timing is in the template's values file.
public static partial class EffectTemplates
{
    /// <summary>The pictures of a template that the player of a placeholder dresses, by child name.</summary>
    public const string PictureName = "Picture";

    private static void RegisterKinds(AssetCatalog catalog)
    {
        catalog.RegisterTemplate(Clip, root => BuildClip<WaitableAnimation>(root), startsActive: false);
        catalog.RegisterTemplate(FrameClip, root => BuildClip<WaitableFrameAnimation>(root), startsActive: false);
        catalog.RegisterTemplate(DelayedClip, root => BuildClip<WaitableTimeAnimation>(root), startsActive: false);
        catalog.RegisterTemplate(SavingThrow, BuildSavingThrow, startsActive: false);
        catalog.RegisterTemplate(Projectile, root => BuildProjectile<WaitableMoveToTarget>(root), startsActive: false);
        // Same build as the plain projectile; the flag is set on the component the builder
        // returns, and the assignment's value is discarded.
        catalog.RegisterTemplate(SharedProjectile, root => BuildProjectile<WaitableMoveToTarget>(root).usePreviousInstance = true, startsActive: false);
        catalog.RegisterTemplate(ProjectilePair, BuildProjectilePair, startsActive: false);
        catalog.RegisterTemplate(Charge, root => root.AddComponent<WaitableMoveCasterToTarget>(), startsActive: false);
        catalog.RegisterTemplate(Jump, BuildJump, startsActive: false);
        // C# evaluates the assignment's target first, so the component is added before its mask
        // child exists.
        catalog.RegisterTemplate(Backstab, root => root.AddComponent<WaitableBackstab>().spriteMask = Mask(root), startsActive: false);
        catalog.RegisterTemplate(GlobalTeleport, root => root.AddComponent<WaitableGlobalTeleport>().spriteMask = Mask(root), startsActive: false);
        // Here the mask child comes first and is not stored in a field of the component.
        catalog.RegisterTemplate(DeathFromBelow, root => { Mask(root); root.AddComponent<WaitableDeathFromBelow>(); }, startsActive: false);
        catalog.RegisterTemplate(Evolve, BuildEvolve, startsActive: false);
        catalog.RegisterTemplate(LarvaEvolution, BuildLarva, startsActive: false);
        catalog.RegisterTemplate(CharacterSprite, root => root.AddComponent<WaitableCharacterSprite>().spriteRenderer = Picture(root), startsActive: false);
        catalog.RegisterTemplate(Disintegrate, BuildDisintegrate, startsActive: false);
        catalog.RegisterTemplate(NonCharacterSprite, BuildNonCharacterSprite, startsActive: false);
        catalog.RegisterTemplate(ColorTint, root => root.AddComponent<WaitableCharacterColorTint>(), startsActive: false);
        catalog.RegisterTemplate(SwooshColor, root => root.AddComponent<WaitableSwooshColor>(), startsActive: false);
        catalog.RegisterTemplate(Outline, root => root.AddComponent<WaitableOutline>(), startsActive: false);
        catalog.RegisterTemplate(Particles, root => BuildParticles<WaitableParticleSystem>(root), startsActive: false);
        catalog.RegisterTemplate(ParticlesToTarget, root => BuildParticles<WaitableParticleSystemRotateToTarget>(root), startsActive: false);
    }

    /// <summary>
    /// Each call adds another child, so a template with several pictures under one parent needs
    /// distinct names to tell them apart. Order 20 leaves 21 for the saving throw's icon and 22 for
    /// the particles.
    /// </summary>
    private static SpriteRenderer Picture(GameObject root, string name = PictureName)
    {
        var picture = new GameObject(name, root.Transform).AddComponent<SpriteRenderer>();
        picture.SortingOrder = 20;
        return picture;
    }

    private static SpriteMask Mask(GameObject root) => new GameObject("Mask", root.Transform).AddComponent<SpriteMask>();

    // A looping clip with the switches the rig sets, and an outro for "IsComplete".
    private static T BuildClip<T>(GameObject root) where T : WaitableAnimation, new()
    {
        var controller = new AnimatorController(root.Name);
        controller.AddLayer("Base").AddState("Loop", new AnimationClip("Loop", 1f, loop: true));
        // IsCompleteParameter is shared with the component, so the controller and the length table
        // below cannot drift apart on that name.
        foreach (var parameter in new[] { "IsSuccess", "Stop", WaitableAnimation.IsCompleteParameter })
            controller.AddParameter(parameter, AnimatorParameterType.Bool);
        root.AddComponent<Animator>().Controller = controller;
        var effect = root.AddComponent<T>();
        effect.renderer = Picture(root);
        // The fade list holds the same renderer as the field above; replacing one means replacing
        // the other, or the fade acts on the old picture.
        effect.fadeoutSpriteRenderers = [effect.renderer];
        // Both names must match parameters added to the controller above; Stop has no length
        // entry.
        effect.conditionalAnimationLength =
        [
            new WaitableAnimation.ConditionalTransitionLength("IsSuccess", true, 300),
            new WaitableAnimation.ConditionalTransitionLength(WaitableAnimation.IsCompleteParameter, true, 250),
        ];
        return effect;
    }

    private static void BuildSavingThrow(GameObject root)
    {
        // The saving throw is a clip with an extra icon, so the shared builder runs first and
        // returns the component that the icon is attached to.
        var dice = BuildClip<WaitableSavingThrow>(root);
        var icon = new GameObject("Condition", root.Transform);
        icon.Transform.LocalPosition = new Vector2(0f, 12f);
        dice.conditionRoot = icon;
        dice.conditionRenderer = icon.AddComponent<SpriteRenderer>();
        dice.conditionRenderer.SortingOrder = 21;
    }

    private static T BuildProjectile<T>(GameObject root) where T : WaitableMoveToTarget, new()
    {
        var effect = root.AddComponent<T>();
        // The renderer is not stored in the component; it can be found by its child name.
        Picture(root);
        var impact = new GameObject("Impact", root.Transform);
        // The impact is switched off before its component is added, and stays hidden until
        // something activates it. It has a picture of its own, separate from the flying one.
        impact.SetActive(false);
        var hit = impact.AddComponent<Waitable>();
        hit.fadeoutSpriteRenderers = [Picture(impact)];
        effect.onCompleteEffect = hit;
        effect.waypoints = [new Vector2(0f, 40f)];
        return effect;
    }

    private static void BuildProjectilePair(GameObject root)
    {
        var pair = BuildProjectile<WaitableMoveToTargetXSelf>(root);
        // The return leg is a second mover on an inactive child. The impact and the waypoint
        // belong to the outward leg alone; none are set here.
        var back = new GameObject("Return", root.Transform);
        back.SetActive(false);
        pair.moveToSelf = back.AddComponent<WaitableMoveToTarget>();
        Picture(back);
    }

    private static void BuildJump(GameObject root)
    {
        var jump = root.AddComponent<WaitableJumpToTarget>();
        // Unlike the projectile, the jump keeps its picture in a field and gets no waypoint; the
        // impact is built the same way.
        jump.sprite = Picture(root);
        var impact = new GameObject("Impact", root.Transform);
        impact.SetActive(false);
        var hit = impact.AddComponent<Waitable>();
        hit.fadeoutSpriteRenderers = [Picture(impact)];
        jump.onCompleteEffect = hit;
    }

    private static void BuildEvolve(GameObject root)
    {
        var evolve = root.AddComponent<WaitableEvolveAnimation>();
        // Two pictures share the root, so each gets its own name; the big one sits 4 units off the
        // small one on the Y axis.
        evolve.smallWormSprite = Picture(root, "Small");
        evolve.bigWormSprite = Picture(root, "Big");
        evolve.bigWormSprite.Transform.LocalPosition = new Vector2(0f, 4f);
    }

    private static void BuildLarva(GameObject root)
    {
        var larva = root.AddComponent<WaitableLarvaEvolution>();
        larva.fromSprite = Picture(root, "From");
        larva.toSprite = Picture(root, "To");
    }

    private static void BuildDisintegrate(GameObject root)
    {
        var dust = root.AddComponent<WaitableCharacterSpriteParticleSystem>();
        dust.spriteRenderer = Picture(root);
        // The picture shows only where the mask covers it, so moving or scaling the mask's
        // transform, stored below, changes how much is visible.
        dust.spriteRenderer.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        dust.mask = Mask(root).Transform;
        dust.particleSystem = WaitableCharacterSpriteParticleSystem.AddCrumbs(root, 22);
    }

    private static void BuildNonCharacterSprite(GameObject root)
    {
        var effect = root.AddComponent<WaitableNonCharacterSprite>();
        effect.spriteRenderer = Picture(root);
        var figure = new GameObject("Figure", root.Transform);
        effect.nonCharacterAnimator = figure.AddComponent<NonCharacterAnimator>();
        // The figure object is its own visuals template: the animator sits on the same object it
        // is given.
        effect.nonCharacterAnimator.visualsTemplate = figure;
        // The distinct name keeps this renderer from being taken for the root's picture when
        // searching by PictureName.
        Picture(figure, "Figure Picture");
    }

    private static T BuildParticles<T>(GameObject root) where T : WaitableParticleSystem, new()
    {
        // Added before the effect component and not playing by itself, so something must start it.
        // One run emits about 30 × 0.8 = 24 particles; without other forces each travels between
        // 20 × 0.3 = 6 and 40 × 0.6 = 24 units.
        root.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.8f,
            RateOverTime = 30,
            StartLifetime = new MinMaxFloat(0.3f, 0.6f),
            StartSpeed = new MinMaxFloat(20f, 40f),
            StartSize = 2f,
            SortingOrder = 22,
        });
        return root.AddComponent<T>();
    }
}
