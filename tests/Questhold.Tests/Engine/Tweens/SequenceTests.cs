/*
 * Checks how a sequence lays tweens, pauses and callbacks on one timeline and plays, loops,
 * completes or kills them together. Most tests build a sequence with the X and Y helpers, which
 * tween the two shared fields, advance the bare runner with Step and compare the fields with
 * values worked out from the timeline. Callbacks add to a shared list, so both their order and
 * their number can be checked. Tweens must be fresh when they are added, and a sequence takes no
 * more once it has begun to play.
 */
using Questhold.Engine.Tweens;

namespace Questhold.Tests.Engine.Tweens;

public class SequenceTests
{
    private readonly TweenRunner _runner = new();
    private readonly List<string> _events = [];
    private float _x;
    private float _y;

    /// <summary>
    /// The start value is read through the getter when the tween begins to play, not here, so a
    /// later tween on the same field continues from wherever the earlier one left it.
    /// </summary>
    private Tweener<float> X(float end, float duration) => _runner.To(() => _x, v => _x = v, end, duration);

    private Tweener<float> Y(float end, float duration) => _runner.To(() => _y, v => _y = v, end, duration);

    /// <summary>
    /// Passes the same time for both of the runner's arguments.
    /// </summary>
    private void Step(float seconds, int times = 1)
    {
        for (var i = 0; i < times; i++)
            _runner.Update(seconds, seconds);
    }

