/*
 * Holds SeededRandom against System.Random, draw for draw, and checks how CoreBattle seeds its
 * static generator. The first class compares sequences, byte filling and refused ranges; the
 * second checks when SetRngSeed reuses the generator and when it replaces it.
 */
using Questhold.Battle.Simulation;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

public sealed class SeededRandomTests
{
    // Every kind of draw the battle makes, mixed, so a slip in any of them shifts the rest.
    private static IEnumerable<double> Draws(System.Random random)
    {
        // The mix includes a range wider than int.MaxValue. Integers go through double without
        // loss, so the sequences can be compared exactly.
        for (var i = 0; i < 400; i++)
        {
            yield return (i % 5) switch
            {
                0 => random.Next(),
                1 => random.Next(1 + i),
                2 => random.Next(-50, 50 + i),
                3 => random.Next(int.MinValue, int.MaxValue),
                _ => random.NextDouble(),
            };
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(20240601)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Draws_what_the_framework_generator_draws_for_the_seed_also_when_seeded_again_in_place(int seed)
    {
        var expected = Draws(new System.Random(seed)).ToArray();
        // Starts from a seed other than the tested one and uses up 400 draws, so Reseed must clear
        // all that state. ToArray is needed because the iterator draws nothing until it is read.
        var random = new SeededRandom(seed == 0 ? 99 : 0);
        _ = Draws(random).ToArray();
        random.Reseed(seed);
        Assert.Equal(expected, Draws(random).ToArray());

        var bytes = new byte[64];
        new System.Random(seed).NextBytes(bytes);
        var ours = new byte[64];
        new SeededRandom(seed).NextBytes(ours);
        Assert.Equal(bytes, ours);
    }

    [Fact]
    public void Bad_ranges_are_refused_as_the_framework_refuses_them()
    {
        var random = new SeededRandom(3);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(2, 1));
    }
}

public sealed class BattleSeedingTests : IDisposable
{
    public BattleSeedingTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void Seeding_battle_after_battle_keeps_one_generator_and_draws_as_a_fresh_one_would()
    {
        CoreBattle.SetRngSeed(5);
        var first = CoreBattle.rng;
        _ = first.Next(100);
        CoreBattle.SetRngSeed(6);
        Assert.Same(first, CoreBattle.rng);

        var fresh = new System.Random(6);
        // One draw is thrown away because SetRngSeed leaves the battle's generator one draw in:
        // its next number is the second one of seed 6.
        fresh.Next();
        Assert.Equal(fresh.Next(1000), CoreBattle.rng.Next(1000));

        // A generator someone set is never seeded in place: it is replaced.
        var set = new System.Random(1);
        CoreBattle.rng = set;
        CoreBattle.SetRngSeed(6);
        Assert.NotSame(set, CoreBattle.rng);
        // The replaced generator still gives the first number of seed 1, which shows that
        // SetRngSeed neither reseeded it nor drew from it.
        Assert.Equal(new System.Random(1).Next(), set.Next());
    }
}
