using BenchmarkDotNet.Attributes;
using Questhold.Battle.Simulation;

namespace Questhold.Benchmarks;

/// <summary>
/// Whole seeded 5-against-5 battles between two automatic sides of ten identical fighters, played to their end; one
/// operation is one battle. The long battle is the same shape with more hit points; building the ten fighters alone is
/// measured apart, so that what a battle allocates beyond its set-up can be divided by its turns.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleBenchmarks
{
    private SeededFiveAgainstFive _battle = null!;
    private SeededFiveAgainstFive _longBattle = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _battle = new SeededFiveAgainstFive(400);
        _longBattle = new SeededFiveAgainstFive(6000);
        // The turn counts, for the cost and the bytes a turn.
        Console.WriteLine($"// Turns a battle: FiveAgainstFive {Turns(_battle)}, LongBattle {Turns(_longBattle)}");
    }

    private static int Turns(SeededFiveAgainstFive workload)
    {
        var battle = workload.Play();
        var turns = battle.turnNumber;
        battle.Release();
        return turns;
    }

    [Benchmark]
    public int FiveAgainstFive() => Played(_battle.Play());

    [Benchmark]
    public int LongBattle() => Played(_longBattle.Play());

    [Benchmark]
    public int BuildTenFighters() => _battle.BuildFighters();

    // The battle is done with once counted: it goes back (itself, its log, sides and turn order) for the next battle
    // to be taken, as a simulation's owner does.
    private static int Played(CoreBattle battle)
    {
        var records = battle.battleStateStack.Count;
        battle.Release();
        return records;
    }
}