    [Fact]
    public void Appended_tweens_play_one_after_another_and_joined_ones_together()
    {
        // X runs from 0 to 1 and Y, joined to it, from 0 to 2. The next Append waits for the
        // longer of the two, so X returns from 2 to 3. At 1.5 seconds X is done at 10 and Y is
        // three quarters of the way to 4.
        var sequence = _runner.Sequence()
            .Append(X(10f, 1f))
            .Join(Y(4f, 2f))
            .Append(X(0f, 1f));

        Assert.Equal(3f, sequence.Duration);
        Step(0.5f);
        Assert.Equal((5f, 1f), (_x, _y));
        Step(1f);
        Assert.Equal((10f, 3f), (_x, _y));
        Step(1f);
        Assert.Equal((5f, 4f), (_x, _y));
        Step(0.5f);
        Assert.Equal((0f, 4f), (_x, _y));
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_and_the_later_tween_starts_from_where_the_earlier_left()
    {
        // The tween that plays second is added first, so position on the timeline decides, not the
        // order of the calls. At 1.5 seconds it is halfway from 4 to 10, which is 7.
        var sequence = _runner.Sequence()
            .Insert(1f, X(10f, 1f))
            .Insert(0f, X(4f, 0.5f));

        Step(0.5f);
        Assert.Equal(4f, _x);
        Step(0.5f);
        Assert.Equal(4f, _x);
        Step(0.5f);
        Assert.Equal(7f, _x);
        Assert.Equal(2f, sequence.Duration);
    }

    [Fact]
    public void Intervals_and_callbacks_fire_in_timeline_order_once()
    {
        var sequence = _runner.Sequence()
            .AppendCallback(() => _events.Add("start"))
            .Append(X(1f, 1f).OnComplete(() => _events.Add("x done")))
            .AppendInterval(1f)
            .AppendCallback(() => _events.Add("after pause"))
            .OnComplete(() => _events.Add("sequence done"));

        // A callback at time zero fires with the first update, not when the sequence is built.
        Step(0.5f);
        Assert.Equal(["start"], _events);
        Step(1f);
        Assert.Equal(["start", "x done"], _events);
        // This step runs from 1.5 to 2.25, past the end at 2. The last callback sits exactly on
        // that end and must still fire, before the sequence's own completion.
        Step(0.75f);
        Assert.Equal(["start", "x done", "after pause", "sequence done"], _events);
        Step(1f);
        Assert.Equal(4, _events.Count);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_and_fires_its_callbacks_every_loop()
    {
        _runner.Sequence()
            .Append(X(10f, 1f))
            .AppendCallback(() => _events.Add("end of loop"))
            .SetLoops(3);

        Step(0.5f);
        Assert.Equal(5f, _x);
        Step(1f);
        Assert.Equal(5f, _x);
        Assert.Equal(["end of loop"], _events);
        // One long step crosses the ends of the second and third loops, and the callback must fire
        // for both.
        Step(1.5f);
        Assert.Equal(10f, _x);
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_tweens_back_without_refiring_callbacks()
    {
        var sequence = _runner.Sequence()
            .Append(X(10f, 1f))
            .AppendCallback(() => _events.Add("middle"))
            .Append(Y(10f, 1f))
            .SetLoops(2, LoopType.Yoyo);

        // A pass takes 2 seconds, so the way back runs from 2 to 4 with Y undone first and X after
        // it. The callback at 1 second is passed again at 3 without firing.
        Step(1.5f);
        Assert.Equal((10f, 5f), (_x, _y));
        Step(1f);
        Assert.Equal((10f, 5f), (_x, _y));
        Step(1f);
        Assert.Equal((5f, 0f), (_x, _y));
        Step(0.5f);
        Assert.Equal((0f, 0f), (_x, _y));
        Assert.True(sequence.IsComplete);
        Assert.Equal(["middle"], _events);
    }

    [Fact]
    public void A_delayed_tween_inside_a_sequence_waits_its_delay_within_the_timeline()
    {
        var sequence = _runner.Sequence()
            .Append(X(10f, 1f).SetDelay(1f))
            .Append(Y(1f, 1f));

        // The delay takes up room on the timeline: 1 waiting, 1 for X and 1 for Y.
        Assert.Equal(3f, sequence.Duration);
        Step(1f);
        Assert.Equal(0f, _x);
        Step(0.5f);
        Assert.Equal(5f, _x);
        Step(1f);
        Assert.Equal((10f, 0.5f), (_x, _y));
    }

    [Fact]
    public void Sequences_nest()
    {
        var inner = _runner.Sequence().Append(X(2f, 1f)).Append(X(0f, 1f));
        // Join lines Y up with the start of the inner sequence, not with the pause, so both run
        // from 1 to 3. At 2.5 seconds the inner one is on its second tween, going from 2 back to
        // 0.
        var outer = _runner.Sequence().AppendInterval(1f).Append(inner).Join(Y(1f, 2f));

        Step(1.5f);
        Assert.Equal((1f, 0.25f), (_x, _y));
        Step(1f);
        Assert.Equal((1f, 0.75f), (_x, _y));
        Step(0.5f);
        Assert.Equal((0f, 1f), (_x, _y));
        Assert.True(outer.IsComplete);
        Assert.True(inner.IsComplete);
    }

    [Fact]
    public void Complete_runs_every_remaining_tween_and_callback_to_the_end()
    {
        var sequence = _runner.Sequence()
            .Append(X(3f, 1f))
            .AppendCallback(() => _events.Add("passed"))
            .Append(Y(5f, 1f));
        Step(0.5f);

        // Y has not started yet, but it must still reach its end value, and the callback between
        // the two tweens must run once.
        sequence.Complete();

        Assert.Equal((3f, 5f), (_x, _y));
        Assert.Equal(["passed"], _events);
    }

    [Fact]
    public void Killing_a_sequence_finishes_the_tasks_of_its_tweens()
    {
        var child = X(3f, 1f);
        var sequence = _runner.Sequence().Append(child);
        var childTask = child.AsTask();
        Step(0.5f);

        sequence.Kill();
        // A further second of updates must leave X at 3 * 0.5 = 1.5, because a kill stops the
        // value where it is. The child's task ends successfully, neither cancelled nor failed, so
        // code awaiting it goes on.
        Step(1f);

        Assert.True(childTask.IsCompletedSuccessfully);
        Assert.Equal(1.5f, _x);
        Assert.True(child.IsKilled);
    }

    [Fact]
    public void A_sequence_can_only_be_built_from_fresh_finite_tweens_before_it_plays()
    {
        var playing = Y(1f, 1f);
        Step(0.1f);
        // Created after the step above, so it has not started, and being endless is the only
        // reason to reject it.
        var endless = X(1f, 1f).SetLoops(-1);
        var sequence = _runner.Sequence();

        // An argument that can never fit, an endless tween or the sequence itself, gives
        // ArgumentException. A tween or sequence in the wrong state gives
        // InvalidOperationException.
        Assert.Throws<ArgumentException>(() => sequence.Append(endless));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(playing));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        var child = X(1f, 1f);
        sequence.Append(child);
        // Once added, a tween belongs to its sequence: no other sequence may take it, and it
        // cannot be completed on its own.
        Assert.Throws<InvalidOperationException>(() => _runner.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.Complete());

        Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(X(1f, 1f)));
    }
}
