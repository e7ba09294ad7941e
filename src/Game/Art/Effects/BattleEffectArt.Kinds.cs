using System.Numerics;
using Questhold.Art.Core;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Visuals.Effects;
using Questhold.Characters.Visuals.Enemies;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Effects;

// The effects that do more than show pictures where they stand: projectiles, a lob, a charge, tints and outlines,
// particles, and flat pictures of the figure itself. Their timings are in content/templates/Effect/Fx/Kind/.
public sealed partial class BattleEffectArt
{
    /// <summary>An arrow or thrown blade on a shallow arc from the caster, a slash where it lands.</summary>
    public const string Arrow = TemplatePrefix + "Kind/Arrow";

    /// <summary>A spark that leaps on from target to target: one object for every target of the action.</summary>
    public const string Chain = TemplatePrefix + "Kind/Chain";

    /// <summary>A dark bolt to the target and, in the same frame, a mote of life from it back to the caster.</summary>
    public const string Drain = TemplatePrefix + "Kind/Drain";

    /// <summary>A bomb lobbed on a jump onto the target, a fire burst where it lands.</summary>
    public const string Lob = TemplatePrefix + "Kind/Lob";

    /// <summary>The caster's own figure rushes to the target and back.</summary>
    public const string Pounce = TemplatePrefix + "Kind/Pounce";

    /// <summary>The target darkened in violet while the curse lands.</summary>
    public const string CurseTint = TemplatePrefix + "Kind/CurseTint";

    /// <summary>A red outline round the marked target.</summary>
    public const string MarkOutline = TemplatePrefix + "Kind/MarkOutline";

    /// <summary>The caster's weapon swoosh tinted in venom green while the blade strikes.</summary>
    public const string VenomSwoosh = TemplatePrefix + "Kind/VenomSwoosh";

    /// <summary>A cloud of smoke that bursts round the caster and keeps drifting a while after it goes.</summary>
    public const string Smoke = TemplatePrefix + "Kind/Smoke";

    /// <summary>Fire that pours from the caster, turned towards the target.</summary>
    public const string Breath = TemplatePrefix + "Kind/Breath";

    /// <summary>A flat shadow copy of the caster stands beside it a while.</summary>
    public const string Clone = TemplatePrefix + "Kind/Clone";

    /// <summary>The caster crumbles away into dust of its own colours and comes back when the effect goes.</summary>
    public const string Vanish = TemplatePrefix + "Kind/Vanish";

    /// <summary>The caster sinks into the ground before it strikes and rises again where it stood.</summary>
    public const string Burrow = TemplatePrefix + "Kind/Burrow";

    /// <summary>A sigil whose clip turns over the target, a little longer when its sight comes true.</summary>
    public const string Sigil = TemplatePrefix + "Kind/Sigil";

    /// <summary>The caster fades out through a closing mask and a dark copy of it strikes from behind the target.</summary>
    public const string Ambush = TemplatePrefix + "Kind/Ambush";

    /// <summary>The caster fades out through a closing mask and its whole figure steps out of the shadows in front of the target to strike.</summary>
    public const string Shadowstep = TemplatePrefix + "Kind/Shadowstep";

    /// <summary>A spark leaps onto the machine's heart and flickers, ever faster, into a blaze as it shifts into its overdriven form.</summary>
    public const string Overdrive = TemplatePrefix + "Kind/Overdrive";

    /// <summary>A husk of shadow over the wounded figure flickers into new green growth, and the figure stirs as it closes.</summary>
    public const string Regrowth = TemplatePrefix + "Kind/Regrowth";

    /// <summary>The sigil of a vision: it turns over the target and holds a few frames after its clip.</summary>
    public const string Omen = TemplatePrefix + "Kind/Omen";

    /// <summary>The sigil of a prophecy: it waits a breath before its clip starts, then plays as the sigil does.</summary>
    public const string Portent = TemplatePrefix + "Kind/Portent";

