using Questhold.Art.Core;
using Questhold.Characters.Visuals;
using Questhold.Engine.Animation;
using Questhold.Items.Equipment;
using static Questhold.Art.Heroes.HeroFigurePainter;

namespace Questhold.Art.Heroes;

/// <summary>
/// Generates a hero's rig from its visual variant, deterministically from the variant's id: the front view on
/// bones below "bone_root" with a "Weapon Front" holder on each forearm, or the flat back view with the "Weapon"
/// holder beside "Visuals"; the weapon-pose table with an entry for every weapon kind; and the animator controller.
/// </summary>
public static class HeroRigs
{
    public const string Family = "Rig";
    public const int Version = 1;

    /// <summary>"Art/Rig/Hero/&lt;race&gt;/&lt;variant id&gt;/Front" or "/Back".</summary>
    public static string Key(string race, string variantId, RigView view) => ArtKeys.Of(Family, "Hero", race, variantId, view.ToString());

    /// <summary>The rig of <paramref name="variant"/> on a human body, seen from <paramref name="view"/>.</summary>
    public static HeroRig Build(CharacterVisualData variant, RigView view) => Build(variant, view, BodyPlan.Human);

    /// <summary>
    /// The rig of <paramref name="variant"/> dressed on the body of <paramref name="body"/>'s race, seen from
    /// <paramref name="view"/>; the variant must have an id, which chooses its colours for every race.
    /// </summary>
    public static HeroRig Build(CharacterVisualData variant, RigView view, BodyPlan body)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(variant);
        if (string.IsNullOrWhiteSpace(variant.variantId))
            throw new ArgumentException($"The visual variant \"{variant.variantName}\" has no id, and a figure is drawn from its id.", nameof(variant));
        return Build(variant, view, body, Look(variant));
    }

    /// <summary>The colours and cut <paramref name="variant"/>'s id chooses; both views share them.</summary>
    public static FigureLook Look(CharacterVisualData variant) => FigureLook.For(variant, Seed(variant));

    /// <summary>The draws of <paramref name="variant"/>'s look, seeded by its id.</summary>
    public static ArtRandom Seed(CharacterVisualData variant)
    {
        ArgumentNullException.ThrowIfNull(variant);
        return ArtSeed.Random(Family, Version, "Hero/" + variant.variantId);
    }

    /// <summary>The rig of <paramref name="variant"/> on <paramref name="body"/>, in colours chosen by the caller.</summary>
    public static HeroRig Build(CharacterVisualData variant, RigView view, BodyPlan body, FigureLook look)
    {
        ArgumentNullException.ThrowIfNull(variant);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(look);
        var key = Key(body.Race, variant.variantId, view);
        var female = look.Sex == Sex.Female;
        return view == RigView.Front
            ? Assemble(key, view, FrontTree(Front(look, body).Finish(key), body), female)
            : Assemble(key, view, BackTree(Back(look, body).Finish(key), body), female);
    }

    /// <summary>The figure at rest as one picture: every shown part at its place, in drawing order, on the 34 × 34 sheet.</summary>
    public static PixelCanvas Picture(HeroRig rig)
    {
        var canvas = new PixelCanvas(FigureSheet.Size, FigureSheet.Size);
        var placed = new List<(int Order, int Index, RigNode Node, int X, int Y)>();
        void Walk(RigNode node, int x, int y, bool shown)
        {
            x += node.X;
            y += node.Y;
            shown &= node.Active;
            if (node.Kind == RigNodeKind.Part && shown) placed.Add((node.Order, placed.Count, node, x, y));
            foreach (var child in node.Children) Walk(child, x, y, shown);
        }

        Walk(rig.Animator, 0, 0, true);
        foreach (var (_, _, node, x, y) in placed.OrderBy(p => p.Order).ThenBy(p => p.Index))
            canvas.Compose(node.Sprite!.Pixels, x + 17, 33 - y - node.Sprite.Height);
        return canvas;
    }

    private static RigNode Bone(RigNode parent, string name, int x, int y) => parent.Add(new RigNode(name, RigNodeKind.Bone, x, y));

    private static RigNode FrontTree(IReadOnlyList<FigureSheet.Cut> cuts, BodyPlan body)
    {
        var animator = new RigNode(RigNames.Animator, RigNodeKind.Bone, 0, 0) { Body = body };
        var visuals = Bone(animator, RigNames.Visuals, 0, 0);
        visuals.Body = body;
        var root = Bone(visuals, "bone_root", 0, 0);
        var torso = Bone(root, "bone_torso", 0, 9 - body.Drop);
        Bone(torso, "bone_head", 0, 10);
        foreach (var (side, x) in new[] { ("r", -8 - body.Girth), ("l", 8 + body.Girth) })
        {
            var arm = Bone(torso, $"bone_{side}_arm", x, 10);
            Bone(arm, $"bone_{side}_pauldron", 0, 0);
            var forearm = Bone(arm, $"bone_{side}_forearm", 0, -5);
            forearm.Add(new RigNode(RigNames.WeaponFront, RigNodeKind.WeaponHolder, 0, -6));
        }

        foreach (var cut in cuts) Place(visuals, FrontBoneOf(cut.Layer.Name), cut);
        return animator;
    }

    // Ears and facial hair hang straight under "Visuals", where race parts look for them.
    private static string FrontBoneOf(string part)
    {
        if (part == "legs") return RigNames.Root;
        if (part == "torso") return RigNames.Torso;
        if (RigNames.Faces.Contains(part)) return RigNames.Head;
        if (part is RigNames.FrontEar or RigNames.Moustache) return "";
        var side = part.Contains("_r") ? "r" : "l";
        var arm = side == "r" ? RigNames.RightArm : RigNames.LeftArm;
        if (part.StartsWith("arm_", StringComparison.Ordinal)) return arm;
        if (part.StartsWith("pauldron_", StringComparison.Ordinal)) return side == "r" ? RigNames.RightPauldron : RigNames.LeftPauldron;
        return side == "r" ? RigNames.RightForearm : RigNames.LeftForearm;
    }

    private static RigNode BackTree(IReadOnlyList<FigureSheet.Cut> cuts, BodyPlan body)
    {
        var animator = new RigNode(RigNames.Animator, RigNodeKind.Bone, 0, 0) { Body = body };
        var visuals = Bone(animator, RigNames.Visuals, 0, 0);
        visuals.Body = body;
        Bone(animator, RigNames.Weapon, 0, 0);
        foreach (var cut in cuts) Place(visuals, "", cut);
        return animator;
    }

    private static void Place(RigNode visuals, string bonePath, FigureSheet.Cut cut)
    {
        var bone = bonePath.Length == 0 ? visuals : visuals.Find(bonePath)!;
        var (bx, by) = WorldOf(visuals, bonePath);
        bone.Add(new RigNode(cut.Layer.Name, RigNodeKind.Part, cut.WorldX - bx, cut.WorldY - by)
        {
            Sprite = cut.Sprite, Order = cut.Layer.Order, Active = cut.Layer.Active,
        });
    }

    private static (int X, int Y) WorldOf(RigNode visuals, string path)
    {
        int x = 0, y = 0;
        var node = visuals;
        if (path.Length == 0) return (0, 0);
        foreach (var name in path.Split('/'))
        {
            node = node.Children.First(c => c.Name == name);
            x += node.X;
            y += node.Y;
        }

        return (x, y);
    }

    private static HeroRig Assemble(string key, RigView view, RigNode animator, bool female)
    {
        var clips = new RigClips(animator, view);
        var idle = clips.Make(HeroMotions.Idle(female: false));
        var idleFemale = clips.Make(HeroMotions.Idle(female: true));
        var cast = clips.Make(HeroMotions.Cast());
        var reset = clips.Make(HeroMotions.Reset());
        var parts = WeaponTable(view);
        foreach (var kind in Enum.GetValues<WeaponAnimationType>())
        {
            var (right, left) = Grip(kind);
            var config = new WeaponSpecificCharacterParts.WeaponConfig
            {
                weaponAnimationType = kind,
                frontAttackAnimationHitFrame = HeroMotions.HitFrame(HeroMotions.StrokeOf(kind)),
                idleAnimation = idle,
                idleAnimationFemaleOverride = idleFemale,
                castAnimation = cast,
                resetAnimation = reset,
            };
            config.MakeAttacksOnUse(() => clips.Make(HeroMotions.Attack(kind, female: false)), () => clips.Make(HeroMotions.Attack(kind, female: true)));
            if (right != null)
            {
                config.enabledSpecializedNames.Add(Hand("r", right));
                config.disabledDefaultNames.Add(Hand("r"));
            }

            if (left != null)
            {
                config.enabledSpecializedNames.Add(LeftGrip(view, left));
                config.disabledDefaultNames.Add(Hand("l"));
            }

            parts.weaponConfigs!.Add(config);
        }

        var controller = new AnimatorController($"Hero {view}" + (female ? " Female" : ""));
        var layer = controller.AddLayer("Base");
        var defaultKind = parts.weaponConfigs![0];
        layer.AddState(RigNames.Idle, female ? idleFemale : idle);
        layer.AddState(RigNames.Attack, female ? defaultKind.attackAnimationFemaleOverride : defaultKind.attackAnimation).LeadsInto(RigNames.Idle);
        layer.AddState(RigNames.Cast, cast).LeadsInto(RigNames.Idle);
        layer.AddState(RigNames.Special1, clips.Make(HeroMotions.Special1(female))).LeadsInto(RigNames.Idle);
        layer.AddState(RigNames.Special2, clips.Make(HeroMotions.Special2())).LeadsInto(RigNames.Idle);
        layer.AddState(RigNames.Reset, reset);
        layer.AddState(RigNames.Default, reset).LeadsInto(RigNames.Idle);
        layer.AddState(RigNames.Hurt, clips.Make(HeroMotions.Hurt())).LeadsInto(RigNames.Idle);
        layer.AddState(RigNames.Death, clips.Make(HeroMotions.Death()));
        layer.DefaultState = RigNames.Idle;
        return new HeroRig(key, view, animator, parts, controller);
    }

    // From behind the rig makes the left hand's grips by mirroring the right's, and names them so.
    private static string LeftGrip(RigView view, string grip) => view == RigView.Front ? Hand("l", grip) : Hand("l", grip) + "2";

    private static WeaponSpecificCharacterParts WeaponTable(RigView view)
    {
        var parts = new WeaponSpecificCharacterParts();
        parts.defaultNames.AddRange([Hand("r"), Hand("l")]);
        foreach (var grip in Grips) parts.specializedNames.Add(Hand("r", grip));
        foreach (var grip in Grips) parts.specializedNames.Add(LeftGrip(view, grip));
        return parts;
    }

    /// <summary>The grip each hand takes for a weapon kind; null keeps the open hand.</summary>
    public static (string? Right, string? Left) Grip(WeaponAnimationType kind) => kind switch
    {
        WeaponAnimationType.Default => (null, null),
        WeaponAnimationType.Punch => ("fist", null),
        WeaponAnimationType.LeftHandStrike => (null, "fist"),
        WeaponAnimationType.HeavyFlail => ("flail", null),
        WeaponAnimationType.TwoHanded or WeaponAnimationType.TwoHandedHeavy or WeaponAnimationType.Pole or WeaponAnimationType.Harp
            or WeaponAnimationType.RangedTwoHanded or WeaponAnimationType.Dualwield => ("grip", "grip"),
        _ => ("grip", null),
    };
}
