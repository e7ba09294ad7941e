namespace Questhold.Art.Heroes;

/// <summary>The parts of a figure a clip moves; each moves everything hung below it.</summary>
public enum Limb
{
    Root,
    Body,
    Head,
    RightArm,
    RightForearm,
    LeftArm,
    LeftForearm,
}

/// <summary>How far one limb is moved from its rest place in one pose: whole units, and degrees (front view only).</summary>
public readonly record struct LimbOffset(int Dx = 0, int Dy = 0, int Rotation = 0);

/// <summary>
/// One held pose of a clip: the frame it starts on (at 12 frames a second), the limbs moved and the face shown.
/// Poses are held until the next one, so every figure moves in whole pixels, frame by frame.
/// </summary>
public sealed record RigPose(int Frame, IReadOnlyDictionary<Limb, LimbOffset> Limbs, string? Face = null)
{
    public static RigPose At(int frame, string? face = null, params (Limb Limb, LimbOffset Offset)[] limbs) =>
        new(frame, limbs.ToDictionary(l => l.Limb, l => l.Offset), face);
}

/// <summary>A clip as held poses: its name, its length in frames, whether it loops, and the poses from frame 0.</summary>
public sealed record RigMotion(string Name, int Frames, bool Loop, IReadOnlyList<RigPose> Poses)
{
    public const float FrameRate = 12f;

    public float Length => Frames / FrameRate;
}
