/*
 * Pins FloorRandom to known draws for one seed, and checks range and repeatability over 2000
 * rounds for zero, negative and largest seeds.
 */
using Questhold.World.Dungeons.Generation;

namespace Questhold.Tests.World.Dungeons.Generation;

public sealed class FloorRandomTests
{
    // Saved floors are rebuilt from their seeds by every later version: a change of algorithm must fail here.
    [Fact]
    public void The_first_draws_of_a_seed_hold()
    {
        var rnd = new FloorRandom(112648);
        Assert.Equal([2, 2, 3, 2, 2, 3, 2, 3], Enumerable.Range(0, 8).Select(_ => rnd.Next(4)));
        // Continues the same generator, so the draws above must stay in number and order for these
        // values to hold.
        Assert.Equal([13, 18, 5, 10], Enumerable.Range(0, 4).Select(_ => rnd.Next(5, 20)));
        Assert.Equal(0.31918289705022673, rnd.NextDouble(), 15);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    public void Draws_stay_in_their_ranges_and_repeat_per_seed(int seed)
    {
        var a = new FloorRandom(seed);
        var b = new FloorRandom(seed);
        for (var i = 0; i < 2000; i++)
        {
            var (x, y) = (a.Next(1, 6), b.Next(1, 6));
            Assert.Equal(x, y);
            Assert.InRange(x, 1, 5);
            var d = a.NextDouble();
            Assert.Equal(d, b.NextDouble());
            Assert.InRange(d, 0.0, 0.9999999999);
        }

        // An empty range yields its lower bound instead of throwing.
        Assert.Equal(3, a.Next(3, 3));
    }
}
