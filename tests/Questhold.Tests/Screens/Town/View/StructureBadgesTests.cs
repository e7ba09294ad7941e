using Questhold.Economy;
using Questhold.Screens.Town.View;

namespace Questhold.Tests.Screens.Town.View;

public sealed class StructureBadgesTests
{
    private static Func<Price, bool> Wallet(int coins) => p => p.amount <= coins;

    [Theory]
    [InlineData(101, 0.9f, 1, 91)]
    [InlineData(100, 1f, 3, 300)]
    [InlineData(100, 0.9f, 3, 270)]
    public void A_discounted_price_rounds_up_and_covers_every_pending_level(int amount, float d, int times, int expected) =>
        Assert.Equal(expected, StructureBadges.Discounted(new Price(CurrencyType.Coin, amount), d, times)!.amount);

    [Fact]
    public void The_discount_factor_multiplies_the_reached_rows_and_stops_at_the_first_above_the_level()
    {
        var rows = new[] { (1, 0f), (2, 0.1f), (3, 0.5f), (2, 0.1f) };
        Assert.Equal(1f, StructureBadges.DiscountFactor(rows, 1));
        Assert.Equal(0.9f, StructureBadges.DiscountFactor(rows, 2), 5);
        Assert.Equal(0.45f * 0.9f, StructureBadges.DiscountFactor(rows, 3), 5);
    }

    [Theory]
    [InlineData(250, 1)]
    [InlineData(249, 0)]
    [InlineData(500, 2)]
    [InlineData(10000, 2)]
    public void Socketable_orbs_are_bounded_by_stacks_free_sockets_and_the_wallet(int coins, int expected) =>
        Assert.Equal(expected, StructureBadges.SocketableOrbs(3, 2, new Price(CurrencyType.Coin, 250), Wallet(coins)));

    [Fact]
    public void Without_free_sockets_or_orbs_nothing_is_socketable() =>
        Assert.Equal(0, StructureBadges.SocketableOrbs(0, 2, new Price(CurrencyType.Coin, 1), Wallet(100)));

    [Fact]
    public void Without_equipment_the_forge_drops_both_its_badges_so_no_old_ascension_count_stays()
    {
        var forge = new ForgeStructure(new TownBuildingStructureUITests.Leveled(Questhold.Town.Structures.Structure.Forge, 5)) { Equipments = static () => [] };
        forge.SetNotificationCount(2);
        forge.SetSecondaryNotificationCount(4);

        forge.CheckInventory();

        Assert.Equal((0, 0), (forge.ForgeUi.notifier.count, forge.ForgeUi.secondaryNotifier.count));
    }
}