    /// <summary>A carved totem, its spirit gem and motes one flat picture, planted beside the caster while the heal goes out.</summary>
    public const string Totem = TemplatePrefix + "Kind/Totem";

    private static string[] KindTemplates =>
        [Arrow, Chain, Drain, Lob, Pounce, CurseTint, MarkOutline, VenomSwoosh, Smoke, Breath, Clone, Vanish, Burrow, Sigil, Ambush, Shadowstep, Overdrive, Regrowth, Omen, Portent, Totem];

    // Mask frames: an oval that opens from a sliver to the figure's height, or closes.
    private static readonly Lazy<List<Sprite>> OpeningMask = new(() =>
    [
        .. Enumerable.Range(0, 8).Select(i =>
        {
            var w = 4 + i * 6;
            var canvas = new PixelCanvas(48, 72);
            canvas.Paint(new Mask(48, 72).Ellipse(24 - w / 2, 36 - w * 3 / 4, 24 + w / 2, 36 + w * 3 / 4), White);
            return ArtAssets.Deferred(new ArtSprite("battle effect oval " + i, canvas, new Vector2(0.5f, 0.5f), default));
        }),
    ]);

    // The masks the kinds wipe or bury a figure with: white where it shows.
    private static readonly Lazy<Sprite> WipeMask = new(() => MaskSprite("battle effect wipe", 1, 1, new Vector2(0.5f, 0.5f)));
    private static readonly Lazy<Sprite> GroundMask = new(() => MaskSprite("battle effect ground", 60, 80, new Vector2(0.5f, 0f)));

    private static Sprite MaskSprite(string name, int width, int height, Vector2 pivot)
    {
        var canvas = new PixelCanvas(width, height);
        canvas.Paint(new Mask(width, height).Rect(0, 0, width - 1, height - 1), White);
        return ArtAssets.Deferred(new ArtSprite(name, canvas, pivot, default));
    }

    private static string[] KindPictures => ["Arrow", "Totem"];

    private void RegisterKinds(AssetCatalog catalog)
    {
        catalog.RegisterTemplate(Arrow, root => BuildProjectile<WaitableMoveToTarget>(root, "Arrow", "Slash"), startsActive: false);
        catalog.RegisterTemplate(Chain, root => BuildProjectile<WaitableMoveToTarget>(root, PictureOf(Element.Storm, "Orb"), PictureOf(Element.Storm, "Burst"))
            .usePreviousInstance = true, startsActive: false);
        catalog.RegisterTemplate(Drain, BuildDrain, startsActive: false);
        catalog.RegisterTemplate(Lob, BuildLob, startsActive: false);
        catalog.RegisterTemplate(Pounce, root => root.AddComponent<WaitableMoveCasterToTarget>(), startsActive: false);
        catalog.RegisterTemplate(CurseTint, root => root.AddComponent<WaitableCharacterColorTint>(), startsActive: false);
        catalog.RegisterTemplate(MarkOutline, root => root.AddComponent<WaitableOutline>(), startsActive: false);
        catalog.RegisterTemplate(VenomSwoosh, root => root.AddComponent<WaitableSwooshColor>(), startsActive: false);
        catalog.RegisterTemplate(Smoke, root => BuildParticles<WaitableParticleSystem>(root, new Ramp(Umber, Brown, Tan, Sand), 0.25f, 40), startsActive: false);
        catalog.RegisterTemplate(Breath, root => BuildParticles<WaitableParticleSystemRotateToTarget>(root, RampOf(Element.Fire), 0.6f, 60), startsActive: false);
        catalog.RegisterTemplate(Clone, BuildClone, startsActive: false);
        catalog.RegisterTemplate(Vanish, BuildVanish, startsActive: false);
        catalog.RegisterTemplate(Burrow, BuildBurrow, startsActive: false);
        catalog.RegisterTemplate(Sigil, BuildSigil<WaitableAnimation>, startsActive: false);
        catalog.RegisterTemplate(Omen, BuildSigil<WaitableFrameAnimation>, startsActive: false);
        catalog.RegisterTemplate(Portent, BuildSigil<WaitableTimeAnimation>, startsActive: false);
        catalog.RegisterTemplate(Ambush, BuildAmbush, startsActive: false);
        catalog.RegisterTemplate(Shadowstep, BuildShadowstep, startsActive: false);
        catalog.RegisterTemplate(Overdrive, BuildOverdrive, startsActive: false);
        catalog.RegisterTemplate(Regrowth, BuildRegrowth, startsActive: false);
        catalog.RegisterTemplate(Totem, BuildTotem, startsActive: false);
    }

