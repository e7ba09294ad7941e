/*
 * Describes a hero's clips as data: a motion has a name, a length in frames, a loop flag and poses
 * keyed by frame, with an optional face and limb offsets. For a weapon, the public Attack maps the
 * kind to a stroke through StrokeOf, the private Attack builds that stroke's poses without a name,
 * and Rename labels the result. Special1 takes the same path with the heavy stroke. HitFrame is
 * kept apart from the poses, so the two have to be changed together. Nothing here holds state; a
 * call builds its motion anew.
 */
using Questhold.Items.Equipment;
using static Questhold.Art.Heroes.Limb;

namespace Questhold.Art.Heroes;

/// <summary>
/// The held poses of a hero's clips: idle with a blink, cast, reset, hurt, death, the two specials, and an attack
/// for each weapon kind, each with the frame its hit lands on. Female figures move their head where male ones lean.
/// </summary>
public static class HeroMotions
{
    /// <summary>
    /// These are layer names from the figure's sheet, matching cases in HeroFigurePainter.Head. A
    /// changed spelling here would name a face that is not drawn there.
    /// </summary>
    private const string Blink = "head_blink";
    private const string Fierce = "head_attack";
    private const string Chant = "head_talk";

    /// <summary>How a weapon kind attacks.</summary>
    public enum Stroke
    {
        /// <summary>
        /// The fallback of StrokeOf: a weapon kind not listed there swings, so a newly added kind
        /// still gets an attack.
        /// </summary>
        Swing,
        /// <summary>
        /// The one stroke that runs 8 frames and hits on frame 5; the others run 6 and hit on frame
        /// 4. Special1 borrows it too.
        /// </summary>
        Heavy,
        Thrust,
        Punch,
        /// <summary>
        /// Punch with the sides exchanged: the left arm moves, and rotations and lean change sign.
        /// </summary>
        LeftPunch,
        Throw,
        Shoot,
        Strum,
        Spell,
        /// <summary>
        /// Two blows in one attack: the right arm comes down on frame 2 and the left on frame 4,
        /// the frame HitFrame reports.
        /// </summary>
        Flurry,
    }

    /// <summary>Each weapon kind's stroke.</summary>
    public static Stroke StrokeOf(WeaponAnimationType kind) => kind switch
    {
        WeaponAnimationType.TwoHanded or WeaponAnimationType.TwoHandedHeavy or WeaponAnimationType.HeavyFlail => Stroke.Heavy,
        WeaponAnimationType.Pole or WeaponAnimationType.Dagger => Stroke.Thrust,
        WeaponAnimationType.Punch => Stroke.Punch,
        WeaponAnimationType.LeftHandStrike => Stroke.LeftPunch,
        WeaponAnimationType.Thrown or WeaponAnimationType.Grenade => Stroke.Throw,
        WeaponAnimationType.RangedOneHanded or WeaponAnimationType.RangedTwoHanded => Stroke.Shoot,
        WeaponAnimationType.Harp => Stroke.Strum,
        WeaponAnimationType.SpellCast => Stroke.Spell,
        WeaponAnimationType.Dualwield => Stroke.Flurry,
        _ => Stroke.Swing,
    };

    /// <summary>The frame of a stroke's attack on which the hit lands.</summary>
    public static int HitFrame(Stroke stroke) => stroke == Stroke.Heavy ? 5 : 4;

    /// <summary>
    /// The blink pose on frame 20 repeats the offset of the pose before it, so that only the eyes
    /// change, and frame 22 opens them again. The female clip returns to rest on frame 22; the male
    /// one keeps its body offset until the loop starts over at frame 0.
    /// </summary>
    public static RigMotion Idle(bool female) => female
        ? new("Hero Idle Female", 24, true,
        [
            RigPose.At(0), RigPose.At(8, null, (Body, new(Dy: -1))), RigPose.At(16, null, (Head, new(Dx: 1))),
            RigPose.At(20, Blink, (Head, new(Dx: 1))), RigPose.At(22),
        ])
        : new("Hero Idle", 24, true,
        [
            RigPose.At(0), RigPose.At(12, null, (Body, new(Dy: -1))), RigPose.At(20, Blink, (Body, new(Dy: -1))), RigPose.At(22, null, (Body, new(Dy: -1))),
        ]);

