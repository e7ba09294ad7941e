/*
 * Checks what a rename costs, with the starter test content loaded and with a bare configuration.
 * xUnit builds a new instance for each case, so the library reset in the constructor and Dispose
 * runs around every row.
 */
using Questhold.Content;
using Questhold.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

public sealed class PlayerProfileConfigsTests : IDisposable
{
    public PlayerProfileConfigsTests() => GameLibraryTestSupport.Fresh();

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    [InlineData(2, 100)]
    [InlineData(5, 250)]
    public void A_rename_costs_its_number_times_the_base_amount_in_the_base_currency(int changeCount, int expected)
    {
        var profile = GameLibraryTestSupport.Load(FakeContentAssets.Starter()).PlayerProfileConfigs!;

        // The free allowance is not taken off here: with FreeChanges at 1, count 1 already costs
        // 50, and count 5 costs 5 × 50 = 250.
        var cost = profile.GetNameChangeCost(changeCount);

        Assert.Equal(expected, cost.amount);
        Assert.Equal(CurrencyType.Gem, cost.CurrencyType);
        Assert.Equal(1, profile.FreeChanges);
        Assert.Equal(50, profile.BaseCost.amount);
    }

    [Fact]
    public void A_new_profile_configuration_gives_one_free_rename()
    {
        Assert.Equal(1, new PlayerProfileConfigs().FreeChanges);
        Assert.Equal(0, new PlayerProfileConfigs().GetNameChangeCost(3).amount);
    }
}
