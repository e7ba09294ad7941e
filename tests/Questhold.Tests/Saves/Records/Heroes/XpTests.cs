/*
 * Checks experience gains with rested bonus, and levels when no curve is loaded, inside a TestGame
 * started and ended around each test.
 */
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Saves.Records.Heroes;

public sealed class XpTests : IDisposable
{
    public XpTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The bonus is the smaller of the gain and the rested remainder: 25 with 10 rested adds 25 +
    /// 10, and 4 adds 4 + 4 and leaves 6. Without a bonus nothing is published.
    /// </summary>
    [Theory]
    [InlineData(10, 25, 35, 0, 10)]
    [InlineData(10, 4, 8, 6, 4)]
    [InlineData(0, 7, 7, 0, 0)]
    [InlineData(10, 0, 0, 10, 0)]
    public void A_gain_counts_double_while_rested_bonus_lasts(int rested, int gain, int added, int restedLeft, int published)
    {
        var xp = new Xp { Value = 100, RestedRemaining = rested };
        var used = new List<int>();
        using var _ = Xp.RestedUsed.Subscribe(used.Add);

        xp.Change(gain);

        Assert.Equal((100 + added, 100, restedLeft), (xp.Value, xp.PreviousValue, xp.RestedRemaining));
        Assert.Equal(published == 0 ? [] : [published], used);
    }

    [Fact]
    public void Without_a_loaded_curve_every_total_is_level_one()
    {
        var xp = new Xp { Value = 100000, LastSeenValue = 100000 };

        Assert.Equal((1, 1), (xp.Level, xp.WaitingLevel));
    }
}