    /// <summary>
    /// The arms take equal angles with opposite signs, which makes them move as mirror images. They
    /// peak at 140 degrees on frame 2, ease to 100 on frame 5 and are back at rest on frame 7, the
    /// last of the 8.
    /// </summary>
    public static RigMotion Cast() => new("Hero Cast", 8, false,
    [
        RigPose.At(0), RigPose.At(1, Chant, (RightArm, new(Rotation: -60)), (LeftArm, new(Rotation: 60))),
        RigPose.At(2, Chant, (Body, new(Dy: 1)), (RightArm, new(Rotation: -140)), (LeftArm, new(Rotation: 140))),
        RigPose.At(5, Chant, (RightArm, new(Rotation: -100)), (LeftArm, new(Rotation: 100))), RigPose.At(7),
    ]);

    /// <summary>
    /// A single frame of the rest pose, with no face or offset named.
    /// </summary>
    public static RigMotion Reset() => new("Hero Reset", 1, false, [RigPose.At(0)]);

    /// <summary>
    /// Moving the root carries the whole figure: 2 units one way, then 1 past the rest position the
    /// other way, then back to rest on the last frame.
    /// </summary>
    public static RigMotion Hurt() => new("Hero Hurt", 4, false,
    [
        RigPose.At(0, Blink, (Root, new(Dx: -2))), RigPose.At(2, Blink, (Root, new(Dx: 1))), RigPose.At(3),
    ]);

    /// <summary>
    /// Unlike the other one-shot clips with movement, this one has no closing rest pose: the last
    /// pose leaves the figure turned by 90 degrees. The root sinks as it turns, from -1 to -3 to
    /// -5.
    /// </summary>
    public static RigMotion Death() => new("Hero Death", 8, false,
    [
        RigPose.At(0, Blink), RigPose.At(2, Blink, (Root, new(Dy: -1, Rotation: -20))), RigPose.At(4, Blink, (Root, new(Dy: -3, Rotation: -60))),
        RigPose.At(6, Blink, (Root, new(Dy: -5, Rotation: -90))),
    ]);

    /// <summary>
    /// Built from the heavy stroke, so any change to that stroke's poses or timing changes this
    /// special as well.
    /// </summary>
    public static RigMotion Special1(bool female) => Rename(Attack(Stroke.Heavy, female), female ? "Hero Special 1 Female" : "Hero Special 1");

    /// <summary>
    /// The arms stay at 170 degrees from frame 1 until frame 6. On frame 4 just the face and the
    /// body's lift change, which marks the turn from chanting to striking.
    /// </summary>
    public static RigMotion Special2() => new("Hero Special 2", 10, false,
    [
        RigPose.At(0), RigPose.At(1, Chant, (Body, new(Dy: 1)), (RightArm, new(Rotation: -170)), (LeftArm, new(Rotation: 170))),
        RigPose.At(4, Fierce, (Body, new(Dy: 2)), (RightArm, new(Rotation: -170)), (LeftArm, new(Rotation: 170))),
        RigPose.At(6, Fierce, (RightArm, new(Rotation: -45)), (LeftArm, new(Rotation: 45))), RigPose.At(9),
    ]);

    /// <summary>The attack of <paramref name="kind"/>, named after it.</summary>
    public static RigMotion Attack(WeaponAnimationType kind, bool female) =>
        Rename(Attack(StrokeOf(kind), female), $"Hero Attack {kind}" + (female ? " Female" : ""));

