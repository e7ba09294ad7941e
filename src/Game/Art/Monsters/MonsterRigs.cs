using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals;
using Questhold.Content.Palette;
using Questhold.Engine.Animation;
using Questhold.World.DayCycle;

namespace Questhold.Art.Monsters;

/// <summary>
/// Generates a monster's front rig for one of its visual variants: the body plan its type (or content/art) gives,
/// drawn within the variant's authored frame (a boss larger, with a crown), in colours chosen once from the
/// monster's name (a night variant darker, with glowing eyes); a hidden damage face beside the resting one; the
/// clips of the enemy controller with the hurt, death, drop-in and dying clips; and the controller itself.
/// </summary>
public static class MonsterRigs
{
    public const string Family = "Monster";
    public const int Version = 1;

    /// <summary>The resting face, and the damage face shown while the monster is hit.</summary>
    public const string RestFace = "head";
    public const string DamageFace = "head_hurt";

    /// <summary>The percent of the frame's height a figure fills: a boss fills nearly all of it.</summary>
    public const int Fill = 84, BossFill = 96;

    /// <summary>The short names of the clips served by key, by the state names of the controller.</summary>
    public static IReadOnlyList<(string Short, string State)> ClipNames { get; } =
    [
        ("Idle", MonsterCharacterData.IdleClip), ("Attack", MonsterCharacterData.AttackClip), ("Cast", MonsterCharacterData.CastClip),
        ("Reset", MonsterCharacterData.ResetClip), ("Special1", MonsterCharacterData.Special1Clip), ("Special2", MonsterCharacterData.Special2Clip),
        ("Hurt", CreatureMotions.Hurt), ("Death", CreatureMotions.Death), ("DropIn", CreatureMotions.DropIn), ("Dying", CreatureMotions.Dying),
    ];

    public const string IdleState = "Idle", ResetState = "Reset";

    /// <summary>The states the rig's steps play, by the shared state names, with the clip each plays.</summary>
    public static IReadOnlyList<(string State, string Clip)> StateNames { get; } =
    [
        (IdleState, MonsterCharacterData.IdleClip), ("Attack", MonsterCharacterData.AttackClip), ("Cast", MonsterCharacterData.CastClip),
        ("Special 1", MonsterCharacterData.Special1Clip), ("Special 2", MonsterCharacterData.Special2Clip), (ResetState, MonsterCharacterData.ResetClip),
    ];

    /// <summary>The readable name of a monster, from its text key ("Monster_FireImp_Name" gives "FireImp").</summary>
    public static string NameOf(MonsterCharacterData monster) => ArtKeys.Readable(monster.name.key) ?? monster.id.ToString();

    /// <summary>"Art/Rig/Enemy/&lt;name&gt;/&lt;variant id&gt;": the template of one visual variant.</summary>
    public static string Key(MonsterCharacterData monster, CharacterVisualData variant) => ArtKeys.Of("Rig", "Enemy", NameOf(monster), variant.variantId);

    /// <summary>"Art/Clip/Enemy/&lt;name&gt;/&lt;clip&gt;": a clip the monster's definition names.</summary>
    public static string ClipKey(MonsterCharacterData monster, string shortName) => ArtKeys.Of("Clip", "Enemy", NameOf(monster), shortName);

    /// <summary>The frame side of a size class, for a variant that authors none.</summary>
    public static int FrameOf(EnemySizeClass size) => size switch
    {
        EnemySizeClass.M => 32,
        EnemySizeClass.L => 48,
        EnemySizeClass.XL => 64,
        _ => 24,
    };

    /// <summary>The frame a variant is drawn in: its authored height, else its monster's size class.</summary>
    public static int FrameOf(MonsterCharacterData monster, CharacterVisualData variant) =>
        variant.frontVisualsSize.Y >= 8 ? variant.frontVisualsSize.Y : FrameOf(monster.sizeClass);

    /// <summary>The body plan of <paramref name="monster"/>: the one <paramref name="plans"/> names, else its type's.</summary>
    public static CreaturePlan PlanOf(MonsterCharacterData monster, MonsterPlans plans)
    {
        ArgumentNullException.ThrowIfNull(monster);
        ArgumentNullException.ThrowIfNull(plans);
        var random = ArtSeed.Random(Family, Version, NameOf(monster));
        return plans.Named(monster) ?? CreaturePlans.For(monster.monsterType, random.Next(2)) ?? CreaturePlan.Biped;
    }

    /// <summary>The rig of <paramref name="variant"/> of <paramref name="monster"/>, on <paramref name="plan"/>.</summary>
    public static CreatureRig Build(MonsterCharacterData monster, CharacterVisualData variant, CreaturePlan plan)
    {
        ArgumentNullException.ThrowIfNull(monster);
        ArgumentNullException.ThrowIfNull(variant);
        if (string.IsNullOrWhiteSpace(variant.variantId))
            throw new ArgumentException($"A visual variant of the monster \"{NameOf(monster)}\" has no id, and a figure is drawn from its id.", nameof(variant));
        // Colours and small choices come from the monster, so its variants differ only where they mean to.
        var random = ArtSeed.Random(Family, Version, NameOf(monster));
        random.Next(2);
        var look = CreatureLook.For(NameOf(monster), plan, random);
        if (variant.timeOfDayCondition == TimeOfDay.Night) look = look.AtNight();
        var boss = monster.isBoss || monster.monsterType == MonsterType.Boss;
        var frame = FrameOf(monster, variant);
        var sketch = new CreatureSketch(plan, frame, boss ? BossFill : Fill, look,
            [new CreatureFace(RestFace, Expression.Rest, true), new CreatureFace(DamageFace, Expression.Hurt, false)], boss, random.Next(6))
        {
            Wings = NameOf(monster).Contains("Drake", StringComparison.Ordinal) || NameOf(monster).Contains("wyrm", StringComparison.OrdinalIgnoreCase),
        };
        var key = Key(monster, variant);
        var visuals = CreatureRig.Tree(CreaturePainter.Paint(sketch), key);
        var paths = Paths(visuals);
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var motion in CreatureMotions.All(frame, CreaturePlans.Floats(plan))) clips[motion.Name] = CreatureClips.Make(visuals, paths, motion);
        return new CreatureRig(key, visuals, Controller(NameOf(monster), clips), clips);
    }

    private static List<string> Paths(RigNode visuals) => new CreatureRig("", visuals, new AnimatorController(""), new Dictionary<string, AnimationClip>()).PartPaths.ToList();

    private static AnimatorController Controller(string name, IReadOnlyDictionary<string, AnimationClip> clips)
    {
        var controller = new AnimatorController("Enemy " + name);
        var layer = controller.AddLayer("Base");
        foreach (var (_, state) in ClipNames)
        {
            var added = layer.AddState(state, clips[state]);
            if (state is not (MonsterCharacterData.IdleClip or MonsterCharacterData.ResetClip or CreatureMotions.Death or CreatureMotions.Dying))
                added.LeadsInto(MonsterCharacterData.IdleClip);
        }

        // The rig's steps play states by the shared names every figure's controller has; they play the same clips.
        foreach (var (state, clip) in StateNames)
        {
            var added = layer.AddState(state, clips[clip]);
            if (state is not (IdleState or ResetState)) added.LeadsInto(IdleState);
        }

        layer.DefaultState = MonsterCharacterData.IdleClip;
        return controller;
    }
}
