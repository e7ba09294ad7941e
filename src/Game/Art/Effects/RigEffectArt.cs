/*
 * Paints small pixel pictures in code and builds the battle effect objects that show them. Make
 * turns a picture key into a sprite through one of the painters further down, and
 * RegisterTemplates gives the catalog a builder for each template name. The builders fill a root
 * object through Picture, which calls Make directly, so their art does not pass through the
 * catalog. The dice also get an animator whose clips find the faces by object path, so a face's
 * name ties painter, object tree and clips together. RigEffectSet later loads six of these
 * templates and looks on each copy for the component type its builder added.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters.Visuals.Effects;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Effects;

/// <summary>
/// The effects a figure plays on itself in battle, as templates on generated pictures: the critical and spell-critical
/// bursts, the rising heal and mana-gain signs, the saving-throw die (rolled, then showing success or failure by
/// "IsSuccess", with the condition's icon above it) and the initiative die (rolled until "Stop"). Their timings are
/// authored in content/templates/Effect/Rig/.
/// </summary>
public sealed class RigEffectArt : IArtRecipe, IArtTemplates
{
    public const string Family = "RigEffect";
    public const string Label = "RigEffect";

    public const string CriticalHit = "Effect/Rig/CriticalHit";
    public const string SpellCritical = "Effect/Rig/SpellCritical";
    public const string Heal = "Effect/Rig/Heal";
    public const string ManaGain = "Effect/Rig/ManaGain";
    public const string SavingThrowDice = "Effect/Rig/SavingThrowDice";
    public const string InitiativeDice = "Effect/Rig/InitiativeDice";

    /// <summary>A boss's dying effect: the figure crumbles into rising embers under a burst of light.</summary>
    public const string BossDeath = "Effect/Rig/BossDeath";

    /// <summary>The dice's parameters and states.</summary>
    public const string IsSuccess = "IsSuccess", Stop = "Stop";
    public const string Roll = "Roll", Success = "Success", Failure = "Failure", Stopped = "Stopped";

    /// <summary>The rolling faces, then the faces a throw ends on.</summary>
    public static IReadOnlyList<string> RollFaces { get; } = ["Roll1", "Roll2", "Roll3", "Roll4"];

    /// <summary>
    /// A face name serves four times: in the picture key, as the object's name under "Die", in the
    /// clip paths and as a case in the painter. The rolling names are repeated there as literals,
    /// so a rolling face added without its own case would get the plain frame and a single centre
    /// pip.
    /// </summary>
    public const string HitFace = "Hit", MissFace = "Miss", InitiativeFace = "Result";

    /// <summary>
    /// The base of the drawing order. The boss's picture sits at 99, rings, signs and die faces at
    /// 100, stars and the condition icon at 101, and the embers at 102.
    /// </summary>
    private const int Order = 100;

    public static string PictureKey(string name) => ArtKeys.Of(Family, name);

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below RollFaces; placed above
    /// it, RollFaces would still be null and the Select would throw when the type is first used.
    /// </summary>
    private static readonly string[] Pictures =
    [
        "CriticalStar", "CriticalRing", "SpellStar", "SpellRing", "HealCross", "HealSparkle", "ManaDrop", "ManaSparkle",
        .. RollFaces.Select(f => "Dice/" + f), "Dice/" + HitFace, "Dice/" + MissFace, "Dice/" + InitiativeFace,
    ];

    private readonly string[] _keys = [.. Pictures.Select(PictureKey)];

    /// <summary>
    /// Implemented explicitly because the class already has a public constant called Family, and a
    /// type cannot declare two members of one name.
    /// </summary>
    string IArtRecipe.Family => Family;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(Family, "");

    public IReadOnlyList<string> Keys => _keys;

    public IReadOnlyList<string> TemplateNames { get; } = [CriticalHit, SpellCritical, Heal, ManaGain, SavingThrowDice, InitiativeDice, BossDeath];

    public bool CanMake(string key) => _keys.Contains(key, StringComparer.Ordinal);

    public ArtSprite Make(string key)
    {
        // This check also protects the switch below. Its last case takes any unmatched name for a
        // die and cuts off five characters, "Dice/Hit" becoming "Hit", so a new entry in Pictures
        // that is not a die needs its own case.
        if (!CanMake(key)) throw new KeyNotFoundException($"The rig effects draw no key \"{key}\".");
        var name = key[KeyPrefix.Length..];
        var pixels = name switch
        {
            "CriticalStar" => Star(Amber, Gold, Cream),
            "CriticalRing" => Ring(Gold),
            "SpellStar" => Star(Violet, Lilac, Lavender),
            "SpellRing" => Ring(Lilac),
            "HealCross" => Cross(new Ramp(Leaf, Grass, Lime, White)),
            "HealSparkle" => Sparkle(Lime),
            "ManaDrop" => Drop(new Ramp(Navy, Blue, Sky, Ice)),
            "ManaSparkle" => Sparkle(Ice),
            _ => Die(name["Dice/".Length..]),
        };
        return ArtSprite.Centered(key, pixels);
    }

    /// <summary>
    /// The names registered here must match TemplateNames. The builders' results are dropped, so
    /// the component on the root is the contract: RigEffectSet.Load asks the copies for Waitable,
    /// WaitableSavingThrow or WaitableAnimation, and if the type is missing it logs a warning and
    /// leaves that effect null. Load tests only CriticalHit before it asks for the rest, so the set
    /// has to be registered together.
    /// </summary>
    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(CriticalHit, root => BuildBurst(root, "Critical"), startsActive: false);
        catalog.RegisterTemplate(SpellCritical, root => BuildBurst(root, "Spell"), startsActive: false);
        catalog.RegisterTemplate(Heal, root => BuildRising(root, "HealCross", "HealSparkle"), startsActive: false);
        catalog.RegisterTemplate(ManaGain, root => BuildRising(root, "ManaDrop", "ManaSparkle"), startsActive: false);
        catalog.RegisterTemplate(SavingThrowDice, root => BuildSavingThrow(root), startsActive: false);
        catalog.RegisterTemplate(InitiativeDice, root => BuildInitiative(root), startsActive: false);
        catalog.RegisterTemplate(BossDeath, root => BuildBossDeath(root), startsActive: false);
    }

    /// <summary>
    /// Adds a child called name that shows the drawing called picture. The two are separate because
    /// clips find objects by name, while several objects may share a drawing, as the two sparkles
    /// do. Make paints afresh on each call and throws KeyNotFoundException for an unknown picture.
    /// </summary>
    private ArtSpriteRenderer Picture(GameObject parent, string name, string picture, int order = Order)
    {
        var renderer = new GameObject(name, parent.Transform).AddComponent<ArtSpriteRenderer>();
        renderer.Art = Make(PictureKey(picture));
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A critical burst: a star that pops to size over a ring that spreads.</summary>
    public Waitable BuildBurst(GameObject root, string kind)
    {
        // The kind is joined to "Ring" and "Star" to name the drawings, so only "Critical" and
        // "Spell" work; another value makes Picture throw.
        ArgumentNullException.ThrowIfNull(root);
        var effect = root.AddComponent<Waitable>();
        var ring = Picture(root, "Ring", kind + "Ring");
        // Both parts start at half size and differ in their targets: the ring goes on to 1.5 and
        // so outgrows the star, which stops at its drawn size of 1.
        ring.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        ring.GameObject.AddComponent<ScaleTo>().target = new Vector2(1.5f, 1.5f);
        var star = Picture(root, "Picture", kind + "Star", Order + 1);
        star.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        star.GameObject.AddComponent<ScaleTo>().target = Vector2.One;
        effect.fadeoutSpriteRenderers = [ring, star];
        return effect;
    }

    /// <summary>A sign that rises off the figure with two sparkles beside it.</summary>
    public Waitable BuildRising(GameObject root, string sign, string sparkle)
    {
        ArgumentNullException.ThrowIfNull(root);
        var effect = root.AddComponent<Waitable>();
        var picture = Picture(root, "Picture", sign);
        picture.GameObject.AddComponent<MoveTo>().destination = new Vector2(0, 12);
        List<SpriteRenderer?> faded = [picture];
        // The sparkles go from -4 to 8, the same 12 units the sign covers from 0 to 12, and keep
        // their own x, so the three rise as one group.
        foreach (var (name, x) in new[] { ("Sparkle1", -7), ("Sparkle2", 7) })
        {
            var spark = Picture(root, name, sparkle);
            spark.Transform.LocalPosition = new Vector2(x, -4);
            spark.GameObject.AddComponent<MoveTo>().destination = new Vector2(x, 8);
            faded.Add(spark);
        }

        effect.fadeoutSpriteRenderers = faded;
        return effect;
    }

    // A die: the rolling faces under "Die", each shown in turn, and the faces a throw ends on, hidden until then.
    private List<SpriteRenderer?> Die(GameObject root, params string[] endings)
    {
        var die = new GameObject("Die", root.Transform);
        List<SpriteRenderer?> faces = [];
        foreach (var face in RollFaces.Concat(endings))
        {
            var renderer = Picture(die, face, "Dice/" + face);
            // Only the first rolling face starts visible; from then on the clips switch the
            // renderers. The list keeps the rolling faces first, which lets the callers take
            // faces[0] as the one showing at the start.
            renderer.Enabled = face == RollFaces[0];
            faces.Add(renderer);
        }

        return faces;
    }

    private static AnimationClip RollClip(string name, bool loop)
    {
        // A face a frame at the rig's frame rate, hopping as it turns.
        const int per = 1;
        // With four faces and one frame each this gives 4 frames. The hop's keys below are written
        // for exactly four steps, so a fifth face would need another key there.
        var frames = RollFaces.Count * per;
        var clip = new AnimationClip(name, frames / RigFrames, loop, RigFrames);
        for (var i = 0; i < RollFaces.Count; i++)
        {
            // Builds one face's on and off keys. The first face gets (0, on), (1, off); the second
            // gets (0, off), (1, on), (2, off); the last gets (0, off), (3, on) and no closing
            // key, so it stays on to the clip's end and the die is not blank before the next
            // state.
            var keys = new List<(int, float)> { (0, i == 0 ? 1 : 0) };
            if (i > 0) keys.Add((i * per, 1));
            if (i < RollFaces.Count - 1) keys.Add(((i + 1) * per, 0));
            clip.Add("Die/" + RollFaces[i], ClipProperty.RendererEnabled, Held(keys));
        }

        return clip.Add("Die", ClipProperty.PositionY, Held([(0, 0), (per, 3), (2 * per, 5), (3 * per, 3), (frames, 0)]));
    }

    // A throw's end: the rolling faces off, one face on, popping (a success) or shaking (a failure).
    private static AnimationClip EndClip(string name, string face, bool shake, IEnumerable<string> others)
    {
        var clip = new AnimationClip(name, 6 / RigFrames, loop: false, RigFrames);
        // Faces are separate renderers, so the rolling ones and the other possible ending must be
        // switched off explicitly, or two faces would show on top of each other.
        foreach (var other in RollFaces.Concat(others)) clip.Add("Die/" + other, ClipProperty.RendererEnabled, Held([(0, 0)]));
        clip.Add("Die/" + face, ClipProperty.RendererEnabled, Held([(0, 1)]));
        // The shake narrows from 2 units to 1 and finishes at 0, and the pop finishes at scale 1,
        // so either way the die comes to rest where and as large as it was drawn.
        if (shake) clip.Add("Die", ClipProperty.PositionX, Held([(0, -2), (1, 2), (2, -1), (3, 1), (4, 0)]));
        else
        {
            clip.Add("Die", ClipProperty.ScaleX, Held([(0, 1.25f), (2, 1.1f), (3, 1)]));
            clip.Add("Die", ClipProperty.ScaleY, Held([(0, 1.25f), (2, 1.1f), (3, 1)]));
        }

        return clip;
    }

    /// <summary>The saving-throw die: it rolls, then shows a success or a failure by "IsSuccess", the condition's icon above it.</summary>
    public WaitableSavingThrow BuildSavingThrow(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var faces = Die(root, HitFace, MissFace);
        var controller = new AnimatorController("Saving Throw Dice");
        controller.AddParameter(IsSuccess, AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var roll = layer.AddState(Roll, RollClip("Saving Throw Roll", loop: false));
        // The two conditions are opposites, so whatever value IsSuccess has, exactly one way out
        // of the roll is open. The target states are named here before they are added below, so
        // the link is by name.
        roll.LeadsInto(Success).When(IsSuccess);
        roll.LeadsInto(Failure).When(IsSuccess, AnimatorConditionMode.IfNot);
        layer.AddState(Success, EndClip("Saving Throw Success", HitFace, shake: false, [MissFace]));
        layer.AddState(Failure, EndClip("Saving Throw Failure", MissFace, shake: true, [HitFace]));
        layer.DefaultState = Roll;
        root.AddComponent<Animator>().Controller = controller;
        var dice = root.AddComponent<WaitableSavingThrow>();
        dice.renderer = faces[0];
        var condition = new GameObject("Condition", root.Transform);
        condition.Transform.LocalPosition = new Vector2(0, 14);
        dice.conditionRoot = condition;
        // No picture is set here: the icon depends on the condition being saved against, and the
        // renderer is exposed on the component so that it can be filled in.
        dice.conditionRenderer = condition.AddComponent<SpriteRenderer>();
        dice.conditionRenderer.SortingOrder = Order + 1;
        // Hidden faces are listed too, since which ending is showing when the fade starts depends
        // on the throw.
        dice.fadeoutSpriteRenderers = [.. faces, dice.conditionRenderer];
        return dice;
    }

    /// <summary>The initiative die: it rolls until "Stop", then shows its result.</summary>
    public WaitableAnimation BuildInitiative(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var faces = Die(root, InitiativeFace);
        var controller = new AnimatorController("Initiative Dice");
        controller.AddParameter(Stop, AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        // This roll loops, unlike the saving throw's, so it has no end of its own and leaves only
        // when Stop is set.
        layer.AddState(Roll, RollClip("Initiative Roll", loop: true)).AddTransition(Stopped).When(Stop);
        // The list of other endings is empty because this die was built with a single ending face.
        layer.AddState(Stopped, EndClip("Initiative Stopped", InitiativeFace, shake: false, []));
        layer.DefaultState = Roll;
        root.AddComponent<Animator>().Controller = controller;
        var dice = root.AddComponent<WaitableAnimation>();
        dice.renderer = faces[0];
        dice.fadeoutSpriteRenderers = faces;
        return dice;
    }

    /// <summary>
    /// A boss's death: its picture stands in for the figure and crumbles from the feet up into embers that rise and
    /// fade, under a critical burst that spreads once.
    /// </summary>
    public WaitableCharacterSpriteParticleSystem BuildBossDeath(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var dust = root.AddComponent<WaitableCharacterSpriteParticleSystem>();
        var picture = new GameObject("Picture", root.Transform).AddComponent<SpriteRenderer>();
        picture.SortingOrder = Order - 1;
        // The picture is drawn only where the mask covers it, so the mask decides how much of the
        // figure remains. That is why the picture is absent from the fade list at the end, which
        // holds just the ring and star.
        picture.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        dust.spriteRenderer = picture;
        dust.hideOrginal = true;
        dust.mask = new GameObject("Mask", root.Transform).AddComponent<SpriteMask>().Transform;
        // With PlayOnAwake off and a rate of 0 the system emits nothing by itself; the embers have
        // to be released through the component that holds it. World space leaves embers already in
        // flight where they are if the root moves.
        dust.particleSystem = new GameObject("Embers", root.Transform).AddComponent(new Engine.Particles.ParticleSystem
        {
            PlayOnAwake = false,
            RateOverTime = 0,
            SimulationSpace = Engine.Particles.ParticleSimulationSpace.World,
            StartLifetime = new Engine.Particles.MinMaxFloat(0.6f, 1.4f),
            StartSpeed = new Engine.Particles.MinMaxFloat(6f, 18f),
            StartSize = 2f,
            MaxParticles = 8192,
            // Embers rise; they burn from gold to nothing.
            Gravity = new Vector2(0f, -30f),
            ColorOverLifetime = Gradient.Between(Color.FromBytes(Gold.R, Gold.G, Gold.B), Color.FromBytes(Rust.R, Rust.G, Rust.B).WithAlpha(0f)),
            SortingOrder = Order + 2,
        });
        var burst = new GameObject("Burst", root.Transform);
        var ring = Picture(burst, "Ring", "CriticalRing");
        ring.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        ring.GameObject.AddComponent<ScaleTo>().target = new Vector2(2.5f, 2.5f);
        var star = Picture(burst, "Star", "CriticalStar", Order + 1);
        star.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        star.GameObject.AddComponent<ScaleTo>().target = new Vector2(1.5f, 1.5f);
        dust.fadeoutSpriteRenderers = [ring, star];
        return dust;
    }

    /// <summary>
    /// Must remain a float: frame numbers are integers, and dividing them by an integer rate would
    /// cut the clip lengths and key times down to whole seconds.
    /// </summary>
    private const float RigFrames = Heroes.RigMotion.FrameRate;

    /// <summary>
    /// Converts frame numbers to seconds and gives each key infinite tangents, which hold its value
    /// until the next key. With sloped curves an on/off track would pass through values between 0
    /// and 1, and the hop would glide instead of stepping.
    /// </summary>
    private static AnimationCurve Held(IEnumerable<(int Frame, float Value)> keys) =>
        new(keys.Select(k => new Keyframe(k.Frame / RigFrames, k.Value, float.PositiveInfinity, float.PositiveInfinity)));

    // Effects, so soft edges in alpha and no ink outline.
    private static PixelCanvas Star(Rgba edge, Rgba body, Rgba core)
    {
        var c = new PixelCanvas(19, 19);
        var star = new Mask(19, 19).Polygon(9, 0, 11, 7, 18, 9, 11, 11, 9, 18, 7, 11, 0, 9, 7, 7)
            .Union(new Mask(19, 19).Polygon(3, 3, 9, 7, 15, 3, 11, 9, 15, 15, 9, 11, 3, 15, 7, 9));
        // Painted from the outside in, since each layer covers the one before. The edge has eight
        // points, four long ones reaching the canvas border and four short diagonal ones, while
        // the body has only the long four, so the diagonals stay in the edge colour.
        c.Paint(star, edge);
        c.Paint(new Mask(19, 19).Polygon(9, 2, 10, 8, 16, 9, 10, 10, 9, 16, 8, 10, 2, 9, 8, 8), body);
        c.Paint(new Mask(19, 19).Ellipse(7, 7, 11, 11), core);
        c[9, 9] = White;
        return c;
    }

    private static PixelCanvas Ring(Rgba color)
    {
        var c = new PixelCanvas(23, 23);
        var ring = new Mask(23, 23).EllipseRing(0, 0, 22, 22, 2);
        // Pixels whose x + y divides by 4 get alpha 120 and the rest 200, which puts fainter
        // diagonal stripes through the ring: at (11, 0) the sum 11 gives 200, at (11, 1) the sum
        // 12 gives 120.
        for (var y = 0; y < 23; y++)
        for (var x = 0; x < 23; x++)
            if (ring[x, y]) c[x, y] = color.WithAlpha((byte)((x + y) % 4 == 0 ? 120 : 200));
        return c;
    }

    private static PixelCanvas Cross(Ramp ramp)
    {
        var c = new PixelCanvas(11, 11);
        var cross = new Mask(11, 11).Rect(4, 1, 6, 9).Union(new Mask(11, 11).Rect(1, 4, 9, 6));
        c.Shade(cross, ramp);
        return c;
    }

    private static PixelCanvas Drop(Ramp ramp)
    {
        var c = new PixelCanvas(9, 12);
        // The triangle's base lies on row 7 from x 1 to 7, the ellipse's widest row, so the tip at
        // (4, 1) runs into the round part without a step.
        var drop = new Mask(9, 12).Ellipse(1, 4, 7, 10).Union(new Mask(9, 12).Polygon(4, 1, 7, 7, 1, 7));
        c.Shade(drop, ramp);
        // Set after Shade, which would otherwise paint over this highlight.
        c[3, 6] = White;
        return c;
    }

    private static PixelCanvas Sparkle(Rgba color)
    {
        var c = new PixelCanvas(5, 5);
        // Rect takes two corners, both included, so (2, 0) to (2, 4) is a column one pixel wide
        // and five tall.
        c.Paint(new Mask(5, 5).Rect(2, 0, 2, 4).Union(new Mask(5, 5).Rect(0, 2, 4, 2)), color);
        c[2, 2] = White;
        return c;
    }

    // A die in the figure's own look: outlined in ink, lit from the top left; turned corner-up on two of the rolling
    // frames so it tumbles, its pips in ink, its frame green on a success, red on a failure and gold for initiative.
    private static PixelCanvas Die(string face)
    {
        var c = new PixelCanvas(13, 13);
        var turned = face is "Roll2" or "Roll4";
        // Both shapes span 1 to 11 on a canvas of 13, leaving one free pixel on each side.
        var body = turned
            ? new Mask(13, 13).Polygon(6, 1, 11, 6, 6, 11, 1, 6)
            : new Mask(13, 13).RoundedRect(1, 1, 11, 11, 2);
        var frame = face switch
        {
            HitFace => Grass,
            MissFace => Red,
            InitiativeFace => Gold,
            _ => Ash,
        };
        c.Shade(body, new Ramp(Ash, Mist, White, White));
        // Keeps the body pixels that have at least one side neighbour outside the body. The four
        // shifted copies overlap only where all four neighbours are inside, and that overlap is
        // taken away: on the upright die (1, 6) stays because (0, 6) is empty, while (6, 6) goes.
        var edge = body.Clone().Subtract(body.Clone().Shifted(1, 0).Intersect(body.Clone().Shifted(-1, 0)).Intersect(body.Clone().Shifted(0, 1)).Intersect(body.Clone().Shifted(0, -1)));
        c.Paint(edge, frame);
        // Flat x, y pairs, read two at a time below, so the length must be even. On the turned
        // faces a pip must lie inside the diamond, where the distances from (6, 6) in x and y add
        // up to at most 5: (4, 6) gives 2 and fits, while the upright corner pip (3, 3) gives 6
        // and would fall outside. A miss takes the last case, one centre pip.
        int[] pips = face switch
        {
            "Roll1" => [3, 3, 6, 6, 9, 9],
            "Roll2" => [6, 6],
            "Roll3" => [3, 3, 9, 3, 6, 6, 3, 9, 9, 9],
            "Roll4" => [4, 6, 8, 6],
            HitFace or InitiativeFace => [3, 3, 9, 3, 3, 6, 9, 6, 3, 9, 9, 9],
            _ => [6, 6],
        };
        for (var i = 0; i < pips.Length; i += 2) c[pips[i], pips[i + 1]] = face == MissFace ? Red : Ink;
        c.Outline(Ink);
        return c;
    }
}
