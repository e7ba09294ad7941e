/*
 * Pins down the life of a single tween: delay, start, easing, loops, completion, kill and the
 * callbacks along the way. Most tests tween `_value` through `FloatTo` and move time by hand with
 * `Step`, so every expected number follows from elapsed time over duration. The later tests cover
 * what the runner has to survive during an update, such as callbacks that kill or create tweens
 * and setters that throw, and which arguments it refuses.
 */
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;

namespace Questhold.Tests.Engine.Tweens;

public class TweenerTests
{
    private readonly TweenRunner _runner = new();
    private float _value;

    /// <summary>
    /// The getter is not read here but when the tween starts, so a test may still change `_value`
    /// after this call.
    /// </summary>
    private Tweener<float> FloatTo(float end, float duration) => _runner.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// Gives the scaled and the unscaled clock the same time, so it makes no difference here which
    /// one a tween follows.
    /// </summary>
    private void Step(float seconds, int times = 1)
    {
        for (var i = 0; i < times; i++)
            _runner.Update(seconds, seconds);
    }

    [Fact]
    public void A_float_tween_moves_from_the_value_at_start_to_the_end_and_completes()
    {
        _value = 2f;
        var completed = 0;
        var tween = FloatTo(10f, 1f).OnComplete(() => completed++);

        Step(0.25f);
        // Without an ease the value moves linearly: 2 + 8 × 0.25 = 4, and after three quarters 2 +
        // 8 × 0.75 = 8.
        Assert.Equal(4f, _value, 4);
        Step(0.25f, 2);
        Assert.Equal(8f, _value, 4);
        Assert.True(tween.IsActive);
        Step(0.25f);
        Assert.Equal(10f, _value);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);

