/*
 * Checks how a running tween looks to code that waits on it, through `AsTask` and through `await`.
 * Nothing moves by itself: a test makes a tween on the shared runner, takes its task, then passes
 * time in by calling `Update`. A task has to finish when the tween completes and also when it is
 * killed, because a waiter would otherwise hang.
 */
using Questhold.Engine.Tweens;

namespace Questhold.Tests.Engine.Tweens;

public class TweenAwaitTests
{
    private readonly TweenRunner _runner = new();
    private float _value;

    [Fact]
    public void The_task_finishes_when_the_tween_completes()
    {
        var tween = _runner.To(() => _value, v => _value = v, 1f, 1f);
        var task = tween.AsTask();

        _runner.Update(0.5f, 0.5f);
        Assert.False(task.IsCompleted);
        _runner.Update(0.5f, 0.5f);

        Assert.True(task.IsCompletedSuccessfully);
        // A task asked for after the end must already be finished, since no later update would
        // come along to finish it.
        Assert.True(tween.AsTask().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_killed_tween_finishes_its_task_without_throwing()
    {
        var tween = _runner.To(() => _value, v => _value = v, 1f, 1f);
        var task = tween.AsTask();

        tween.Kill();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(tween.AsTask().IsCompletedSuccessfully);
    }

    [Fact]
    public async Task Awaiting_a_tween_resumes_after_it_completed()
    {
        var tween = _runner.To(() => _value, v => _value = v, 1f, 1f);
        // The driver ticks from the thread pool while the test is suspended on the tween; four
        // updates of 0.25 make up its one second.
        var driver = Task.Run(async () =>
        {
            while (tween.IsActive)
            {
                _runner.Update(0.25f, 0.25f);
                await Task.Yield();
            }
        });

        await tween;
        await driver;

        Assert.Equal(1f, _value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Awaiting_a_sequence_and_a_tween_inside_it()
    {
        var child = _runner.To(() => _value, v => _value = v, 1f, 1f);
        var sequence = _runner.Sequence().Append(child).AppendInterval(1f);
        var childTask = child.AsTask();
        var sequenceTask = sequence.AsTask();

        // The child fills the first of the sequence's two seconds, so this update ends the child
        // while the appended interval keeps the sequence open.
        _runner.Update(1f, 1f);
        Assert.True(childTask.IsCompleted);
        Assert.False(sequenceTask.IsCompleted);
        _runner.Update(1f, 1f);
        Assert.True(sequenceTask.IsCompleted);
    }
}
