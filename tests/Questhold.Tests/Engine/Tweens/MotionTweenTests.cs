/*
 * Checks tweens that move things in more than a straight line from start to end: paths, jumps,
 * shakes, punches, relative moves, authored curves, and values such as whole numbers, material
 * properties and UI sizes. Tests that need a scene take a loop from Loop(), which allows long
 * frames, and step it to chosen moments. Others call the path, jump and shake maths directly or
 * update a bare TweenRunner by hand. Points in the middle of a curve are compared through Near
 * with a tolerance, while several resting positions must match exactly. With no ease set a tween
 * runs linearly, which the expected halfway values rely on.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Tweens;

public class MotionTweenTests
{
    // Frames here are long on purpose; the loop's default cap would cut them short.
    private static TestLoop Loop()
    {
        var t = new TestLoop();
        t.Loop.Time.MaximumDeltaTime = 10f;
        return t;
    }

    /// <summary>
    /// Compares by distance, so the tolerance is a radius around the expected point and not a limit
    /// per axis.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_spline_path_starts_where_the_object_stands_passes_its_middle_point_halfway_and_ends_on_the_last()
    {
        var t = Loop();
        var go = t.Scene.CreateGameObject("arrow");
        go.Transform.Position = new Vector2(0, 0);
        // Symmetric about x = 10, so half the length is the middle point.
        var tween = go.Transform.TweenPath([new Vector2(10, 10), new Vector2(20, 0)], 1f);

        // A tiny first step starts the tween almost without moving it, which shows that the path
        // begins at the object's own position, as only the later points are passed in. The next
        // step makes up the rest of 0.5 seconds.
        t.Step(0.0001);
        Near(new Vector2(0, 0), go.Transform.Position, 0.01f);
        t.Step(0.5 - 0.0001);
        Near(new Vector2(10, 10), go.Transform.Position, 0.3f);
        t.Step(0.5);
        // The end must match exactly, with no error left over from measuring the curve.
        Assert.Equal(new Vector2(20, 0), go.Transform.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_spline_leg_leaves_along_the_line_between_its_neighbours()
    {
        // Catmull-Rom through a straight line stays on it and moves at an even speed.
        var path = TweenPath.CatmullRom(Vector2.Zero, [new Vector2(10, 0), new Vector2(30, 0)]);
        // The legs are 10 and 20 long, so half the length is 15. Splitting progress evenly per leg
        // would give 10 instead.
        Near(new Vector2(15, 0), path.PointAt(0.5f), 0.2f);
        Assert.Equal(0f, path.PointAt(0.3f).Y, 4);
        Assert.Equal(30f, path.Length, 1);
    }

    [Fact]
    public void Cubic_segments_run_through_their_controls_at_0_half_and_1()
    {
        var t = Loop();
        var go = t.Scene.CreateGameObject("token");
        go.Transform.Position = new Vector2(0, 0);
        // A symmetric arch: its halfway point is the Bezier midpoint (10, 7.5).
        go.Transform.TweenPath([new CubicSegment(new Vector2(0, 10), new Vector2(20, 10), new Vector2(20, 0))], 3f, resolution: 10);

        t.Step(1.5);
        Near(new Vector2(10, 7.5f), go.Transform.Position, 0.1f);
        t.Step(1.5);
        Assert.Equal(new Vector2(20, 0), go.Transform.Position);
    }

    [Fact]
    public void Look_ahead_turns_the_object_along_the_path()
    {
        var t = Loop();
        var go = t.Scene.CreateGameObject("arrow");
        var angles = new List<float>();
        // SetLookAt passes the heading in degrees to the callback, and it is the callback that
        // turns the object here. Positive angles point upwards.
        go.Transform.TweenPath([new Vector2(10, 10), new Vector2(20, 0)], 1f)
            .SetLookAt(0.01f, a => { go.Transform.LocalRotation = a; angles.Add(a); });

        t.Step(0.05);
        Assert.InRange(go.Transform.LocalRotation, 20f, 80f); // climbing to the right
        t.Step(0.45);
        Assert.InRange(go.Transform.LocalRotation, -5f, 5f); // level at the top
        t.Step(0.5);
        // At the very end no path is left to look ahead to, yet the heading must still be that of
        // the descent and not fall back to zero.
        Assert.InRange(go.Transform.LocalRotation, -80f, -20f); // coming down
    }

    /// <summary>
    /// Each hop is a parabola, 4 * p * (1 - p) * power, with p the progress inside that hop. One
    /// hop at 0.25 gives 4 * 0.25 * 0.75 * 35 = 26.25. With two hops, 0.25 is the top of the first
    /// and 0.5 is the landing between them, so the height is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 35f)]
    [InlineData(1, 0.25f, 26.25f)]
    [InlineData(2, 0.25f, 35f)]
    [InlineData(2, 0.5f, 0f)]
    public void Jump_height_follows_each_hop(int jumps, float progress, float height)
    {
        Assert.Equal(height, JumpTweener.HeightAt(progress, 35f, jumps), 3);
    }

    [Fact]
    public void A_jump_peaks_above_the_line_and_lands_on_the_end()
    {
        var t = Loop();
        var go = t.Scene.CreateGameObject("potion");
        var jump = go.Transform.TweenJump(new Vector2(100, 0), power: 35f, jumps: 1, duration: 0.75f);

        t.Step(0.375);
        // Half of 0.75 seconds: x is halfway along the line, and the full power is added on top of
        // it.
        Near(new Vector2(50, 35), go.Transform.Position, 0.01f);
        t.Step(0.375);
        Assert.Equal(new Vector2(100, 0), go.Transform.Position);
        Assert.True(jump.IsComplete);
    }

    [Fact]
    public void Shakes_and_punches_stay_within_their_strength_and_come_back_to_rest()
    {
        var t = Loop();
        // Shakes draw from the loop's random source, so a fixed seed makes this run repeatable.
        t.Loop.Random.Reseed(7);
        var go = t.Scene.CreateGameObject("hit");
        go.Transform.LocalPosition = new Vector2(5, 5);
        go.Transform.LocalRotation = 10f;
        var shake = go.Transform.ShakePosition(0.5f, new Vector2(3, 3), vibrato: 10, randomness: 90f);
        go.Transform.ShakeRotation(0.5f, 15f, vibrato: 10, randomness: 90f);
        go.Transform.PunchScale(new Vector2(0.5f, 0.5f), 0.5f, vibrato: 4, elasticity: 0.5f);

        var moved = false;
        for (var i = 0; i < 29; i++)
        {
            t.Step();
            var offset = go.Transform.LocalPosition - new Vector2(5, 5);
            // The limits are the rest value plus or minus the strength, with 0.001 for rounding:
            // rotation is 10 ± 15. The punch reaches 1 + 0.5 one way, but elasticity 0.5 halves
            // the swing back, to 1 - 0.25 = 0.75.
            Assert.InRange(offset.X, -3.001f, 3.001f);
            Assert.InRange(go.Transform.LocalRotation, -5.001f, 25.001f);
            Assert.InRange(go.Transform.LocalScale.X, 0.749f, 1.501f);
            // Without this flag, a shake that never moved anything would pass the range checks.
            moved |= offset.LengthSquared() > 0.1f;
        }

        t.Step(0.1);
        Assert.True(moved);
        // Vibrato counts legs per second, so 10 over half a second gives 5.
        Assert.Equal(5, shake.Offsets.Count);
        Assert.Equal(new Vector2(5, 5), go.Transform.LocalPosition);
        Assert.Equal(10f, go.Transform.LocalRotation);
        Assert.Equal(Vector2.One, go.Transform.LocalScale);
    }

    [Fact]
    public void A_fading_shake_shrinks_leg_by_leg_and_the_same_seed_shakes_the_same()
    {
        // The two calls get separate generators with the same seed. Sharing one would let the
        // second call carry on from where the first stopped and give other offsets.
        var first = ShakeOffsets.Shake(new(3), 1f, new Vector2(10, 10), vibrato: 10, randomness: 90f, fadeOut: true);
        var again = ShakeOffsets.Shake(new(3), 1f, new Vector2(10, 10), vibrato: 10, randomness: 90f, fadeOut: true);

        Assert.Equal(first, again);
        Assert.Equal(10, first.Length);
        for (var i = 1; i < first.Length; i++)
            Assert.True(first[i].Length() <= first[i - 1].Length() + 1e-4f, $"leg {i} grew");
        // The last offset has to be zero, or the shaken object would end away from its rest
        // position.
        Assert.Equal(Vector2.Zero, first[^1]);
    }

    [Fact]
    public void Snapped_tweens_write_whole_units_only()
    {
        var t = Loop();
        var go = t.Scene.CreateGameObject("pixel");
        // The strength is not a whole number, so without snapping fractions would show up in the
        // position.
        go.Transform.ShakePosition(0.5f, new Vector2(2.6f, 2.6f)).SetSnapping();
        var value = 0f;
        t.Loop.Tweens.To(() => value, v => value = v, 10f, 1f).SetSnapping();

        for (var i = 0; i < 20; i++)
        {
            t.Step();
            var p = go.Transform.LocalPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            Assert.Equal(MathF.Round(value), value);
        }
    }

    [Fact]
    public void Two_relative_moves_started_together_add_up_in_local_and_world_space()
    {
        var t = Loop();
        var parent = t.Scene.CreateGameObject("party");
        parent.Transform.LocalPosition = new Vector2(100, 0);
        parent.Transform.LocalScale = new Vector2(2, 2);
        var token = new Questhold.Engine.Objects.GameObject("token", parent.Transform);
        // Relative moves add only their own change in each frame instead of writing an absolute
        // position, so tweens on the same transform do not overwrite one another. They also end at
        // different times, and an ease changes only the pace, not the total.
        token.Transform.TweenMoveBy(new Vector2(10, 0), 0.5f).SetEase(Ease.OutQuad);
        token.Transform.TweenMoveBy(new Vector2(0, 6), 0.3f);
        token.Transform.TweenMoveBy(new Vector2(4, 0), 0.2f, Space.World);

        t.Step(0.1);
        t.Step(0.5);
        // 10 + 6 locally, plus 4 world units = 2 local units under the doubled parent.
        Near(new Vector2(12, 6), token.Transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void A_yoyo_relative_move_comes_back_and_a_restarting_one_starts_over()
    {
        var t = Loop();
        var arrow = t.Scene.CreateGameObject("arrow");
        arrow.Transform.TweenMoveBy(new Vector2(0, 8), 0.5f).SetLoops(2, LoopType.Yoyo);
        var badge = t.Scene.CreateGameObject("badge");
        badge.Transform.TweenMoveBy(new Vector2(8, 0), 0.5f).SetLoops(2, LoopType.Restart);

        // Both are halfway through their second loop. The yoyo is on its way back at 8 - 4 = 4;
        // the restarting one has dropped its first 8 and is at 4 again, not at 12.
        t.Step(0.75);
        Near(new Vector2(0, 4), arrow.Transform.LocalPosition, 1e-3f);
        Near(new Vector2(4, 0), badge.Transform.LocalPosition, 1e-3f);
        t.Step(0.25);
        Near(Vector2.Zero, arrow.Transform.LocalPosition, 1e-3f);
        Near(new Vector2(8, 0), badge.Transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void An_authored_curve_eases_a_tween_over_its_whole_length()
    {
        var runner = new TweenRunner();
        var value = 0f;
        // Up to 1.5 at the middle, back to 1 at the end: an overshoot a named ease would not give.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        runner.To(() => value, v => value = v, 10f, 2f).SetEase(curve);

        // The curve is one second long and the tween two, so curve time is tween progress: after
        // one second it is read at 0.5, and 1.5 * 10 = 15.
        runner.Update(1f, 1f);
        Assert.Equal(15f, value, 3);
        runner.Update(1f, 1f);
        Assert.Equal(10f, value, 3);
    }

    [Fact]
    public void Whole_numbers_count_up_and_materials_and_ui_rectangles_tween_by_name()
    {
        var runner = new TweenRunner();
        var shown = 0;
        var seen = new List<int>();
        // The setter records each write, so the list also shows that there is one write per update
        // and none when the tween is created.
        runner.To(() => shown, v => { shown = v; seen.Add(v); }, 5, 1f);
        var material = new Material(new Shader("Test/Dissolve", [], [ShaderProperty.Float("_Amount"), ShaderProperty.Color("_Color", Color.White)]));
        runner.TweenFloat(material, "_Amount", 1f, 1f);
        runner.TweenColor(material, "_Color", Color.Black, 1f);
        var rect = new Questhold.Engine.UI.UiElement { SizeDelta = new Vector2(10, 10) };
        runner.TweenSizeDelta(rect, new Vector2(30, 10), 1f);

        // Four quarters add up to exactly 1 in floating point, so the last update lands on the end
        // values.
        for (var i = 0; i < 4; i++) runner.Update(0.25f, 0.25f);

        Assert.Equal([1, 3, 4, 5], seen); // 1.25 → 1, 2.5 → 3 (half away from zero), 3.75 → 4, 5
        Assert.Equal(1f, material.GetFloat("_Amount"));
        Assert.Equal(Color.Black, material.GetColor("_Color"));
        Assert.Equal(new Vector2(30, 10), rect.SizeDelta);
    }
}
