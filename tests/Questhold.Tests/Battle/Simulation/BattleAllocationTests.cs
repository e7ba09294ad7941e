/*
 * Plays a seeded battle in the storage an earlier one released and requires that it allocates
 * exactly the bytes that building its fighters takes.
 */
using Questhold.Benchmarks;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

[Collection(AllocationMeasurement.Name)]
public class BattleAllocationTests
{
    [Fact]
    public void A_whole_seeded_five_against_five_in_the_battle_the_last_one_released_allocates_only_its_fighters()
    {
        var workload = new SeededFiveAgainstFive(400);
        // The warm-up rounds release their battles, so that the measured one finds spare storage
        // and one-time allocations are already behind it. Both measured calls are warmed.
        for (var i = 0; i < 5; i++)
        {
            workload.Play().Release();
            workload.BuildFighters();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var played = workload.Play();
        var battle = GC.GetAllocatedBytesForCurrentThread() - before;
        var (records, turns) = (played.battleStateStack.Count, played.turnNumber);
        played.Release();
        before = GC.GetAllocatedBytesForCurrentThread();
        workload.BuildFighters();
        var fighters = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(fighters, battle);
        Assert.True(turns > 20 && records > 100, turns + " turns, " + records + " records");
    }
}