        // A step after the end must not call the callback again, and the finished tween no longer
        // counts as active.
        Step(0.25f);
        Assert.Equal(1, completed);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_end_a_one_second_tween_on_the_sixtieth_frame()
    {
        var tween = FloatTo(1f, 1f);

        // 1/60 has no exact float value, so sixty of them need not add up to exactly 1. The tween
        // must still end on frame 60, not one frame early or late.
        Step(1f / 60f, 59);
        Assert.True(tween.IsActive);
        Step(1f / 60f);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Vector_tweens_and_a_tween_over_any_type_with_its_lerp_reach_their_ends()
    {
        var position = new Vector2(0, 10);
        var colour = new Vector4(1, 1, 1, 1);
        var count = 0;
        _runner.To(() => position, v => position = v, new Vector2(4, 20), 1f).SetEase(Ease.InQuad);
        _runner.To(() => colour, v => colour = v, new Vector4(0, 0, 0, 0), 2f);
        // An `int` has no built-in blend here, so the caller passes the lerp; it rounds, and
        // halfway from 0 to 10 gives 5.
        _runner.To(() => count, v => count = v, 10, 1f, (a, b, t) => (int)MathF.Round(a + (b - a) * t));

        Step(0.5f);
        // InQuad squares the progress, so 0.5 becomes 0.25: x is 4 × 0.25 = 1 and y is 10 + 10 ×
        // 0.25 = 12.5. The colour is a quarter through its two seconds and has dropped to 0.75.
        Assert.Equal(new Vector2(1, 12.5f), position);
        Assert.Equal(new Vector4(0.75f), colour);
        Assert.Equal(5, count);

        Step(1.5f);
        Assert.Equal(new Vector2(4, 20), position);
        Assert.Equal(Vector4.Zero, colour);
        Assert.Equal(10, count);
    }

    [Fact]
    public void A_delay_holds_the_value_and_the_start_is_read_when_the_delay_ends()
    {
        _value = 0f;
        var tween = FloatTo(10f, 1f).SetDelay(0.5f);

        Step(0.25f);
        // Written while the delay still runs, so the tween must start from 6 and not from the 0
        // present at creation. Half its duration later it is at 6 + 4 × 0.5 = 8.
        _value = 6f;
        Step(0.25f);
        Assert.Equal(6f, tween.StartValue);
        Assert.Equal(6f, _value);
        Step(0.5f);
        Assert.Equal(8f, _value, 4);
    }

    /// <summary>
    /// Samples are half a second apart and each loop lasts one second. Three yoyo loops finish on a
    /// forward pass at 10, two finish on the way back at 0, and samples after the end repeat the
    /// final value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 5f, 0f, 5f, 0f, 5f, 10f, 10f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 5f, 10f, 5f, 0f, 5f, 10f, 10f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 5f, 10f, 5f, 0f, 0f, 0f, 0f })]
    public void Loops_restart_or_go_back_and_forth_and_end_on_the_last_loops_end(LoopType type, int loops, float[] expected)
    {
        _value = 0f;
        FloatTo(10f, 1f).SetLoops(loops, type);

        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            Step(0.5f);
            seen.Add(MathF.Round(_value, 3));
        }

        // Restart is shown at the start of each new loop, on the frame that crosses into it.
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Endless_loops_keep_playing_until_killed()
    {
        var tween = FloatTo(10f, 1f).SetLoops(-1, LoopType.Yoyo);

        // 4001 quarter seconds are 1000.25 s. After an even number of yoyo loops the tween runs
        // forward again, a quarter of the way, so it shows 2.5.
        Step(0.25f, 4 * 1000 + 1);
        Assert.True(tween.IsActive);
        Assert.Equal(2.5f, _value, 2);

        tween.Kill();
        Step(0.25f);
        Assert.Equal(2.5f, _value, 2);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void A_frame_longer_than_several_loops_lands_where_time_says()
    {
        FloatTo(10f, 1f).SetLoops(5, LoopType.Yoyo);

        // One update crosses three whole loops and lands 0.25 into the fourth, which runs
        // backwards: 10 - 2.5 = 7.5.
        Step(3.25f);

        Assert.Equal(7.5f, _value, 4);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_the_complete_callback_and_complete_jumps_to_the_end()
    {
        var killedCompleted = false;
        var killed = FloatTo(10f, 1f).OnComplete(() => killedCompleted = true);
        Step(0.5f);
        killed.Kill();
        Assert.Equal(5f, _value, 4);
        Assert.False(killedCompleted);

        var other = 0f;
        var completed = 0;
        var finished = _runner.To(() => other, v => other = v, 4f, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completed++);
        Step(0.2f);
        finished.Complete();
        // Completing skips the remaining loops and lands where the last one would end; the third
        // yoyo loop runs forward, so that is 4.
        Assert.Equal(4f, other);
        Assert.Equal(1, completed);
        Assert.True(finished.IsComplete);

        // A finished tween ignores both calls: the callback count stays at one and the state does
        // not turn into killed.
        finished.Complete();
        finished.Kill();
        Assert.Equal(1, completed);
        Assert.False(finished.IsKilled);
    }

    [Fact]
    public void Kill_with_complete_runs_the_callback_and_sets_the_end_value_even_before_the_delay_ends()
    {
        _value = 1f;
        var completed = false;
        var tween = FloatTo(3f, 1f).SetDelay(5f).OnComplete(() => completed = true);

        // No update has run yet, so the end value and the callback come from this call alone, with
        // the five-second delay skipped.
        tween.Kill(complete: true);

        Assert.Equal(3f, _value);
        Assert.True(completed);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Scaled_and_unscaled_tweens_follow_their_own_clock()
    {
        var scaled = 0f;
        var unscaled = 0f;
        _runner.To(() => scaled, v => scaled = v, 1f, 1f);
        _runner.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(useUnscaledTime: true);

        // The first argument is scaled time and the second unscaled, as in a paused game where
        // only the unscaled clock moves.
        _runner.Update(0f, 0.5f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);
    }

    [Fact]
    public void Update_callbacks_run_after_each_step_that_moved_the_tween()
    {
        var seen = new List<float>();
        FloatTo(1f, 1f).SetDelay(0.5f).OnUpdate(() => seen.Add(_value));

        Step(0.5f, 4);

        // The step that ends the delay already reports, with the start value 0. The next two
        // report 0.5 and 1, and the fourth comes after the end and reports nothing.
        Assert.Equal([0f, 0.5f, 1f], seen);
    }

    [Fact]
    public void Tweens_created_and_killed_inside_callbacks_are_safe()
    {
        var other = 0f;
        Tween? victim = null;
        Tweener<float>? spawned = null;
        // This tween is created before the victim, so its callback changes the set of tweens in
        // the middle of the runner's update.
        FloatTo(1f, 0.5f).OnComplete(() =>
        {
            victim!.Kill();
            spawned = _runner.To(() => other, v => other = v, 1f, 0.5f);
        });
        var victimValue = 0f;
        victim = _runner.To(() => victimValue, v => victimValue = v, 1f, 2f);

        Step(0.5f);
        Assert.True(victim.IsKilled);
        // A tween created during an update gets no time from that update. It is the one still
        // active, and it plays its full half second in the next step.
        Assert.Equal(0f, other);
        Assert.Equal(1, _runner.ActiveCount);

        Step(0.5f);
        Assert.Equal(1f, other);
        Assert.True(spawned!.IsComplete);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_only_that_tween_dies()
    {
        using var capture = LogCapture.Start();
        // The failing tween is created ahead of the good one, so the good one staying active shows
        // that the exception did not break off the update.
        var bad = _runner.To(() => 0f, _ => throw new InvalidOperationException("target destroyed"), 1f, 1f);
        var good = FloatTo(1f, 1f);

        Step(0.5f);

        Assert.True(bad.IsKilled);
        Assert.True(good.IsActive);
        Assert.True(capture.Contains(LogLevel.Exception, "[Tweens] A tween failed and was killed: target destroyed"), capture.ToString());
    }

    [Fact]
    public void Bad_arguments_are_refused_at_once()
    {
        // The exception has to come from the call that passes the bad value, where the stack trace
        // points at the caller, and not from a later update.
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTo(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTo(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTo(1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTo(1f, 1f).SetDelay(-0.1f));
        Assert.Throws<ArgumentNullException>(() => _runner.To(null!, v => _value = v, 1f, 1f));

        var playing = FloatTo(1f, 1f);
        Step(0.1f);
        // A delay can only be set before the tween has started; the 0.1 s step above started it.
        Assert.Throws<InvalidOperationException>(() => playing.SetDelay(1f));
    }

    [Fact]
    public void A_zero_length_tween_sets_its_end_value_on_the_next_update()
    {
        var tween = FloatTo(7f, 0f);

        // Even an update of zero seconds is enough, as a duration of zero leaves no time to wait
        // for.
        Step(0f);

        Assert.Equal(7f, _value);
        Assert.True(tween.IsComplete);
    }
}
