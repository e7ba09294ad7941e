/*
 * Holds a crowd of 200 animated rigs to zero managed allocations per frame, once plain and once
 * with particles and lights. Both tests warm up for 20 frames, measure 100 on the current thread,
 * and only then inspect the loop. Those later checks show that the whole crowd was really animated
 * and drawn, without which a zero would mean little.
 */
using Questhold.Benchmarks;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Animation;

[Collection(AllocationMeasurement.Name)]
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

    [Fact]
    public void Particles_and_lights_added_to_the_crowd_still_allocate_nothing_frame_after_frame()
    {
        var crowd = RigCrowd.Create(200, effects: true);
        for (var i = 0; i < 20; i++) crowd.Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) crowd.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each particle system adds one entry to the draw order, however many particles it holds.
        Assert.Equal(200 * RigCrowd.PartsPerRig + RigCrowd.EffectSystems, crowd.Loop.World.LastDrawOrder.Count);
        var live = 0;
        // The LINQ query allocates, so it has to come after the measurement. It looks at root
        // objects of the last loaded scene only.
        foreach (var system in crowd.Loop.Scenes.LoadedScenes[^1].RootObjects.SelectMany(r => r.GetComponents<Questhold.Engine.Particles.ParticleSystem>()))
            live += system.ParticleCount;
        Assert.Equal(RigCrowd.EffectSystems * RigCrowd.ParticlesPerSystem, live);
        Assert.Equal(4, crowd.Loop.Lights.Lights.Count);
        Assert.True(crowd.Loop.World.LightTargetOf(0).IsValid);
    }
}
