/*
 * Checks curve animation at two levels: the table of samples taken from a curve, and the driver
 * component that plays such tables on a game object. Tests of the driver build a scene, call
 * PrecalcAll, start the animation and then step the loop by hand, reading the transform between
 * steps. The driver does its work in frames, so its removal and the end of a wait are checked
 * after a step. A second class checks that axes missing from a 2D transform are reported when a
 * template is built.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;
using Questhold.UI.Animations;

namespace Questhold.Tests.UI.Animations;

public class CurveTableTests
{
    /// <summary>
    /// Rises from 0 to 100 over one second, so a looked-up value reads directly as the percentage
    /// of the curve reached.
    /// </summary>
    private static AnimationCurve Ramp() => AnimationCurve.Linear(0f, 0f, 1f, 100f);

    /// <summary>
    /// The count is seconds times fps, with ties going to the even neighbour: 0.25 * 30 = 7.5 gives
    /// 8, while 0.35 * 30 = 10.5 gives 10. Rounding halves up would give 11 for the last case.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 60)]
    [InlineData(0.25f, 30, 8)]
    [InlineData(0.35f, 30, 10)]
    public void Sample_counts_round_half_to_even(float seconds, int fps, int expected)
    {
        var animation = new AnimateTransformCurves { _time = seconds };
        animation.PrecalcAll(fps);
        Assert.Equal(expected, animation._position.animationX.PrecalcCount());
        Assert.Equal(expected, animation._scale.animationZ.PrecalcCount());
    }

    /// <summary>
    /// With 60 samples, the index is time * 60 rounded half to even and held within 0 to 59. A time
    /// of 0.975 gives 58.5, so sample 58 and the value 96.67. A time of 0.98 gives 58.8, so sample
    /// 59, which holds the end value 100 and not 59/60 of it. Times outside the curve fall to the
    /// first or last sample.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 30f / 60f * 100f)]
    [InlineData(0.975f, 58f / 60f * 100f)]
    [InlineData(0.98f, 100f)]
    [InlineData(1.5f, 100f)]
    [InlineData(-1f, 0f)]
    public void Lookups_take_the_nearest_sample_and_the_last_is_the_end_value(float time, float expected)
    {
        var curve = Ramp();
        curve.Precalc(60);
        Assert.Equal(expected, curve.PrecalcEval(time), 3);
    }

    [Fact]
    public void No_samples_hold_the_end_value_and_an_unsampled_curve_refuses_lookups()
    {
        var curve = Ramp();
        // Zero samples still count as precalculated: a lookup answers with the end value, even at
        // time 0. After ClearPrecalc the same lookup throws instead.
        curve.Precalc(0);
        Assert.Equal(100f, curve.PrecalcEval(0f));
        curve.ClearPrecalc();
        Assert.Throws<InvalidOperationException>(() => curve.PrecalcEval(0f));
    }

    private static (TestLoop, GameObject) Scene()
    {
        var t = new TestLoop();
        // Raises the cap on a frame's delta so that the long steps used here, up to 0.5 seconds,
        // count in full.
        t.Loop.Time.MaximumDeltaTime = 10f;
        return (t, t.Scene.CreateGameObject("animated"));
    }

    /// <summary>
    /// A relative curve is added to the pose the loop began with. From X = 5 and a curve ending at
    /// 10, one loop ends near 15 and the next near 25.
    /// </summary>
    [Fact]
    public void A_relative_looping_run_whose_curve_ends_off_zero_moves_further_each_loop()
    {
        var (t, go) = Scene();
        go.Transform.LocalPosition = new Vector2(5, 0);
        var animation = new AnimateTransformCurves { _time = 0.5f, _loop = true, _position = { x = true, animationX = AnimationCurve.Linear(0, 0, 1, 10) } };
        animation.PrecalcAll(60);
        animation.Animate(go);
        t.Step(0.1);
        t.Step(0.1, frames: 6);
        var afterOne = go.Transform.LocalPosition.X;
        // Five steps of 0.1 last exactly one loop of 0.5 seconds, so both readings fall at the
        // same point of a loop and differ by about 10.
        t.Step(0.1, frames: 5);
        var afterTwo = go.Transform.LocalPosition.X;
        Assert.InRange(afterOne, 14.9f, 16.1f);
        Assert.InRange(afterTwo, afterOne + 9f, afterOne + 11f);
    }

    /// <summary>
    /// The start angle is read in the range from 0 to 360, so -90 counts as 270 and the relative
    /// curve adds to that. A caller comparing against -90 would be a full turn out.
    /// </summary>
    [Fact]
    public void A_relative_rotation_of_an_object_turned_minus_90_starts_from_270()
    {
        var (t, go) = Scene();
        go.Transform.LocalRotation = -90f;
        var animation = new AnimateTransformCurves { _rotation = { z = true, animationZ = AnimationCurve.Linear(0, 0, 1, 10) } };
        animation.PrecalcAll(60);
        animation.Animate(go);
        t.Step();
        Assert.InRange(go.Transform.LocalRotation, 270f, 271f);
    }

    [Fact]
    public void Absolute_axes_take_the_curve_value_and_unanimated_axes_keep_the_start()
    {
        var (t, go) = Scene();
        go.Transform.LocalPosition = new Vector2(3, 4);
        // Only y is switched on, so the 42 replaces the starting 4 instead of adding to it, and x
        // keeps its 3.
        var animation = new AnimateTransformCurves { _position = { y = true, absolute = true, animationY = AnimationCurve.Constant(0, 1, 42) } };
        animation.PrecalcAll(60);
        animation.Animate(go);
        t.Step();
        Assert.Equal(new Vector2(3, 42), go.Transform.LocalPosition);
    }

    [Fact]
    public void Complete_jumps_to_the_end_removes_the_driver_and_ends_a_pending_wait_next_frame()
    {
        var (t, go) = Scene();
        // The scale is relative, so the curve ends of 2 and 3 are added to a starting scale of 1
        // and give (3, 4). The five seconds leave the run far from finished when Complete is
        // called.
        var animation = new AnimateTransformCurves { _time = 5f, _scale = { x = true, y = true, animationX = AnimationCurve.Linear(0, 0, 1, 2), animationY = AnimationCurve.Linear(0, 0, 1, 3) } };
        animation.PrecalcAll(60);
        var wait = t.Run(() => animation.AnimateWait(go));
        t.Step();
        t.Step(0.5);
        Assert.NotNull(go.GetComponent<AnimateTransformCurves_Animator>());

        animation.Complete(go);
        // The end pose is set within the Complete call itself, before another frame runs; the
        // driver and the wait are checked after the steps below.
        Assert.Equal(new Vector2(3, 4), go.Transform.LocalScale);
        t.Step();
        t.Step();
        Assert.Null(go.GetComponent<AnimateTransformCurves_Animator>());
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_run_ends_after_its_length_and_stop_ends_even_a_looping_one_when_told_to_ignore_the_loop()
    {
        var (t, go) = Scene();
        var once = new AnimateTransformCurves { _time = 0.2f, _position = { x = true, animationX = AnimationCurve.Linear(0, 0, 1, 10) } };
        once.PrecalcAll(60);
        once.Animate(go);
        t.Step(0.1, frames: 5);
        Assert.Null(go.GetComponent<AnimateTransformCurves_Animator>());
        Assert.Equal(10f, go.Transform.LocalPosition.X, 3);

        // Uses the same object again, which is possible because the first run has removed its
        // driver.
        var looping = new AnimateTransformCurves { _time = 0.2f, _loop = true, _position = { x = true, animationX = AnimationCurve.Linear(0, 0, 1, 10) } };
        looping.PrecalcAll(60);
        looping.Animate(go);
        t.Step(0.05);
        // Without ignoreLoop, a looping run goes on and keeps its driver. With it, the driver is
        // gone after one step.
        looping.Stop(go, ignoreLoop: false);
        t.Step();
        Assert.NotNull(go.GetComponent<AnimateTransformCurves_Animator>());
        looping.Stop(go, ignoreLoop: true);
        t.Step();
        Assert.Null(go.GetComponent<AnimateTransformCurves_Animator>());
    }

    [Fact]
    public void AnimateTransform_plays_on_start_and_a_destroyed_object_releases_its_wait()
    {
        var (t, go) = Scene();
        // No PrecalcAll here: the component builds its own tables when it starts, which
        // preCalculated confirms.
        var component = new AnimateTransform { _animation = { _time = 1f, _position = { x = true, animationX = AnimationCurve.Linear(0, 0, 1, 10) } } };
        go.AddComponent(component);
        t.Step(0.5, frames: 5);
        Assert.True(component.preCalculated);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 3);

        var other = t.Scene.CreateGameObject("doomed");
        // Borrows the component's animation, whose tables exist by now. The token can never be
        // cancelled, so the destruction of the object is what ends the wait.
        var wait = t.Run(() => component._animation.AnimateWait(other, null, CancellationToken.None));
        t.Step();
        GameObject.Destroy(other);
        t.Step(frames: 3);
        Assert.True(wait.IsCompleted);
    }
}

public class MissingAxisTests
{
    [Fact]
    public void Axes_a_2D_pose_lacks_are_content_errors_naming_the_file_and_the_component()
    {
        var t = new TestLoop();
        var go = t.Scene.CreateGameObject("badge");
        // Kept inactive so that adding the component does not start the animation; the test calls
        // the build hook itself.
        go.SetActive(false);
        var animate = go.AddComponent(new AnimateTransform
        {
            _animation = { _position = { x = true, z = true }, _rotation = { z = true, y = true }, _scale = { x = true } },
        });
        var build = new Questhold.Engine.Assets.TemplateBuild("Badge", "content/templates/Badge.json");
        animate.OnTemplateBuilt(build);
        // Position z and rotation y are reported, in that order. Position x, rotation z and scale
        // x exist in 2D and add no problem.
        Assert.Equal(
        [
            "content/templates/Badge.json: error: AnimateTransform._animation animates position z, which a 2D transform does not have",
            "content/templates/Badge.json: error: AnimateTransform._animation animates rotation y, which a 2D transform does not have (it turns about z only)",
        ], build.Problems);

        var fine = new Questhold.Engine.Assets.TemplateBuild("Badge", "content/templates/Badge.json");
        new AnimateTransform { _animation = { _rotation = { z = true } } }.OnTemplateBuilt(fine);
        Assert.Empty(fine.Problems);
    }
}
