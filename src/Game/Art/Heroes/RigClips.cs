using Questhold.Engine.Animation;
using static Questhold.Art.Heroes.Limb;

namespace Questhold.Art.Heroes;

/// <summary>
/// Turns held poses into clips of one rig. Every clip keys every moved object and every face, so a state that
/// starts never inherits a limb or a face from the one before. Seen from the front limbs turn on their bones; the
/// flat back view has no bones, so each part takes the moves of the limbs it belongs to, and a raised arm lifts.
/// </summary>
public sealed class RigClips
{
    private readonly List<Track> _tracks = [];
    private readonly List<string> _faces = [];
    private readonly RigView _view;

    public RigClips(RigNode animator, RigView view)
    {
        _view = view;
        var visuals = animator.Find(RigNames.Visuals)!;
        if (view == RigView.Front)
        {
            AddBone(visuals, RigNames.Root, Root);
            AddBone(visuals, RigNames.Torso, Body);
            AddBone(visuals, RigNames.Head, Head);
            AddBone(visuals, RigNames.RightArm, RightArm);
            AddBone(visuals, RigNames.RightForearm, RightForearm);
            AddBone(visuals, RigNames.LeftArm, LeftArm);
            AddBone(visuals, RigNames.LeftForearm, LeftForearm);
            foreach (var loose in visuals.Children.Where(c => c.Kind == RigNodeKind.Part))
                _tracks.Add(new Track(RigNames.Visuals + "/" + loose.Name, loose.X, loose.Y, [Root, Body, Head], false));
            var head = visuals.Find(RigNames.Head)!;
            _faces.AddRange(head.Children.Where(c => RigNames.Faces.Contains(c.Name)).Select(c => RigNames.FromAnimator(RigNames.Head + "/" + c.Name)));
        }
        else
        {
            _tracks.Add(new Track(RigNames.Visuals, 0, 0, [Root], false));
            _tracks.Add(new Track(RigNames.Weapon, 0, 0, [Root, Body, RightArm, RightForearm], false));
            foreach (var part in visuals.Children.Where(c => c.Kind == RigNodeKind.Part && c.Name != "legs"))
                _tracks.Add(new Track(RigNames.Visuals + "/" + part.Name, part.X, part.Y, BackChain(part.Name), false));
        }
    }

    /// <summary>The clip of <paramref name="motion"/>, held pose by pose.</summary>
    public AnimationClip Make(RigMotion motion)
    {
        var clip = new AnimationClip(motion.Name, motion.Length, motion.Loop, RigMotion.FrameRate);
        foreach (var track in _tracks)
        {
            clip.Add(track.Path, ClipProperty.PositionX, Held(motion, pose => track.X + SumDx(track.Chain, pose)));
            clip.Add(track.Path, ClipProperty.PositionY, Held(motion, pose => track.Y + SumLift(track.Chain, pose)));
            if (track.Turns) clip.Add(track.Path, ClipProperty.Rotation, Held(motion, pose => Offset(pose, track.Chain[0]).Rotation));
        }

        foreach (var face in _faces)
        {
            var name = face[(face.LastIndexOf('/') + 1)..];
            clip.Add(face, ClipProperty.Active, Held(motion, pose => (pose.Face ?? RigNames.Faces[0]) == name ? 1 : 0));
        }

        return clip;
    }

    private void AddBone(RigNode visuals, string path, Limb limb)
    {
        var bone = visuals.Find(path)!;
        _tracks.Add(new Track(RigNames.FromAnimator(path), bone.X, bone.Y, [limb], true));
    }

    private static Limb[] BackChain(string part)
    {
        if (part == "torso") return [Body];
        if (part is "head" or RigNames.BackEars) return [Body, Head];
        var right = part.Contains("_r");
        Limb arm = right ? RightArm : LeftArm, forearm = right ? RightForearm : LeftForearm;
        return part.StartsWith("arm_", StringComparison.Ordinal) || part.StartsWith("pauldron_", StringComparison.Ordinal)
            ? [Body, arm]
            : [Body, arm, forearm];
    }

    private static LimbOffset Offset(RigPose pose, Limb limb) => pose.Limbs.GetValueOrDefault(limb);

    private static int SumDx(Limb[] chain, RigPose pose)
    {
        var sum = 0;
        foreach (var limb in chain) sum += Offset(pose, limb).Dx;
        return sum;
    }

    private int SumLift(Limb[] chain, RigPose pose)
    {
        var sum = 0;
        foreach (var limb in chain) sum += Lift(Offset(pose, limb));
        return sum;
    }

    // From behind, a turned arm is seen as a raised one: a pixel up for every 30 degrees.
    private int Lift(LimbOffset offset) => _view == RigView.Front ? offset.Dy : offset.Dy + Math.Abs(offset.Rotation) / 30;

    private static AnimationCurve Held(RigMotion motion, Func<RigPose, int> value)
    {
        var poses = motion.Poses;
        // A motion holds a handful of poses; the curve takes its own copy of the keys.
        Span<Keyframe> keys = poses.Count < 64 ? stackalloc Keyframe[poses.Count + 1] : new Keyframe[poses.Count + 1];
        for (var i = 0; i < poses.Count; i++)
            keys[i] = new Keyframe(poses[i].Frame / RigMotion.FrameRate, value(poses[i]), float.PositiveInfinity, float.PositiveInfinity);
        keys[^1] = new Keyframe(motion.Length, value(poses[^1]), float.PositiveInfinity, float.PositiveInfinity);
        return new AnimationCurve(keys);
    }

    private sealed record Track(string Path, int X, int Y, Limb[] Chain, bool Turns);
}
