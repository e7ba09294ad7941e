using Questhold.Engine.Animation;

namespace Questhold.UI.Animations;

/// <summary>
/// The animation of one pose property per axis. The pose is 2D: position and scale read x and y, rotation reads z
/// (the angle); the other axes have nothing to drive and are not read.
/// </summary>
public sealed class AxisAnimations
{
    public bool x;
    public bool y;
    public bool z;
    public AnimationCurve animationX = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve animationY = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve animationZ = AnimationCurve.Constant(0f, 1f, 0f);

    /// <summary>True: the curve value is the axis value; false: it is added to the value at the run's start.</summary>
    public bool absolute;

    /// <summary>True when any axis is animated.</summary>
    public bool IsAnySet() => x || y || z;

    internal IEnumerable<AnimationCurve> Curves()
    {
        yield return animationX;
        yield return animationY;
        yield return animationZ;
    }

    /// <summary>A copy with new curves made from the same keys.</summary>
    public AxisAnimations GetCopy() => new()
    {
        x = x,
        y = y,
        z = z,
        absolute = absolute,
        animationX = Copy(animationX),
        animationY = Copy(animationY),
        animationZ = Copy(animationZ),
    };

    private static AnimationCurve Copy(AnimationCurve curve) =>
        new(curve.Keys) { PreWrapMode = curve.PreWrapMode, PostWrapMode = curve.PostWrapMode };
}
