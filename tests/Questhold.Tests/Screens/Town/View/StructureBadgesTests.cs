/*
 * Checks the count badges that the blacksmith and the forge put on their signs, and the price
 * arithmetic behind them. The building tests replace what a structure reads, such as the owned
 * equipment and the wallet check, with lambdas over local variables. A test changes a local, makes
 * the structure count again through its trigger subject or CheckInventory, and then reads the
 * notifier's count. The other tests call the static StructureBadges functions with plain numbers.
 */
using Questhold.Economy;
using Questhold.Items.Equipment;
using Questhold.Screens.Town.View;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Screens.Town.View;

public sealed class StructureBadgesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so registered item definitions do
    /// not carry over from one test to the next.
    /// </summary>
    private readonly ItemWorld _items = new();

    public void Dispose() => _items.Dispose();

    private EquipmentItem Piece(string id, int tier = 1) => new(_items.Add(new EquipmentData(id, EquipmentType.MainHand)
    {
        tier = tier, primaryStats = [CharacterAttribute.Physical], secondaryStats = [CharacterAttribute.CriticalRating], ascensionStats = [CharacterAttribute.Physical],
    }));

    // Experience added a little at a time until the piece holds exactly the pending levels asked for.
    private static EquipmentItem WithPending(EquipmentItem piece, int levels)
    {
        while (piece.PendingLevels < levels) piece.AddExpDeferred(10);
        // The loop stops at the first step that reaches the target, so a step of 10 that jumped
        // past a level would leave too many pending; this catches it.
        Assert.Equal(levels, piece.PendingLevels);
        return piece;
    }

    [Fact]
    public void The_blacksmith_prices_a_real_item_for_every_pending_level_and_drops_to_0_when_the_last_item_leaves()
    {
        var piece = WithPending(Piece("badge-sword"), 3);
        var once = piece.LevelUpCost!;
        var held = new List<EquipmentItem> { piece };
        // Exactly the price of three levels, so the badge shows only if the price asked is no
        // higher, and one coin less must clear it.
        var coins = once.amount * 3;
        var triggers = new Subject<Unit>();
        var smith = new BlacksmithStructure(new TownBuildingStructureUITests.Leveled(Structure.Blacksmith, 5))
        {
            Equipments = () => held, Covers = p => p.CurrencyType == once.CurrencyType && p.amount <= coins, Triggers = triggers,
        };

        smith.Initialize();
        Assert.Equal(1, smith.infoUi.notifier.count);

        coins--;
        triggers.OnNext(Unit.Default);
        Assert.Equal(0, smith.infoUi.notifier.count);

        // Brings the badge back first, so that the later 0 can only come from the emptied list and
        // not from the wallet.
        coins = int.MaxValue;
        triggers.OnNext(Unit.Default);
        Assert.Equal(1, smith.infoUi.notifier.count);
        held.Clear();
        triggers.OnNext(Unit.Default);
        Assert.Equal(0, smith.infoUi.notifier.count);
    }

    [Fact]
    public void The_forge_counts_a_real_item_that_can_ascend_at_the_temples_discounted_price_rounded_up()
    {
        var piece = Piece("badge-axe", tier: 5);
        piece.AddExpDeferred(int.MaxValue / 2);
        _ = piece.ApplyPendingLevels();
        // A piece that cannot ascend would give a count of 0 whatever the price, so this must hold
        // before the wallet is tested.
        Assert.True(piece.CanAscend());
        var full = piece.AscensionCost!;
        // Rounded up, so a full price of 101 would need 91 coins, not 90.
        var discounted = (int)Math.Ceiling(full.amount * 0.9);
        var coins = discounted;
        var forge = new ForgeStructure(new TownBuildingStructureUITests.Leveled(Structure.Forge, 5))
        {
            Equipments = () => [piece], OrbStacks = () => 0, AscensionFactor = () => 0.9f, Triggers = Observable.Empty<Unit>(),
            Covers = p => p.amount <= coins,
        };

        forge.CheckInventory();
        Assert.Equal(1, forge.ForgeUi.secondaryNotifier.count);
        // One coin below the rounded price; together with the count of 1 above, this fixes the
        // price from both sides.
        coins = discounted - 1;
        forge.CheckInventory();
        Assert.Equal(0, forge.ForgeUi.secondaryNotifier.count);
    }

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
        // Rows are (level, discount). At level 2 the walk ends at the level 3 row, so the last row
        // is not reached and the factor is 0.9, not 0.81. At level 3 all rows count: 0.9 * 0.5 *
        // 0.9 = 0.405.
        var rows = new[] { (1, 0f), (2, 0.1f), (3, 0.5f), (2, 0.1f) };
        Assert.Equal(1f, StructureBadges.DiscountFactor(rows, 1));
        Assert.Equal(0.9f, StructureBadges.DiscountFactor(rows, 2), 5);
        Assert.Equal(0.45f * 0.9f, StructureBadges.DiscountFactor(rows, 3), 5);
    }

    /// <summary>
    /// At 250 coins an orb, 249 buys none and 500 buys two. 10000 would pay for 40, but the smaller
    /// of the two counts, 2, is the limit.
    /// </summary>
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
        // Both counts start above zero, since a 0 on an untouched sign would not show that
        // CheckInventory cleared it.
        forge.SetNotificationCount(2);
        forge.SetSecondaryNotificationCount(4);

        forge.CheckInventory();

        Assert.Equal((0, 0), (forge.ForgeUi.notifier.count, forge.ForgeUi.secondaryNotifier.count));
    }
}
