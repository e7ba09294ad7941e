using Questhold.Art.Heroes;
using Questhold.Engine.Animation;

namespace Questhold.Art.Monsters;

/// <summary>
/// One held pose of a creature's clip: the frame it starts on (12 a second), how far the root, body, head and limb
/// move from rest (whole units), the limb's turn in degrees, the root's height scale in percent, and the opacity
/// of every part in percent.
/// </summary>
public readonly record struct CreaturePose(int Frame, (int X, int Y) Root = default, (int X, int Y) Body = default, (int X, int Y) Head = default,
    (int X, int Y) Limb = default, int Turn = 0, int Squash = 100, int Alpha = 100);

/// <summary>A clip as held poses: its name, its length in frames, whether it loops, and its poses from frame 0.</summary>
public sealed record CreatureMotion(string Name, int Frames, bool Loop, IReadOnlyList<CreaturePose> Poses)
{
    public float Length => Frames / RigMotion.FrameRate;
}

/// <summary>
/// Turns held poses into clips of one creature rig. Every clip keys every bone and every part's opacity, so no
/// state inherits a pose from the one before. Faces are left to whoever shows them (a hit shows the damage face).
/// </summary>
public static class CreatureClips
{
    public static AnimationClip Make(CreatureRig rig, CreatureMotion motion) => Make(rig.Visuals, rig.PartPaths, motion);

    public static AnimationClip Make(RigNode visuals, IEnumerable<string> partPaths, CreatureMotion motion)
    {
        ArgumentNullException.ThrowIfNull(visuals);
        ArgumentNullException.ThrowIfNull(motion);
        var clip = new AnimationClip(motion.Name, motion.Length, motion.Loop, RigMotion.FrameRate);
        foreach (var (path, pick) in new (string, Func<CreaturePose, (int X, int Y)>)[]
                 {
                     (CreatureRig.Root, p => p.Root), (CreatureRig.Body, p => p.Body), (CreatureRig.Head, p => p.Head), (CreatureRig.Limb, p => p.Limb),
                 })
        {
            var bone = visuals.Find(path) ?? throw new InvalidOperationException($"The rig has no bone \"{path}\".");
            clip.Add(path, ClipProperty.PositionX, Held(motion, p => bone.X + pick(p).X));
            clip.Add(path, ClipProperty.PositionY, Held(motion, p => bone.Y + pick(p).Y));
        }

        clip.Add(CreatureRig.Limb, ClipProperty.Rotation, Held(motion, p => p.Turn));
        clip.Add(CreatureRig.Root, ClipProperty.ScaleY, Held(motion, p => p.Squash / 100f));
        foreach (var part in partPaths) clip.Add(part, ClipProperty.ColorA, Held(motion, p => p.Alpha / 100f));
        return clip;
    }

    private static AnimationCurve Held(CreatureMotion motion, Func<CreaturePose, float> value)
    {
        var poses = motion.Poses;
        // A motion holds a handful of poses; the curve takes its own copy of the keys.
        Span<Keyframe> keys = poses.Count < 64 ? stackalloc Keyframe[poses.Count + 1] : new Keyframe[poses.Count + 1];
        for (var i = 0; i < poses.Count; i++)
            keys[i] = new Keyframe(poses[i].Frame / RigMotion.FrameRate, value(poses[i]), float.PositiveInfinity, float.PositiveInfinity);
        keys[^1] = new Keyframe(motion.Length, value(poses[^1]), float.PositiveInfinity, float.PositiveInfinity);
        return new AnimationCurve(keys);
    }
}

/// <summary>The held poses of a monster's clips, scaled to its frame so a large creature moves further.</summary>
public static class CreatureMotions
{
    public const string Hurt = "Hurt";
    public const string Death = "Death";
    public const string DropIn = "Drop In";
    public const string Dying = "Dying";

    /// <summary>Every clip of a monster, by the state name its controller gives it.</summary>
    public static IReadOnlyList<CreatureMotion> All(int frame, bool floats)
    {
        var u = Math.Max(1, frame / 16);
        var hover = floats ? u : 0;
        return
        [
            new("EnemyCharacter Idle", 24, true,
            [
                new(0, Root: (0, hover)), new(6, Root: (0, hover), Head: (0, -1), Limb: (0, -1)), new(12, Root: (0, hover * 2)),
                new(18, Root: (0, hover), Limb: (0, 1)),
            ]),
            new("EnemyCharacter Attack", 12, false,
            [
                new(0), new(2, Body: (u, 0), Head: (u, 0), Limb: (2 * u, u), Turn: -20), new(4, Body: (-2 * u, 0), Head: (-u, 0), Limb: (-3 * u, 0), Turn: 35),
                new(7, Body: (-u, 0), Limb: (-u, 0), Turn: 10), new(10),
            ]),
            new("EnemyCharacter Cast", 12, false,
            [
                new(0), new(2, Body: (0, u / 2), Head: (0, u), Limb: (0, 2 * u), Turn: -40), new(4, Body: (0, u / 2), Head: (0, u), Limb: (0, 3 * u), Turn: -60),
                new(8, Limb: (0, u)), new(10),
            ]),
            new("EnemyCharacter Reset", 1, false, [new(0)]),
            new("EnemyCharacter Special1", 14, false,
            [
                new(0), new(2, Root: (0, 2 * u), Squash: 90), new(4, Root: (-u, 3 * u), Limb: (-2 * u, u), Turn: 30), new(6, Root: (-2 * u, 0), Squash: 85, Limb: (-3 * u, 0), Turn: 45),
                new(9, Root: (-u, 0)), new(12),
            ]),
            new("EnemyCharacter Special2", 12, false,
            [
                new(0), new(2, Squash: 85), new(4, Root: (0, 4 * u), Squash: 110), new(7, Squash: 80), new(9, Squash: 105), new(11),
            ]),
            new(Hurt, 6, false, [new(0, Body: (2 * u, 0), Head: (u, 0), Limb: (u, 0), Turn: -15), new(2, Body: (u, 0)), new(4)]),
            new(Death, 18, false,
            [
                new(0, Body: (u, 0), Turn: -20), new(3, Root: (0, -u), Squash: 90, Alpha: 80), new(7, Root: (0, -2 * u), Squash: 75, Alpha: 50),
                new(11, Root: (0, -3 * u), Squash: 60, Alpha: 25), new(15, Root: (0, -3 * u), Squash: 60, Alpha: 0),
            ]),
            new(DropIn, 8, false,
            [
                new(0, Root: (0, 12 * u + hover), Alpha: 0), new(1, Root: (0, 6 * u + hover)), new(2, Root: (0, hover), Squash: 80), new(4, Root: (0, hover), Squash: 110),
                new(6, Root: (0, hover)),
            ]),
            new(Dying, 30, false,
            [
                new(0, Body: (u, 0)), new(2, Body: (-u, 0)), new(4, Body: (u, 0), Head: (0, u)), new(6, Body: (-u, 0), Head: (0, u)), new(8, Body: (u, 0), Alpha: 80),
                new(10, Body: (-u, 0), Alpha: 100), new(12, Body: (u, 0), Alpha: 60), new(16, Root: (0, -u), Squash: 85, Alpha: 40),
                new(21, Root: (0, -2 * u), Squash: 70, Alpha: 20), new(26, Root: (0, -2 * u), Squash: 70, Alpha: 0),
            ]),
        ];
    }
}
