/*
 * Checks the rules around the party once heroes are summoned: which chairs are open, who gives up
 * a seat, how the class list is sorted, what the badge counts, which guidance step is due and
 * which result rows appear. The rules are static and work on passed values, so no game has to be
 * started. The guidance tests build on each other: a step is derived from progress flags, and that
 * step then decides whether hero creation is allowed and when a gate may show.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Characters.Heroes.Party;
using Questhold.Shop.Summoning.Logic;
using static Questhold.Shop.Summoning.Logic.GachaSeating;

namespace Questhold.Tests.Shop.Summoning.Logic;

public class GachaSeatsAndGatesTests
{
    [Fact]
    public void Chairs_follow_the_heroes_owned_and_open_in_the_cohort_seat_order()
    {
        // Owned heroes are clamped to 2 through 5 chairs, so 0 gives 2 and 9 gives 5.
        Assert.Equal((2, 4, 5), (GachaChairs.CountForCharacters(0), GachaChairs.CountForCharacters(4), GachaChairs.CountForCharacters(9)));
        // The first argument is a number of chairs, the second a seat index. Two chairs open the
        // first two entries of the order 1, 3, 2, 0, 4, so seat 3 is open while seat 2 is closed.
        // A count above the five seats opens them all.
        Assert.Equal((true, true, false, true), (GachaChairs.IsSeatOpen(2, 1), GachaChairs.IsSeatOpen(2, 3), GachaChairs.IsSeatOpen(2, 2), GachaChairs.IsSeatOpen(7, 4)));
        // The search follows the opening order, not the index: with seat 1 taken, seat 3 comes
        // next. It gives -1 when the open seats are full, and null means none is taken.
        Assert.Equal((3, -1, 1), (GachaChairs.FirstFreeSeat(3, [1]), GachaChairs.FirstFreeSeat(2, [1, 3]), GachaChairs.FirstFreeSeat(2, null)));
        Assert.False(GachaChairs.IsSeatOpen(0, 1));
        // The same instance is required, not an equal copy, so chairs and party positions can't
        // drift apart.
        Assert.Same(SeatOrders.GachaHeroPositionOrder, GachaChairs.SeatOpenOrder);
        Assert.Equal([1, 3, 2, 0, 4], GachaChairs.SeatOpenOrder);
        Assert.Equal((2, 5), (GachaChairs.StarterChairs, GachaChairs.MaxChairs));
    }

    [Fact]
    public void The_bench_takes_the_weakest_hero_but_keeps_the_only_healer_for_a_newcomer_who_does_not_heal()
    {
        // Seats 1 and 2 tie at 40 and the lower index wins. The tuple is evaluated left to right,
        // so power is read after the call has set it.
        List<Seat> seats = [new(50, true), new(40, false), new(40, false)];
        Assert.Equal((1, 40L), (WeakestBenchableSeat(seats, false, out var power), power));

        // The healer is the weakest here. It gives way only to a newcomer who heals; otherwise the
        // choice moves to the 40 at seat 1. The default seat is empty and must be skipped, or its
        // power of 0 would win.
        List<Seat> weakHealer = [new(30, true), new(40, false), default, new(45, false)];
        Assert.Equal((0, 30L), (WeakestBenchableSeat(weakHealer, true, out power), power));
        Assert.Equal((1, 40L), (WeakestBenchableSeat(weakHealer, false, out power), power));

        // A lone hero isn't benched. Without a candidate the index is -1 and the power
        // long.MaxValue, so a comparison against that power alone would mislead.
        Assert.Equal((-1, long.MaxValue), (WeakestBenchableSeat([new(10, false), default], false, out power), power));
        Assert.Equal((-1, long.MaxValue), (WeakestBenchableSeat(null, false, out power), power));
        Assert.False(default(Seat).Occupied);
    }

    /// <summary>
    /// Tier is compared first: ready to unlock, ready to ascend, owned but short, locked. That is
    /// why "Acolyte", missing 8, comes after "Alchemist", missing 12. Within a tier fewer missing
    /// shards lead, and the two classes missing 5 are settled by name.
    /// </summary>
    [Fact]
    public void The_party_order_puts_ready_classes_first_then_the_fewest_missing_shards_then_names_without_case()
    {
        var readyToUnlock = GachaPartyOrder.SortKey(false, 10, 0, 10, 0, 3, "Zealot");
        var readyToAscend = GachaPartyOrder.SortKey(true, 30, 1, 10, 20, 3, "Archer");
        var missingFive = GachaPartyOrder.SortKey(true, 15, 1, 10, 20, 3, "bard");
        var missingTwelve = GachaPartyOrder.SortKey(true, 8, 1, 10, 20, 3, "Alchemist");
        var alsoFive = GachaPartyOrder.SortKey(true, 15, 1, 10, 20, 3, "Bandit");
        var locked = GachaPartyOrder.SortKey(false, 2, 0, 10, 0, 3, "Acolyte");

        // The keys start out of order so that the comparer has to do the work.
        List<GachaPartyOrder.Key> keys = [locked, missingTwelve, missingFive, readyToAscend, alsoFive, readyToUnlock];
        keys.Sort(GachaPartyOrder.Comparer);

        Assert.Equal(["Zealot", "Archer", "Bandit", "bard", "Alchemist", "Acolyte"], keys.Select(k => k.DisplayName));
        Assert.Equal((0, 1, 2, 3), (readyToUnlock.Tier, readyToAscend.Tier, missingFive.Tier, locked.Tier));
        Assert.Equal((5, 12, 8), (missingFive.MissingShards, missingTwelve.MissingShards, locked.MissingShards));
        // The cost comes first, then the shards held. A cost of 0 gives int.MaxValue, so a class
        // without a next step sorts behind those with one, and a surplus counts as 0 rather than a
        // negative number.
        Assert.Equal((int.MaxValue, 0), (GachaPartyOrder.MissingShards(0, 5), GachaPartyOrder.MissingShards(10, 15)));
    }

    [Fact]
    public void The_badge_counts_heroes_added_after_the_last_look_and_chairs_opened_since()
    {
        var ten = new DateTime(2027, 3, 1, 10, 0, 0, DateTimeKind.Utc);

        // One hero and one chair make 2. The hero added exactly at the last look doesn't count, as
        // the comparison is strict.
        Assert.Equal(2, PartyMenuBadgeLogic.PendingCount([ten, ten.AddHours(2)], ten, 4, 3));
        // Fewer chairs than last seen add 0, not -1, so they can't cancel out new heroes.
        Assert.Equal(0, PartyMenuBadgeLogic.PendingCount(null, ten, 3, 4));
    }

    /// <summary>
    /// While the guidance leads to the summon or the seat, even the tutorial class can't be
    /// created, since that would skip ahead of the step shown.
    /// </summary>
    [Theory]
    [InlineData(GachaFtueStep.None, false, true)]
    [InlineData(GachaFtueStep.Complete, false, true)]
    [InlineData(GachaFtueStep.DirectToSummon, true, false)]
    [InlineData(GachaFtueStep.DirectToSeat, true, false)]
    [InlineData(GachaFtueStep.DirectToUnlock, true, true)]
    [InlineData(GachaFtueStep.DirectToUnlock, false, false)]
    public void Creation_is_allowed_outside_the_guidance_and_for_the_tutorial_class_while_it_directs_to_the_unlock(GachaFtueStep step, bool tutorialClass, bool allowed) =>
        Assert.Equal(allowed, GachaCreationRecoveryPolicy.AllowsCreation(step, tutorialClass));

    /// <summary>
    /// The checks run in a fixed order. Without the feature or its unlock there is no guidance,
    /// even with a pull pending. A finished first seat then ends it for good, which the last row
    /// shows by leaving a pull pending. After that come the pending pull, the missing hero and the
    /// unseated hero.
    /// </summary>
    [Theory]
    // usesGacha, unlocked, firstSeatDone, pullPending, heroExists, heroSeated
    [InlineData(false, true, false, true, false, false, GachaFtueStep.None)]
    [InlineData(true, false, false, true, false, false, GachaFtueStep.None)]
    [InlineData(true, true, false, true, false, false, GachaFtueStep.DirectToSummon)]
    [InlineData(true, true, false, false, false, false, GachaFtueStep.DirectToUnlock)]
    [InlineData(true, true, false, false, true, false, GachaFtueStep.DirectToSeat)]
    [InlineData(true, true, false, false, true, true, GachaFtueStep.Complete)]
    [InlineData(true, true, true, true, false, false, GachaFtueStep.Complete)]
    public void The_guidance_step_follows_the_first_summon_unlock_and_seat(bool usesGacha, bool unlocked, bool firstSeatDone, bool pullPending,
        bool heroExists, bool heroSeated, GachaFtueStep step)
    {
        Assert.Equal(step, GachaFtueSteps.Derive(usesGacha, unlocked, firstSeatDone, pullPending, heroExists, heroSeated));
        // None and Complete both count as not directing, so callers needn't tell them apart.
        Assert.Equal(step is GachaFtueStep.DirectToSummon or GachaFtueStep.DirectToUnlock or GachaFtueStep.DirectToSeat, GachaFtueSteps.IsDirecting(step));
    }

    [Fact]
    public void The_guidance_gates_want_idle_popups_the_idle_town_and_for_the_summon_step_the_bottom_bar()
    {
        Assert.True(GachaFtueSteps.IsGateOwedInTown(GachaFtueStep.DirectToSeat, true, true));
        Assert.False(GachaFtueSteps.IsGateOwedInTown(GachaFtueStep.DirectToSeat, false, true));
        Assert.False(GachaFtueSteps.IsGateOwedInTown(GachaFtueStep.Complete, true, true));
        // The third argument matters only for the summon step: the same flags fail DirectToSummon
        // and pass DirectToUnlock one line below.
        Assert.False(GachaFtueSteps.IsGateSurfaceReady(GachaFtueStep.DirectToSummon, true, false, true));
        Assert.True(GachaFtueSteps.IsGateSurfaceReady(GachaFtueStep.DirectToUnlock, true, false, true));
        Assert.True(GachaFtueSteps.IsGateSurfaceReady(GachaFtueStep.DirectToSummon, true, true, true));
        Assert.False(GachaFtueSteps.IsGateSurfaceReady(GachaFtueStep.DirectToUnlock, true, true, false));
        Assert.Equal((true, false, false), (GachaFtueSteps.IsSummonSlotActive(true, true), GachaFtueSteps.IsSummonSlotActive(true, false), GachaFtueSteps.IsSummonSlotActive(false, true)));
    }

    [Fact]
    public void Result_rows_show_classes_items_and_coins_and_skip_pulls_that_gave_nothing()
    {
        var rarity = new Dictionary<string, GachaRarity> { ["bard"] = GachaRarity.Epic };
        // Each pull takes one branch. Shards win over gold, so the second pull shows 4 and not its
        // 60 gold, while the first has no shards and shows 120 as gold. A material without an
        // amount falls back to its gold and loses its item id. The last two pulls give nothing and
        // leave no row.
        List<GachaResultRows.Pull?> pulls =
        [
            new() { ClassId = "bard", ShardCount = 0, GoldGranted = 120, IsNew = true },
            new() { ClassId = "bard", ShardCount = 4, GoldGranted = 60 },
            new() { ClassId = "monk", ShardCount = 2 },
            new() { MaterialItemId = "potion", MaterialItemAmount = 3, PityTriggered = true },
            new() { MaterialItemId = "potion", MaterialItemAmount = 0, MaterialGold = 25, PityTriggered = true },
            new() { MaterialItemId = "potion" },
            null,
        ];

        var rows = GachaResultRows.Build(pulls, rarity);

        // Rows are compared by value and in pull order. "monk" isn't in the rarity table and still
        // gets its row, with a null rarity.
        Assert.Equal(
        [
            new() { Kind = GachaResultRows.RowKind.Class, ClassId = "bard", Rarity = GachaRarity.Epic, Amount = 120, AmountIsGold = true, IsNew = true },
            new() { Kind = GachaResultRows.RowKind.Class, ClassId = "bard", Rarity = GachaRarity.Epic, Amount = 4 },
            new() { Kind = GachaResultRows.RowKind.Class, ClassId = "monk", Rarity = null, Amount = 2 },
            new() { Kind = GachaResultRows.RowKind.Item, ItemId = "potion", Amount = 3, PityTriggered = true },
            new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Gold, Amount = 25, PityTriggered = true },
        ], rows);
        Assert.Empty(GachaResultRows.Build(null, rarity));
    }
}
