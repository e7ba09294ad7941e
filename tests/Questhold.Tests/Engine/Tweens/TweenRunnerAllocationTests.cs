/*
 * Guards the per-frame path of the tween runner against heap allocations, which would add up to
 * garbage collections during play. It sets up looping eased tweens, a vector tween and a looping
 * sequence, ticks them to warm up, then compares this thread's allocation counter around a
 * thousand further updates.
 */
using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Tweens;

[Collection(AllocationMeasurement.Name)]
public class TweenRunnerAllocationTests
{
    [Fact]
    public void Ticking_running_tweens_and_sequences_allocates_nothing()
    {
        var runner = new TweenRunner();
        var values = new float[50];
        var position = Vector2.Zero;
        var updates = 0;
        for (var i = 0; i < values.Length; i++)
        {
            // The lambdas need their own copy: they would all share `i`, which is 50 after the
            // loop and outside the array.
            var index = i;
            runner.To(() => values[index], v => values[index] = v, 1f, 100f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo)
                .OnUpdate(() => updates++);
        }

        runner.To(() => position, v => position = v, Vector2.One, 100f);
        var x = 0f;
        runner.Sequence()
            .Append(runner.To(() => x, v => x = v, 1f, 50f))
            .AppendCallback(() => updates--)
            .Append(runner.To(() => x, v => x = v, 0f, 50f))
            .SetLoops(-1);

        // Warm-up keeps one-time costs, such as compiling methods on first use, out of the
        // measurement.
        for (var i = 0; i < 100; i++)
            runner.Update(0.016f, 0.016f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            runner.Update(0.016f, 0.016f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the tweens really ran, so a zero cannot come from a runner that did nothing.
        Assert.True(updates > 0);
    }
}
