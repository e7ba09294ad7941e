/*
 * Moves one object or interface element through a curve animation, frame by frame.
 * AnimateTransformCurves.Animate calls Begin before adding the component, so the target is known
 * when Awake stores the starting pose. Update turns elapsed time into a curve position, and Apply
 * builds the pose from that stored start, so offsets do not pile up between frames. A run finishes
 * through End, which may loop instead, or CompleteNow.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Animations;

/// <summary>The driver of one run of an <see cref="AnimateTransformCurves"/>, living on the animated object for the run.</summary>
public sealed class AnimateTransformCurves_Animator : Component
{
    public AnimateTransformCurves _animation = null!;
    public StoreTransform _original;
    /// <summary>
    /// Negative until the first Update, which sets it to the current time so that the run begins at
    /// curve position 0.
    /// </summary>
    public float _startTime = -1f;
    public bool _updating;
    private UiElement? element;

    internal void Begin(AnimateTransformCurves animation, UiElement? target)
    {
        _animation = animation;
        element = target;
        _startTime = -1f;
        _updating = true;
    }

    protected override void Awake() => _original = Pose;

    private StoreTransform Pose
    {
        get => element?.SaveLocal() ?? Transform.SaveLocal();
        set
        {
            if (element != null) element.LoadLocal(value);
            else Transform.LoadLocal(value);
        }
    }

    protected override void Update()
    {
        if (_startTime < 0f) _startTime = Time.TimeSinceStart;
        if (!_updating) return;
        var t = (Time.TimeSinceStart - _startTime) / _animation._time;
        // With a length of 2 s, 2.1 s elapsed gives 1.05, sampled as 1; that last pose is applied
        // before End runs.
        var curveTime = t > 1.0001f ? 1f : t;
        Apply(curveTime);
        if (t > 1.0001f || curveTime < -0.0001f) End(destroy: true, ignoreLoop: false);
    }

    internal void End(bool destroy, bool ignoreLoop)
    {
        if (!ignoreLoop && _animation._loop)
        {
            // The next loop starts from the pose reached, so a non-absolute x curve ending at 10
            // shifts the target 10 further per loop.
            _original = Pose;
            _startTime = Time.TimeSinceStart;
            return;
        }

        _updating = false;
        if (destroy) GameObject.Destroy(this);
    }

    /// <summary>
    /// Bypasses the loop check in End, so a looping run finishes too.
    /// </summary>
    internal void CompleteNow()
    {
        _updating = false;
        Apply(1f);
        GameObject.Destroy(this);
    }

    private void Apply(float curveTime)
    {
        // Channels with no animated axis keep their current values; in an animated channel, unset
        // axes return to _original.
        var pose = Pose;
        var position = pose.position;
        var rotation = pose.rotation;
        var scale = pose.localScale;
        if (_animation._position.IsAnySet())
            position = Sample(_animation._position, new Vector3(_original.position, 0f), curveTime).XY();
        if (_animation._rotation.IsAnySet())
            rotation = Sample(_animation._rotation, new Vector3(0f, 0f, Wrap(_original.rotation)), curveTime).Z;
        if (_animation._scale.IsAnySet())
            scale = Sample(_animation._scale, new Vector3(_original.localScale, 0f), curveTime).XY();
        Pose = new StoreTransform(position, rotation, scale);
    }

    private static Vector3 Sample(AxisAnimations axes, Vector3 start, float time)
    {
        var value = start;
        if (axes.x) value = UpdateVector(value, 0, axes.absolute, axes.animationX.PrecalcEval(time));
        if (axes.y) value = UpdateVector(value, 1, axes.absolute, axes.animationY.PrecalcEval(time));
        if (axes.z) value = UpdateVector(value, 2, axes.absolute, axes.animationZ.PrecalcEval(time));
        return value;
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of the input: -450 gives -90, then 270.
        var wrapped = degrees % 360f;
        return wrapped < 0f ? wrapped + 360f : wrapped;
    }

    /// <summary>Sets axis 0, 1 or 2 of <paramref name="vector"/> to <paramref name="value"/>, or adds it when not absolute.</summary>
    public static Vector3 UpdateVector(Vector3 vector, int axis, bool absolute, float value)
    {
        // Any other axis number leaves the vector unchanged.
        switch (axis)
        {
            case 0: vector.X = absolute ? value : vector.X + value; break;
            case 1: vector.Y = absolute ? value : vector.Y + value; break;
            case 2: vector.Z = absolute ? value : vector.Z + value; break;
        }

        return vector;
    }
}

internal static class Vector3Axes
{
    public static Vector2 XY(this Vector3 value) => new(value.X, value.Y);
}
