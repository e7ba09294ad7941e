using Questhold.Benchmarks;

namespace Questhold.Tests.Engine.Animation;

public class RigCrowdAllocationTests
{
    [Fact]
    public void A_crowd_of_animated_rigs_draws_frame_after_frame_without_allocating()
    {
        var crowd = RigCrowd.Create(200);
        for (var i = 0; i < 20; i++) crowd.Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) crowd.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200 * RigCrowd.PartsPerRig, crowd.Loop.World.LastDrawOrder.Count);
        Assert.Equal(200, crowd.Loop.Animation.AnimatorCount);
    }
}
