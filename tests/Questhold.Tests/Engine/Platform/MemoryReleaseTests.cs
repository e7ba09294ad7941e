/*
 * Checks when the static release hook runs, and that compacting forces a full garbage collection
 * and calls the given trim function once.
 */
using Questhold.Engine.Platform;

namespace Questhold.Tests.Engine.Platform;

public class MemoryReleaseTests
{
    [Fact]
    public void A_release_point_runs_nothing_until_a_release_is_set_and_then_runs_it_once_a_point()
    {
        Assert.Equal(TimeSpan.Zero, MemoryRelease.AtReleasePoint());

        var runs = 0;
        MemoryRelease.Release = () => runs++;
        MemoryRelease.AtReleasePoint();
        MemoryRelease.AtReleasePoint();
        Assert.Equal(2, runs);

        // The hook is static, so clearing it tests the empty case and also keeps this counter from
        // running in later tests.
        MemoryRelease.Release = null;
        MemoryRelease.AtReleasePoint();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Compacting_collects_every_generation_in_a_blocking_compacting_pass_and_then_gives_the_c_heap_back()
    {
        // The index rises with each collection, so a higher one afterwards shows that a full
        // blocking pass ran in between.
        var before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        var trimmed = new List<bool>();
        MemoryRelease.Compact(() =>
        {
            trimmed.Add(true);
            return true;
        });

        var after = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(after.Index > before, $"no full blocking collection ran ({before} → {after.Index})");
        Assert.Equal(GC.MaxGeneration, after.Generation);
        Assert.True(after.Compacted);
        Assert.Equal([true], trimmed);
    }
}
