/*
 * Pins the motion of the dice shown during the summon's transition. DrawVariance gives each die
 * its own small differences from a seeded generator, and Orbit turns those, the die's index and
 * the time into a place, a depth scale and a sort offset. Pop and FallOffset cover the two ways a
 * die enters, and FrameAt picks its picture. Apart from the generator's draws, results depend on
 * the arguments alone, so the tests compare them with values worked out by hand.
 */
using System.Numerics;
using Questhold.Engine.Randomness;
using Questhold.Screens.Shop.Summoning.Reveal;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

public sealed class TransitionDiceMotionTests
{
    private const float Eps = 1e-4f;
    private static readonly Vector2 Centre = new(2f, -1f);

    // No ramp and no speed: the angle is the die's phase alone, so a place can be put on the ellipse exactly.
    private static TransitionDiceSettings Still() => new() { orbitRampSeconds = 0f, diceOrbitSpeed = 0f };

    [Fact]
    public void A_lone_die_only_bobs_at_the_centre()
    {
        var s = new TransitionDiceSettings();
        // Lead and drift are set on purpose: a lone die has to ignore both, and only the bob
        // values may show in its position.
        var v = new TransitionDieVariance { VerticalLead = 0.5f, RadiusDrift = 1f, BobAmp = new(0.1f, 0.2f), BobFreq = new(1f, 2f), BobPhase = new(0f, 0.5f) };
        foreach (var t in new[] { 0f, 0.7f, 2.3f })
        {
            var place = TransitionDiceMotion.Orbit(s, v, 0, Centre, t, 1);
            Assert.Equal(Centre.X + 0.1f * MathF.Sin(t), place.Position.X, Eps);
            Assert.Equal(Centre.Y + 0.2f * MathF.Sin(2f * t + 0.5f), place.Position.Y, Eps);
            Assert.Equal(1f, place.DepthScale);
            Assert.Equal(0, place.SortOffset);
        }
    }

    [Theory]
    [InlineData(2, 180f)]
    [InlineData(10, 36f)]
    public void Dice_share_the_ellipse_evenly(int count, float stepDegrees)
    {
        // With the orbit held still and the variance left at its defaults, each die sits at its
        // index times 360 / count degrees.
        var s = Still();
        for (var i = 0; i < count; i++)
        {
            var place = TransitionDiceMotion.Orbit(s, new TransitionDieVariance(), i, Centre, 0f, count);
            var angle = stepDegrees * i * MathF.PI / 180f;
            Assert.Equal(Centre.X + MathF.Cos(angle) * s.diceOrbitRadiusX, place.Position.X, Eps);
            Assert.Equal(Centre.Y + MathF.Sin(angle) * s.diceOrbitRadiusY, place.Position.Y, Eps);
        }
    }

    [Fact]
    public void The_orbit_ramps_up_to_its_speed()
    {
        var s = new TransitionDiceSettings();
        // During the 0.6 s ramp the speed grows evenly from 0 to 200 degrees a second, so the
        // angle grows with the square of time: 200 * 0.3 * 0.3 / (2 * 0.6) = 15. The full ramp
        // covers 60 degrees, and one more second adds 200.
        Assert.Equal(15f, TransitionDiceMotion.RampedAngle(s, 0.3f), Eps);
        Assert.Equal(60f, TransitionDiceMotion.RampedAngle(s, 0.6f), Eps);
        Assert.Equal(260f, TransitionDiceMotion.RampedAngle(s, 1.6f), 1e-3f);
        // With no ramp the full speed holds from the start, and the division by the ramp's length
        // must be avoided.
        Assert.Equal(200f * 0.5f, TransitionDiceMotion.RampedAngle(new TransitionDiceSettings { orbitRampSeconds = 0f }, 0.5f), Eps);
    }