    private T BuildProjectile<T>(GameObject root, string picture, string impactPicture) where T : WaitableMoveToTarget, new()
    {
        var effect = root.AddComponent<T>();
        Picture(root, "Picture", picture, Order + 3);
        var impact = new GameObject("Impact", root.Transform);
        impact.SetActive(false);
        var hit = impact.AddComponent<Waitable>();
        var burst = Picture(impact, "Picture", impactPicture, Order + 1);
        burst.Transform.LocalScale = new Vector2(0.6f, 0.6f);
        burst.GameObject.AddComponent<ScaleTo>();
        hit.fadeoutSpriteRenderers = [burst];
        effect.onCompleteEffect = hit;
        return effect;
    }

    private void BuildDrain(GameObject root)
    {
        var pair = BuildProjectile<WaitableMoveToTargetXSelf>(root, PictureOf(Element.Shadow, "Orb"), PictureOf(Element.Shadow, "Burst"));
        var back = new GameObject("Return", root.Transform);
        back.SetActive(false);
        pair.moveToSelf = back.AddComponent<WaitableMoveToTarget>();
        Picture(back, "Picture", PictureOf(Element.Life, "Orb"), Order + 3);
    }

    private void BuildLob(GameObject root)
    {
        var jump = root.AddComponent<WaitableJumpToTarget>();
        jump.sprite = Picture(root, "Picture", PictureOf(Element.Fire, "Orb"), Order + 3);
        var impact = new GameObject("Impact", root.Transform);
        impact.SetActive(false);
        var hit = impact.AddComponent<Waitable>();
        var burst = Picture(impact, "Picture", PictureOf(Element.Fire, "Burst"), Order + 1);
        burst.GameObject.AddComponent<ScaleTo>();
        hit.fadeoutSpriteRenderers = [burst];
        jump.onCompleteEffect = hit;
    }

