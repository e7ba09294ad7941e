/*
 * Checks that tweens, sequences, routines and waits tied to a game object end with it and leave
 * nothing running. The tests start the work on a fresh TestLoop, step some frames, then destroy or
 * deactivate the object and step on to see that nothing more is written. GameObject.Destroy only
 * takes effect at the end of the next stepped frame, so values meant to stay frozen are read after
 * that frame. Ending this way counts as a kill: awaiting code resumes, but completion callbacks do
 * not run.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Tweens;

public class BoundTweenTests
{
    [Fact]
    public void An_endless_transform_tween_dies_with_its_object_and_stops_writing()
    {
        var t = new TestLoop();
        var go = t.Scene.CreateGameObject("looping");
        var tween = go.Transform.TweenLocalPosition(new Vector2(10, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        var completed = false;
        tween.OnComplete(() => completed = true);
        t.Step(frames: 5);

        GameObject.Destroy(go);
        // This frame still moves the tween before the object goes, so the frozen position has to
        // be read after it.
        t.Step();
        var frozen = go.Transform.LocalPosition;
        t.Step(frames: 30);

        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.Equal(0, t.Loop.Tweens.ActiveCount);
        Assert.Equal(frozen, go.Transform.LocalPosition);
    }

    [Fact]
    public void Any_tween_can_be_bound_to_another_object_and_its_awaiter_ends_without_the_completion_step()
    {
        var t = new TestLoop();
        var effect = t.Scene.CreateGameObject("effect");
        var value = 0f;
        var landed = false;
        var awaited = false;
        // The tween writes to a local variable and has no object of its own; SetLink is what ties
        // its life to the effect.
        var tween = t.Loop.Tweens.To(() => value, v => value = v, 1f, 1f).SetLink(effect).OnComplete(() => landed = true);
        t.Run(async () =>
        {
            await tween;
            awaited = true;
        });

        t.Step(0.25);
        GameObject.Destroy(effect);
        t.Step(0.25);
        // Two more frames would carry the value past 0.5 if the tween were still alive, and they
        // give the awaiting flow time to resume.
        t.Step(frames: 2);

        // Destruction lands at the end of the frame it was asked in, so that frame still moved it.
        Assert.Equal(0.5f, value, 4);
        Assert.False(landed);
        Assert.True(awaited);
        Assert.Equal(0, t.Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void An_endless_sequence_dies_with_the_object_of_a_transform_tween_inside_it()
    {
        var t = new TestLoop();
        var badge = t.Scene.CreateGameObject("streak badge");
        // The sequence itself is linked to nothing. Its only tie to the badge is the shake inside
        // it, and losing that one child must end the whole endless timeline.
        var sequence = t.Loop.Tweens.Sequence()
            .Append(badge.Transform.ShakeRotation(0.5f, 15f))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        t.Step(frames: 10);

        GameObject.Destroy(badge);
        t.Step();
        var frozen = badge.Transform.LocalRotation;
        t.Step(frames: 30);

        Assert.True(sequence.IsKilled);
        Assert.Equal(0, t.Loop.Tweens.ActiveCount);
        Assert.Equal(frozen, badge.Transform.LocalRotation);
    }

    [Fact]
    public void Sprite_renderers_fade_and_change_colour_and_stop_with_their_object()
    {
        var t = new TestLoop();
        var go = t.Scene.CreateGameObject("ghost");
        var renderer = go.AddComponent<Questhold.Engine.Rendering.SpriteRenderer>();
        renderer.Color = Questhold.Engine.Rendering.Color.Red;
        renderer.TweenAlpha(0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        t.Step(0.25);
        // Halfway through the fade alpha is 0.5, while red stays at 1 because TweenAlpha leaves
        // the other channels alone.
        Assert.Equal((1f, 0.5f), (renderer.Color.R, renderer.Color.A));

        var other = t.Scene.CreateGameObject("flash").AddComponent<Questhold.Engine.Rendering.SpriteRenderer>();
        other.TweenColor(Questhold.Engine.Rendering.Color.Black, 0.25f);
        // The endless fade never finishes by itself, so the active count can only reach zero if
        // destroying its object removes it. The colour tween belongs to another object and must
        // still finish.
        GameObject.Destroy(go);
        t.Step(0.25);
        t.Step(0.25);

        Assert.Equal(Questhold.Engine.Rendering.Color.Black, other.Color);
        Assert.Equal(0, t.Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void A_routine_stops_on_deactivation_and_a_bound_wait_does_not_outlive_its_object()
    {
        var t = new TestLoop();
        var go = t.Scene.CreateGameObject("wave");
        var host = go.AddComponent<RecordingComponent>();
        var ticks = 0;
        // The body runs at once up to its first await, so ticks is 1 before any frame is stepped
        // and 1 + 3 = 4 after three frames.
        var routine = host.StartRoutine(async token =>
        {
            while (true)
            {
                ticks++;
                await Frames.NextFrame(token);
            }
        })!;
        var after = false;
        t.Run(async () =>
        {
            try
            {
                // This wait is not a routine. It ends through the host's destroy token, which
                // makes the await throw, so the line after it is skipped and the catch keeps the
                // cancellation from failing the flow.
                await Frames.Delay(500, cancellationToken: host.DestroyCancellationToken);
                after = true;
            }
            catch (OperationCanceledException)
            {
            }
        });

        t.Step(frames: 3);
        Assert.Equal(4, ticks);
        go.SetActive(false);
        t.Step(frames: 3);
        Assert.Equal(4, ticks);
        Assert.False(routine.IsRunning);
        Assert.True(routine.IsStopped);

        go.SetActive(true);
        GameObject.Destroy(go);
        t.Step(1.0);
        Assert.False(after);
        // A destroyed component starts no routine and returns null instead of throwing.
        Assert.Null(host.StartRoutine(_ => Task.CompletedTask));
    }

    [Fact]
    public void A_routine_can_be_stopped_and_its_failure_is_logged_not_thrown()
    {
        var t = new TestLoop();
        var host = t.Scene.CreateGameObject("host").AddComponent<RecordingComponent>();
        var steps = 0;
        var routine = host.StartRoutine(async token =>
        {
            // The counter rises after each finished wait, so it starts at 0 and reads 2 after two
            // frames. The two frames after Stop must leave it there.
            for (; ; steps++) await Frames.NextFrame(token);
        })!;
        // Capturing has to begin before the failing routine runs, or its log entry would be
        // missed.
        using var capture = Questhold.Engine.Logging.LogCapture.Start();
        host.StartRoutine(async token =>
        {
            await Frames.NextFrame(token);
            throw new InvalidOperationException("broken wave");
        });

        // The second routine throws during these frames. The exception must reach the log and not
        // come out of Step, and the first routine goes on counting beside it.
        t.Step(frames: 2);
        routine.Stop();
        t.Step(frames: 2);

        Assert.Equal(2, steps);
        Assert.False(routine.IsRunning);
        Assert.True(capture.Contains(Questhold.Engine.Logging.LogLevel.Exception, "broken wave"), capture.ToString());
    }
}