    /// <summary>
    /// Die 0 at time 0 stands at its phase offset alone, so 90 and 270 degrees hit the two extremes
    /// of depth exactly.
    /// </summary>
    [Theory]
    [InlineData(90f, 0.6f, 0)] // top of the ellipse: behind
    [InlineData(270f, 1.2f, 4)] // bottom: in front
    public void Depth_scales_and_sorts_from_the_back_to_the_front(float phase, float scale, int sort)
    {
        var place = TransitionDiceMotion.Orbit(Still(), new TransitionDieVariance { PhaseOffsetDeg = phase }, 0, Centre, 0f, 2);
        Assert.Equal(scale, place.DepthScale, Eps);
        Assert.Equal(sort, place.SortOffset);
    }

    /// <summary>
    /// Depth from 0 to 1 is spread over offsets 0 to 4, so these cases land on 1.5, 2.5 and 3.5.
    /// The middle one tells the rounding modes apart: 2.5 goes to 2, where rounding away from zero
    /// would give 3.
    /// </summary>
    [Theory]
    [InlineData(0.375f, 2)]
    [InlineData(0.625f, 2)]
    [InlineData(0.875f, 4)]
    public void Sort_offsets_round_halves_to_even(float depth, int sort) =>
        Assert.Equal(sort, TransitionDiceMotion.SortOffset(new TransitionDiceSettings(), depth));

    [Fact]
    public void An_escaping_die_widens_its_circle_by_its_drift_over_time()
    {
        var v = new TransitionDieVariance { RadiusDrift = 0.5f };
        foreach (var t in new[] { 0f, 1f, 2.5f })
        {
            var place = TransitionDiceMotion.Orbit(Still(), v, 0, Centre, t, 3);
            // Die 0 stays at angle 0, so its whole radius shows in X: 1.4 at the start, plus 0.5
            // for each second, 2.65 after 2.5 s.
            Assert.Equal(Centre.X + 1.4f + 0.5f * t, place.Position.X, Eps);
        }
    }

    [Fact]
    public void A_popping_die_waits_on_its_flash_then_eases_out_to_its_place_while_overshooting()
    {
        var s = new TransitionDiceSettings();
        var flash = new Vector2(0f, 4f);
        var orbit = new Vector2(2f, 0f);

        // The pop is due at 0.5 s and it is only 0.3 s, so the die stays on its flash at scale 0
        // and cannot be seen yet.
        var before = TransitionDiceMotion.Pop(s, flash, orbit, 0.3f, 0.5f);
        Assert.Equal(flash, before.Position);
        Assert.Equal(0f, before.PopScale, Eps);

        // The pop lasts 0.6 s, so 0.3 s in is p = 0.5, and 1 - (1 - 0.5)^2 = 0.75 puts the die at
        // (1.5, 1).
        var half = TransitionDiceMotion.Pop(s, flash, orbit, 0.5f + 0.3f, 0.5f); // p 0.5: ease-out has gone 3/4 of the way
        Assert.Equal(flash + (orbit - flash) * 0.75f, half.Position);

        // The scale peaks at p = 0.55, while the die is still on its way to its place.
        var peak = TransitionDiceMotion.Pop(s, flash, orbit, 0.5f + 0.55f * 0.6f, 0.5f);
        Assert.Equal(1.2f, peak.PopScale, 1e-3f);

        var done = TransitionDiceMotion.Pop(s, flash, orbit, 0.5f + 0.6f, 0.5f);
        Assert.Equal(orbit, done.Position);
        Assert.Equal(1f, done.PopScale, Eps);
    }

    /// <summary>
    /// The scale rises in a straight line to 1.2 at p = 0.55, so half of that, 0.275, gives 0.6. A
    /// negative p, before the pop starts, gives 0.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.275f, 0.6f)]
    [InlineData(0.55f, 1.2f)]
    [InlineData(1f, 1f)]
    public void Without_a_pop_curve_the_pop_grows_to_1_2_and_settles_to_1(float p, float scale) =>
        Assert.Equal(scale, TransitionDiceMotion.PopScale(new TransitionDiceSettings { dicePopCurve = null }, p), Eps);

    [Fact]
    public void Falling_dice_drop_from_the_entry_height_with_an_ease_out()
    {
        var s = new TransitionDiceSettings();
        // The height left is 5 * (1 - p)^2 over 0.6 s: at 0.3 s that is 5 * 0.25 = 1.25. Past the
        // end p stays at 1, so the die does not sink below its place.
        Assert.Equal(5f, TransitionDiceMotion.FallOffset(s, 0f), Eps);
        Assert.Equal(1.25f, TransitionDiceMotion.FallOffset(s, 0.3f), Eps);
        Assert.Equal(0f, TransitionDiceMotion.FallOffset(s, 0.9f), Eps);
    }

