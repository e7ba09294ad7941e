using Questhold.Art.Heroes;
using Questhold.Engine.Animation;

namespace Questhold.Art.Npcs;

/// <summary>
/// Clips and layers of figures that speak: a face layer whose states show one face object at a time (resting,
/// talking with the mouth flapping, a blink that settles back), driven by an integer face parameter, and a body
/// layer that breathes. All held poses at 12 frames a second.
/// </summary>
public static class SpeakerClips
{
    public const string BodyParameter = "AnimationState";
    public const string FaceParameter = "FacialAnimationState";
    public const string Null = "Null";
    public const string Idle = "Idle";
    public const string Talking = "Talking";
    public const string Blinking = "Blinking";

    /// <summary>The face values: 1 resting, 2 talking (3, resting with blinks, is shown as 1 by the figure's code).</summary>
    public const int IdleFace = 1, TalkingFace = 2;

    /// <summary>A clip that shows, frame by frame, the face named in <paramref name="frames"/> and hides every other of <paramref name="faces"/>.</summary>
    public static AnimationClip Faces(string name, IReadOnlyList<string> faces, bool loop, params (int Frame, string Face)[] frames) =>
        Faces(name, faces, loop, null, frames);

    /// <summary>As above, with <paramref name="always"/> (one of <paramref name="faces"/>) shown on every frame.</summary>
    public static AnimationClip Faces(string name, IReadOnlyList<string> faces, bool loop, string? always, params (int Frame, string Face)[] frames)
    {
        var length = Math.Max(1, frames[^1].Frame + (loop ? 3 : 1));
        var clip = new AnimationClip(name, length / RigMotion.FrameRate, loop, RigMotion.FrameRate);
        foreach (var face in faces)
        {
            var keys = frames.Select(f => Key(f.Frame, f.Face == face || face == always ? 1 : 0)).ToList();
            keys.Add(Key(length, frames[^1].Face == face || face == always ? 1 : 0));
            clip.Add(face, ClipProperty.Active, new AnimationCurve(keys));
        }

        return clip;
    }

    /// <summary>A breathing clip: the object at <paramref name="path"/> (resting at <paramref name="restY"/>) rises a unit and settles.</summary>
    public static AnimationClip Breathing(string name, string path, int restY) =>
        new AnimationClip(name, 24 / RigMotion.FrameRate, loop: true, RigMotion.FrameRate)
            .Add(path, ClipProperty.PositionY, new AnimationCurve(Key(0, restY), Key(8, restY + 1), Key(16, restY), Key(24, restY)));

    /// <summary>
    /// Adds a face layer named <paramref name="layerName"/>: "Idle", "Talking" and "Blinking" over the faces given,
    /// moving between resting and talking on <see cref="FaceParameter"/> (or <paramref name="parameter"/>); the blink settles back to rest.
    /// </summary>
    public static AnimatorLayer AddFaceLayer(AnimatorController controller, string layerName, IReadOnlyList<string> allFaces, string rest, string talk, string blink,
        float weight = 1f, string parameter = FaceParameter, bool withNull = true, string? always = null)
    {
        var layer = controller.AddLayer(layerName, weight);
        if (withNull)
        {
            var none = layer.AddState(Null, null);
            none.AddTransition(Idle).When(parameter, AnimatorConditionMode.Equals, IdleFace);
            none.AddTransition(Talking).When(parameter, AnimatorConditionMode.Equals, TalkingFace);
        }

        var idle = layer.AddState(Idle, Faces(layerName + " Idle", allFaces, true, always, (0, rest)));
        var talking = layer.AddState(Talking, Faces(layerName + " Talking", allFaces, true, always, (0, talk), (3, rest), (6, talk), (9, rest)));
        var blinking = layer.AddState(Blinking, Faces(layerName + " Blinking", allFaces, false, always, (0, blink), (2, rest)));
        idle.AddTransition(Talking).When(parameter, AnimatorConditionMode.Equals, TalkingFace);
        talking.AddTransition(Idle).When(parameter, AnimatorConditionMode.NotEqual, TalkingFace);
        blinking.LeadsInto(Idle);
        blinking.AddTransition(Talking).When(parameter, AnimatorConditionMode.Equals, TalkingFace);
        layer.DefaultState = withNull ? Null : Idle;
        return layer;
    }

    private static Keyframe Key(int frame, float value) => new(frame / RigMotion.FrameRate, value, float.PositiveInfinity, float.PositiveInfinity);
}