    private static T BuildParticles<T>(GameObject root, Ramp ramp, float seconds, int rate) where T : WaitableParticleSystem, new()
    {
        root.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = seconds,
            RateOverTime = rate,
            StartLifetime = new MinMaxFloat(0.3f, 0.7f),
            StartSpeed = new MinMaxFloat(12f, 36f),
            StartSize = new MinMaxFloat(2f, 4f),
            StartColor = new MinMaxColor(ColorOf(ramp.Light), ColorOf(ramp.Highlight)),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            SortingOrder = Order + 4,
        });
        return root.AddComponent<T>();
    }

    // The capture is drawn where the copy stands, half a figure behind the caster and a little dimmed.
    private static void BuildClone(GameObject root)
    {
        var clone = root.AddComponent<WaitableCharacterSprite>();
        var picture = new GameObject("Picture", root.Transform).AddComponent<SpriteRenderer>();
        picture.Transform.LocalPosition = new Vector2(-14f, 0f);
        picture.Color = ColorOf(Lilac).WithAlpha(0.7f);
        picture.SortingOrder = Order - 1;
        clone.spriteRenderer = picture;
        clone.fadeoutSpriteRenderers = [picture];
    }

    private static void BuildVanish(GameObject root)
    {
        var dust = root.AddComponent<WaitableCharacterSpriteParticleSystem>();
        dust.spriteRenderer = new GameObject("Picture", root.Transform).AddComponent<SpriteRenderer>();
        dust.spriteRenderer.SortingOrder = Order;
        dust.spriteRenderer.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var wipe = new GameObject("Mask", root.Transform).AddComponent<SpriteMask>();
        wipe.Sprite = WipeMask.Value;
        dust.mask = wipe.Transform;
        dust.particleSystem = WaitableCharacterSpriteParticleSystem.AddCrumbs(root, Order + 2);
    }

    // The ground line is the effect's own place, so it stands at the caster's feet.
    private static void BuildBurrow(GameObject root)
    {
        new GameObject("Mask", root.Transform).AddComponent<SpriteMask>().Sprite = GroundMask.Value;
        root.AddComponent<WaitableDeathFromBelow>();
    }

    // A turning rune played by its own clip; "IsSuccess" holds it a little longer, "IsComplete" plays it out.
    private void BuildSigil<T>(GameObject root) where T : WaitableAnimation, new()
    {
        var controller = new AnimatorController(root.Name);
        controller.AddLayer("Base").AddState("Turn", new AnimationClip("Turn", 1f, loop: true));
        foreach (var parameter in new[] { "IsSuccess", WaitableAnimation.IsCompleteParameter })
            controller.AddParameter(parameter, AnimatorParameterType.Bool);
        root.AddComponent<Animator>().Controller = controller;
        var sigil = root.AddComponent<T>();
        var rune = Picture(root, "Picture", PictureOf(Element.Arcane, "Rune"), Order + 1);
        rune.GameObject.AddComponent<RotateTo>();
        sigil.renderer = rune;
        sigil.fadeoutSpriteRenderers = [rune];
        sigil.conditionalAnimationLength = [new WaitableAnimation.ConditionalTransitionLength("IsSuccess", true, 200)];
    }

    // The copy is a switched-off monster figure, dressed as the caster only when it strikes, so the ambush is a
    // monster's.
    private static void BuildAmbush(GameObject root)
    {
        var stab = root.AddComponent<WaitableBackstab>();
        stab.spriteMask = new GameObject("Mask", root.Transform).AddComponent<SpriteMask>();
        stab.disapperMaskAnim = [.. Enumerable.Reverse(OpeningMask.Value)];
        stab.attackMaskAnim = [.. OpeningMask.Value];
        stab.returnMaskAnim = [.. OpeningMask.Value];
        var copy = new GameObject("Copy", root.Transform);
        copy.SetActive(false);
        var visuals = copy.AddComponent<EnemyCharacterVisuals>();
        visuals.characterAnimator = new GameObject("Rig", copy.Transform).AddComponent<EnemyCharacterAnimator>();
        stab.enemyTemplate = visuals;
    }

    // As the ambush, but the whole figure steps out below the effect; a hero's copy is its own rig, anyone else's is
    // dressed on this switched-off monster figure.
    private static void BuildShadowstep(GameObject root)
    {
        var step = root.AddComponent<WaitableGlobalTeleport>();
        step.spriteMask = new GameObject("Mask", root.Transform).AddComponent<SpriteMask>();
        step.disapperMaskAnim = [.. Enumerable.Reverse(OpeningMask.Value)];
        step.attackMaskAnim = [.. OpeningMask.Value];
        step.returnMaskAnim = [.. OpeningMask.Value];
        var copy = new GameObject("Copy", root.Transform);
        copy.SetActive(false);
        var visuals = copy.AddComponent<EnemyCharacterVisuals>();
        visuals.characterAnimator = new GameObject("Rig", copy.Transform).AddComponent<EnemyCharacterAnimator>();
        step.enemyTemplate = visuals;
    }

    // The small form starts low beside the big one and leaps onto it; both fade when the effect goes.
    private void BuildOverdrive(GameObject root)
    {
        var evolve = root.AddComponent<WaitableEvolveAnimation>();
        var big = Picture(root, "After", PictureOf(Element.Storm, "Burst"), Order + 1);
        var small = Picture(root, "Before", PictureOf(Element.Storm, "Orb"), Order + 2);
        small.Transform.LocalPosition = new Vector2(-12f, -22f);
        evolve.bigWormSprite = big;
        evolve.smallWormSprite = small;
        evolve.fadeoutSpriteRenderers = [big, small];
    }

    private void BuildRegrowth(GameObject root)
    {
        var larva = root.AddComponent<WaitableLarvaEvolution>();
        var husk = Picture(root, "Before", PictureOf(Element.Shadow, "Orb"), Order + 1);
        var growth = Picture(root, "After", PictureOf(Element.Life, "Burst"), Order + 2);
        larva.fromSprite = husk;
        larva.toSprite = growth;
        larva.fadeoutSpriteRenderers = [husk, growth];
    }

    // The totem is a figure of its own, switched off: only its flat picture stands beside the caster and fades.
    private void BuildTotem(GameObject root)
    {
        var totem = root.AddComponent<WaitableNonCharacterSprite>();
        var picture = new GameObject("Picture", root.Transform).AddComponent<SpriteRenderer>();
        picture.Transform.LocalPosition = new Vector2(18f, 0f);
        picture.SortingOrder = Order;
        totem.spriteRenderer = picture;
        totem.fadeoutSpriteRenderers = [picture];
        var figure = new GameObject("Figure", root.Transform);
        figure.SetActive(false);
        Picture(figure, "Pole", "Totem").Transform.LocalPosition = new Vector2(0f, 14f);
        Picture(figure, "Gem", PictureOf(Element.Life, "Orb"), Order + 1).Transform.LocalPosition = new Vector2(0f, 31f);
        foreach (var (name, x) in new[] { ("Mote1", -8), ("Mote2", 8) })
            Picture(figure, name, PictureOf(Element.Life, "Mote"), Order + 2).Transform.LocalPosition = new Vector2(x, 22f);
        totem.nonCharacterAnimator = figure.AddComponent<NonCharacterAnimator>();
        totem.nonCharacterAnimator.visualsTemplate = figure;
    }

    private static Color ColorOf(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    // An arrow pointing up, as the flight turns the up axis along its path.
    private static PixelCanvas ArrowPicture()
    {
        var c = new PixelCanvas(5, 15);
        c.Paint(new Mask(5, 15).Rect(2, 3, 2, 12), Tan);
        c.Paint(new Mask(5, 15).Polygon(2, 0, 4, 3, 0, 3), Ice);
        c[2, 0] = White;
        c.Paint(new Mask(5, 15).Rect(0, 12, 0, 14).Union(new Mask(5, 15).Rect(4, 12, 4, 14)), Cream);
        c[2, 13] = Cream;
        return c;
    }

    // A carved post, rows top first: a wide head with a face, green bands down the pole.
    private static PixelCanvas TotemPicture()
    {
        var c = new PixelCanvas(12, 28);
        c.Paint(new Mask(12, 28).Rect(3, 9, 8, 27), Brown);
        c.Paint(new Mask(12, 28).Rect(3, 9, 3, 27), Tan);
        c.Paint(new Mask(12, 28).Rect(8, 9, 8, 27), Umber);
        c.Paint(new Mask(12, 28).RoundedRect(1, 0, 10, 9, 2), Brown);
        c.Paint(new Mask(12, 28).Rect(2, 1, 9, 1), Tan);
        c.Paint(new Mask(12, 28).Rect(3, 3, 4, 4).Union(new Mask(12, 28).Rect(7, 3, 8, 4)), Ink);
        c[3, 3] = Lime;
        c[7, 3] = Lime;
        c.Paint(new Mask(12, 28).Rect(4, 6, 7, 7), Umber);
        c.Paint(new Mask(12, 28).Rect(3, 14, 8, 15).Union(new Mask(12, 28).Rect(3, 21, 8, 22)), Leaf);
        c.Paint(new Mask(12, 28).Rect(3, 14, 8, 14).Union(new Mask(12, 28).Rect(3, 21, 8, 21)), Lime);
        c.Paint(new Mask(12, 28).Polygon(0, 2, 1, 2, 1, 6).Union(new Mask(12, 28).Polygon(11, 2, 10, 2, 10, 6)), Grass);
        return c;
    }
}