    /// <summary>
    /// Results are indexes from 0, so frames 5 to 9 are 4 to 8, and -1 means there is nothing to
    /// show. The extra 0.001 s keeps float rounding from landing just before a frame change. With
    /// six frames the loop shrinks to indexes 4 and 5, so two steps lead back to 4.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 0f, 4)] // frame 5, counted from 1
    [InlineData(12, 0, 4f / 12f + 0.001f, 8)] // frame 9
    [InlineData(12, 0, 5f / 12f + 0.001f, 4)] // back to frame 5
    [InlineData(12, 3, 0f, 7)]
    [InlineData(6, 0, 2f / 12f + 0.001f, 4)] // only frames 5 and 6 exist
    [InlineData(3, 0, 1f, 2)] // too few frames: the last one stands
    [InlineData(0, 0, 1f, -1)]
    public void Frames_loop_five_to_nine_at_twelve_a_second(int frames, int offset, float t, int shown) =>
        Assert.Equal(shown, TransitionDiceMotion.FrameAt(new TransitionDiceSettings(), frames, offset, t));

    [Fact]
    public void Variance_is_drawn_in_its_fixed_order_from_the_looks_only_generator()
    {
        var s = new TransitionDiceSettings();
        var alone = TransitionDiceMotion.DrawVariance(s, new CosmeticRandom(7), 0, 1, 12);
        // The same seed repeats the same numbers, so the checks below must draw in the order
        // DrawVariance does: radius, scale, phase. Swapping two of them, or adding a draw before
        // them in DrawVariance, breaks the match.
        var replay = new CosmeticRandom(7);
        Assert.Equal(0f, alone.VerticalLead); // a lone die draws no vertical jitter, so its first draw is the radius
        Assert.Equal(1f + replay.Range(-0.2f, 0.2f), alone.RadiusMul, Eps);
        Assert.Equal(1f + replay.Range(-0.15f, 0.15f), alone.ScaleMul, Eps);
        Assert.Equal(replay.Range(-25f, 25f), alone.PhaseOffsetDeg, Eps);

        for (var seed = 0; seed < 200; seed++)
        {
            var v = TransitionDiceMotion.DrawVariance(s, new CosmeticRandom(seed), seed % 10, 10, 12);
            Assert.InRange(v.PhaseOffsetDeg, -25f, 25f);
            Assert.InRange(v.VerticalLead, -0.5f, 0.5f);
            Assert.InRange(v.RadiusMul, 0.8f, 1.2f);
            // The drift is either absent or clearly visible, with nothing between 0 and 0.24.
            Assert.True(v.RadiusDrift == 0f || v.RadiusDrift is >= 0.24f and <= 0.6f, $"drift {v.RadiusDrift}");
            Assert.InRange(v.FrameOffset, 0, 11);
            // A second draw from the same seed must agree, which would fail if some other source
            // of chance came in.
            Assert.Equal(v.PhaseOffsetDeg, TransitionDiceMotion.DrawVariance(s, new CosmeticRandom(seed), seed % 10, 10, 12).PhaseOffsetDeg);
        }
    }

    [Fact]
    public void Vertical_leads_spread_the_clump_between_rising_and_sinking()
    {
        // The jitter is zeroed so that it can neither supply nor blur the spread. Ten dice must
        // still get ten different leads, some above 0.2 and some below -0.2.
        var s = new TransitionDiceSettings { diceVerticalSpreadJitter = 0f };
        var leads = Enumerable.Range(0, 10).Select(i => TransitionDiceMotion.DrawVariance(s, new CosmeticRandom(i), i, 10, 0).VerticalLead).ToList();
        Assert.Contains(leads, l => l > 0.2f);
        Assert.Contains(leads, l => l < -0.2f);
        Assert.Equal(10, leads.Distinct().Count());
    }
}
