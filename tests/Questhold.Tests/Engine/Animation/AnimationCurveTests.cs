/*
 * Checks animation curves by evaluating them at chosen times: Hermite segments between keys, wrap
 * modes outside them, and the rules for accepting keys. Fixture supplies the three-key curve used
 * for the tangent and key order tests; the others build their own. Keys end up sorted by time, and
 * no two may share one.
 */
using Questhold.Engine.Animation;

namespace Questhold.Tests.Engine.Animation;

public class AnimationCurveTests
{
    // Keys (0, 0, out 0), (1, 10, in 0, out 30), (2, 40, in 30): flat into and out of the first segment, steep in the second.
    private static AnimationCurve Fixture() => new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(1f, 10f, 0f, 30f),
        new Keyframe(2f, 40f, 30f, 0f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 40f)]
    // Flat tangents at both ends: the Hermite midpoint is the average.
    [InlineData(0.5f, 5f)]
    // h00*10 + h10*1*30 + h01*40 + h11*1*30 at s = ½: 5 + 3.75 + 20 - 3.75.
    [InlineData(1.5f, 25f)]
    // s = ¼ in the first segment: h01 = 0.15625.
    [InlineData(0.25f, 1.5625f)]
    public void Keys_are_hit_and_segments_follow_their_tangents(float time, float expected)
    {
        Assert.Equal(expected, Fixture().Evaluate(time), 4);
    }

    [Fact]
    public void A_linear_curve_is_straight_and_a_step_tangent_holds_the_value()
    {
        // Arguments are start time and value, then end time and value: the slope is (10 - 2) / 4 =
        // 2, so time 0.5 gives 2 + 1 = 3.
        var line = AnimationCurve.Linear(0f, 2f, 4f, 10f);
        Assert.Equal(6f, line.Evaluate(2f), 4);
        Assert.Equal(3f, line.Evaluate(0.5f), 4);

        // An infinite tangent leaving a key turns the segment into a step: 1 holds right up to the
        // next key, and 5 applies from exactly time 1.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Theory]
    [InlineData(WrapMode.Clamp, 2.5f, 10f)]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    public void Wrap_modes_read_outside_the_keys(WrapMode mode, float time, float expected)
    {
        // The line rises 10 per unit, so results show the wrapped time: Loop takes -0.25 to 0.75,
        // and PingPong takes 1.25 back to 0.75 and 2.25 to 0.25.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Empty_and_single_key_curves_and_bad_keys()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-5f));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(1f, 2f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));

        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.True(curve.AddKey(new Keyframe(0.5f, 3f)));
        // A taken time is refused with false and the old key stays, whereas the constructor throws
        // for the same clash.
        Assert.False(curve.AddKey(new Keyframe(0.5f, 9f)));
        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(3f, curve.Evaluate(0.5f));
    }

    [Theory]
    [InlineData(new[] { 0f, 1f, 2f }, false)]
    [InlineData(new[] { 2f, 1f, 0f }, false)]
    [InlineData(new[] { 1f, 2f, 0f }, false)]
    [InlineData(new[] { 0f, 2f, 1f }, true)]
    [InlineData(new[] { 2f, 0f, 1f }, true)]
    public void Keys_given_in_any_order_read_as_the_same_curve(float[] order, bool asList)
    {
        var fixture = Fixture().Keys;
        // The order lists key times, so each one picks its key from the fixture.
        var given = order.Select(t => fixture.Single(k => k.Time == t)).ToArray();

        var curve = asList ? new AnimationCurve(given.ToList()) : new AnimationCurve(given);
        // The curve keeps its own keys: the caller's array may be used again.
        given[0] = new Keyframe(9f, 99f);

        Assert.Equal(fixture, curve.Keys);
        Assert.Equal(25f, curve.Evaluate(1.5f));
        // The first key given is now at time 9, so the clash comes from the last two, which share
        // a time.
        Assert.Throws<ArgumentException>(() => new AnimationCurve([.. given.Take(2), new Keyframe(given[1].Time, 5f)]));
    }
}
