using Questhold.Characters.Visuals;

namespace Questhold.Art.Heroes;

/// <summary>
/// The object names and paths a figure's rig must carry: the animator holds "Visuals" (and, seen from behind, the
/// "Weapon" holder beside it); the front view hangs its parts on bones below "bone_root", the back view is flat.
/// </summary>
public static class RigNames
{
    public const string Animator = "Animator";
    public const string Visuals = "Visuals";
    public const string Weapon = "Weapon";
    public const string WeaponFront = "Weapon Front";

    public const string Root = "bone_root";
    public const string Torso = Root + "/bone_torso";
    public const string Head = Torso + "/bone_head";
    public const string RightArm = Torso + "/bone_r_arm";
    public const string RightForearm = RightArm + "/bone_r_forearm";
    public const string RightPauldron = RightArm + "/bone_r_pauldron";
    public const string LeftArm = Torso + "/bone_l_arm";
    public const string LeftForearm = LeftArm + "/bone_l_forearm";
    public const string LeftPauldron = LeftArm + "/bone_l_pauldron";

    /// <summary>Every bone of the front view, parents first.</summary>
    public static IReadOnlyList<string> FrontBones { get; } =
        [Root, Torso, Head, RightArm, RightPauldron, RightForearm, LeftArm, LeftPauldron, LeftForearm];

    /// <summary>The six face objects, in face order: default, happy, blink, talk, hungry, attack; the rig's own face table.</summary>
    public static IReadOnlyList<string> Faces { get; } = [.. Enum.GetValues<CharacterFace>().Select(face => CharacterAnimator.FaceRendererNames[face])];

    /// <summary>The body parts race cosmetics switch off: facial hair, and the ears of each view.</summary>
    public const string Moustache = "moustache";
    public const string FrontEar = "ear";
    public const string BackEars = "ears";

    /// <summary>The animator's states: the idle and action states, and the reset and default poses.</summary>
    public const string Idle = "Idle";
    public const string Attack = "Attack";
    public const string Cast = "Cast";
    public const string Special1 = "Special 1";
    public const string Special2 = "Special 2";
    public const string Reset = "Reset";
    public const string Default = "Default";
    public const string Hurt = "Hurt";
    public const string Death = "Death";

    /// <summary>Every state of a generated controller.</summary>
    public static IReadOnlyList<string> States { get; } = [Idle, Attack, Cast, Special1, Special2, Reset, Default, Hurt, Death];

    /// <summary>The path of <paramref name="bone"/> from the animator's object.</summary>
    public static string FromAnimator(string bone) => Visuals + "/" + bone;
}