    /// <summary>
    /// The motion comes back with an empty name, so a caller must pass it through Rename, as both
    /// callers here do.
    /// </summary>
    private static RigMotion Attack(Stroke stroke, bool female)
    {
        // Male figures lean their body into the hit; female ones tip their head.
        (Limb, LimbOffset) Lean(int dx) => female ? (Head, new(Dx: dx)) : (Body, new(Dx: dx));
        // Each stroke needs a pose on the frame HitFrame gives, and that pose carries the Lean. A
        // dagger, for example, becomes Thrust: the arm draws back on frame 1, strikes on frame 4
        // with a lean of -1, and rests on frame 5. Moving a strike to another frame means changing
        // HitFrame too, or the hit and the picture drift apart. The default swing ends with the
        // arm still at 10 degrees instead of at rest.
        return stroke switch
        {
            Stroke.Heavy => new("", 8, false,
            [
                RigPose.At(0), RigPose.At(1, Fierce, (RightArm, new(Rotation: -150)), (LeftArm, new(Rotation: 150))),
                RigPose.At(3, Fierce, (RightArm, new(Rotation: -170)), (LeftArm, new(Rotation: 170)), (Body, new(Dy: 1))),
                RigPose.At(5, Fierce, (RightArm, new(Rotation: 20)), (LeftArm, new(Rotation: -20)), Lean(-1), (Root, new(Dy: -1))),
                RigPose.At(7),
            ]),
            Stroke.Thrust => new("", 6, false,
            [
                RigPose.At(0), RigPose.At(1, Fierce, (RightArm, new(Dx: 1, Rotation: -20)), (RightForearm, new(Rotation: 40))),
                RigPose.At(4, Fierce, (RightArm, new(Dx: -1, Rotation: -70)), (RightForearm, new(Rotation: -30)), Lean(-1)), RigPose.At(5),
            ]),
            Stroke.Punch => new("", 6, false,
            [
                RigPose.At(0), RigPose.At(1, Fierce, (RightArm, new(Dy: 1, Rotation: 10)), (RightForearm, new(Rotation: 60))),
                RigPose.At(4, Fierce, (RightArm, new(Rotation: -90)), Lean(-1)), RigPose.At(5),
            ]),
            Stroke.LeftPunch => new("", 6, false,
            [
                RigPose.At(0), RigPose.At(1, Fierce, (LeftArm, new(Dy: 1, Rotation: -10)), (LeftForearm, new(Rotation: -60))),
                RigPose.At(4, Fierce, (LeftArm, new(Rotation: 90)), Lean(1)), RigPose.At(5),
            ]),
            Stroke.Throw => new("", 6, false,
            [
                RigPose.At(0), RigPose.At(1, Fierce, (RightArm, new(Rotation: -170)), (RightForearm, new(Rotation: -20))),
                RigPose.At(4, Fierce, (RightArm, new(Rotation: -60)), Lean(-1)), RigPose.At(5),
            ]),
            Stroke.Shoot => new("", 6, false,
            [
                RigPose.At(0), RigPose.At(1, Fierce, (RightArm, new(Rotation: -90)), (LeftArm, new(Rotation: 90))),
                RigPose.At(4, Fierce, (RightArm, new(Dx: 1, Rotation: -90)), (LeftArm, new(Dx: 1, Rotation: 90)), Lean(1)), RigPose.At(5),
            ]),
            Stroke.Strum => new("", 6, false,
            [
                RigPose.At(0), RigPose.At(1, Chant, (RightForearm, new(Rotation: 30)), (LeftForearm, new(Rotation: -30))),
                RigPose.At(2, Chant, (RightForearm, new(Rotation: -10)), (LeftForearm, new(Rotation: 10))),
                RigPose.At(4, Fierce, (RightForearm, new(Rotation: 40)), (LeftForearm, new(Rotation: -40)), Lean(-1)), RigPose.At(5),
            ]),
            Stroke.Spell => new("", 6, false,
            [
                RigPose.At(0), RigPose.At(1, Chant, (RightArm, new(Rotation: -120))),
                RigPose.At(4, Fierce, (RightArm, new(Rotation: -80)), (RightForearm, new(Rotation: -40)), Lean(-1)), RigPose.At(5),
            ]),
            Stroke.Flurry => new("", 6, false,
            [
                RigPose.At(0), RigPose.At(1, Fierce, (RightArm, new(Rotation: -120))), RigPose.At(2, Fierce, (RightArm, new(Rotation: 30)), (LeftArm, new(Rotation: 120))),
                RigPose.At(4, Fierce, (LeftArm, new(Rotation: -30)), Lean(1)), RigPose.At(5),
            ]),
            _ => new("", 6, false,
            [
                RigPose.At(0), RigPose.At(1, Fierce, (RightArm, new(Rotation: -120)), (RightForearm, new(Rotation: -30))),
                RigPose.At(3, Fierce, (RightArm, new(Rotation: -60))),
                RigPose.At(4, Fierce, (RightArm, new(Rotation: 30)), Lean(-1)), RigPose.At(5, null, (RightArm, new(Rotation: 10))),
            ]),
        };
    }

    /// <summary>
    /// The copy differs in its name alone; poses, length and looping carry over.
    /// </summary>
    private static RigMotion Rename(RigMotion motion, string name) => motion with { Name = name };
}
