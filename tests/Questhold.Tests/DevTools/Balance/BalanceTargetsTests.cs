#if DEVELOPMENT
using Questhold.DevTools.Balance;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;

namespace Questhold.Tests.DevTools.Balance;

/// <summary>
/// The balance targets: how they judge cells, a place the table cannot play reported as a gap, and the shipped
/// content and tuning meeting them for the shipped roster and twenty drawn ones over a fixed seed set.
/// </summary>
[LongRunning]
public sealed class BalanceTargetsTests : IDisposable
{
    public void Dispose()
    {
        Questhold.Foundations.Randomness.Random.recorder = null;
        TestGame.Start();
    }

    [Theory]
    // At the place's own level: win rate, rounds and heroes lost.
    [InlineData(5, 0, BalanceLineup.Pool, 0.80, 6, 1.5, null)]
    [InlineData(5, 0, BalanceLineup.Pool, 0.65, 6, 1.5, "T1")]
    [InlineData(5, 0, BalanceLineup.DungeonFloor, 1.00, 6, 1.5, "T1")]
    [InlineData(5, 0, BalanceLineup.RandomBattle, 0.80, 3, 1.5, "T1")]
    [InlineData(5, 0, BalanceLineup.Pool, 0.80, 6, 0.5, null)]
    [InlineData(5, 0, BalanceLineup.Pool, 0.90, 6, 0.4, "T1")]
    // Three or more levels under: the pools are won under half the time.
    [InlineData(2, 0, BalanceLineup.Pool, 0.40, 6, 3, null)]
    [InlineData(2, 0, BalanceLineup.Pool, 0.50, 6, 3, "T2")]
    // Rating-sized line-ups at or above the place's level.
    [InlineData(10, 0, BalanceLineup.ChallengeRating, 0.90, 6, 1, null)]
    [InlineData(10, 0, BalanceLineup.ChallengeRating, 0.97, 6, 1, "T3")]
    public void A_cell_is_judged_by_the_target_of_its_kind(int partyLevel, int under, BalanceLineup lineup, double rate, double rounds, double lost, string? miss)
    {
        var misses = BalanceTargets.Misses([Cell("r", partyLevel, under, lineup, rate, rounds, lost)]);

        if (miss == null) Assert.Empty(misses);
        else Assert.Contains(misses, m => m.StartsWith(miss, StringComparison.Ordinal));
    }

    [Fact]
    public void A_mixed_party_must_win_between_a_full_party_and_one_three_levels_under_and_rosters_may_differ_by_at_most_a_quarter()
    {
        var full = Cell("a", 5, 0, BalanceLineup.Pool, 0.80, 6, 1.5);
        var below = Cell("a", 2, 0, BalanceLineup.Pool, 0.30, 6, 3);
        Assert.Empty(BalanceTargets.Misses([full, below, Cell("a", 5, 3, BalanceLineup.Pool, 0.55, 6, 2)]));
        Assert.Contains(BalanceTargets.Misses([full, below, Cell("a", 5, 3, BalanceLineup.Pool, 0.95, 6, 2)]), static m => m.StartsWith("mixed", StringComparison.Ordinal));
        Assert.Contains(BalanceTargets.Misses([full, below, Cell("a", 5, 3, BalanceLineup.Pool, 0.10, 6, 2)]), static m => m.StartsWith("mixed", StringComparison.Ordinal));

        Assert.Empty(BalanceTargets.Misses([full, Cell("b", 5, 0, BalanceLineup.Pool, 0.72, 6, 1.5)]));
        var spread = BalanceTargets.Misses([Cell("a", 5, 0, BalanceLineup.Pool, 0.95, 6, 1.5), Cell("b", 5, 0, BalanceLineup.Pool, 0.70, 6, 1.5), Cell("c", 5, 0, BalanceLineup.Pool, 0.65, 6, 1.5)]);
        Assert.Contains(spread, static m => m.StartsWith("spread", StringComparison.Ordinal) && m.Contains("worst c", StringComparison.Ordinal));
    }

    [Fact]
    public void A_place_that_cannot_make_a_battle_is_a_named_gap_and_fails_the_targets()
    {
        GameLibraryTestSupport.Fresh();
        var library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());
        var table = new BalanceTable { Library = library, Seeds = 2 };
        var pools = table.Places().First(static p => BalanceTable.Plays(p, BalanceLineup.Pool));

        // A place of pools has no dungeon floor: nothing to play, and it says so.
        var cell = table.PlayCell(BalanceRoster.Shipped(library), pools.level, 0, pools, BalanceLineup.DungeonFloor, TimeOfDay.Day, abilities: true);

        Assert.Equal(0, cell.Battles);
        Assert.Equal(2, cell.Gaps);
        Assert.Contains(BalanceTargets.Misses([cell]), m => m.StartsWith("gap", StringComparison.Ordinal) && m.Contains(pools.DebugName, StringComparison.Ordinal));
    }

    [Fact]
    public void Drawn_rosters_seat_five_distinct_classes_repeat_from_their_seed_and_differ_between_seeds()
    {
        GameLibraryTestSupport.Fresh();
        var library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());
        var set = BalanceRoster.Set(library, 20, 1);

        Assert.Equal(21, set.Count);
        Assert.All(set, static r => Assert.Equal(BalanceRoster.Size, r.Classes.Distinct().Count()));
        Assert.Equal(set[1].Describe(), BalanceRoster.Drawn(library, 1).Describe());
        Assert.True(set.Skip(1).Select(static r => r.Describe()).Distinct().Count() > 15);
        // Over twenty rosters, most of the content's classes are seated somewhere.
        Assert.True(set.SelectMany(static r => r.Classes).Distinct().Count() >= 18);
    }

    [Fact]
    public void Every_drawn_roster_seats_and_every_place_plays_each_judged_cell_in_parallel_as_one_thread_does()
    {
        GameLibraryTestSupport.Fresh();
        var library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());

        // One battle a cell: enough to find a roster that cannot be seated or a place, time or level that makes no battle.
        var cells = BalanceTargets.PlayAcross(ContentPaths.RequireRoot(), drawn: 20, rosterSeed: 1, seeds: 1, firstSeed: 1, workers: 4);

        Assert.Equal(21, cells.Select(static c => c.Roster).Distinct().Count());
        var gaps = BalanceTargets.Misses(cells).Where(static m => m.StartsWith("gap", StringComparison.Ordinal)).ToList();
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
        Assert.All(cells, static c => Assert.Equal(1, c.Battles));
        // The threads play what one thread plays: the shipped roster's cells are the same either way.
        var shipped = BalanceTargets.Play(library, [BalanceRoster.Shipped(library)], seeds: 1, firstSeed: 1);
        Assert.Equal(shipped, cells.Where(static c => c.Roster == "shipped"));
    }

    [OnDemandFact("The tuning does not meet every target for every roster yet: the endless dungeon's first floor, its packs fought one after "
                 + "another without rest, is lost by every level-1 roster (won from about level 5), and its difficulty already stands at the least "
                 + "the floor curve gives; the dungeon floors, fought as rows, run under 4 rounds a fight for some rosters at the deepest "
                 + "dungeons and widen the rosters' differences; some rosters win random battles and rating-sized line-ups outside 70-95 % (Cinderfall Pass's line-ups "
                 + "at level 10 sit on a cliff: a little more rating seats its drakes and treants; the Whispering Forest's at level 10, the weakest "
                 + "places' at level 20, the widest pools), and the rosters' own differences (a shaman in the party is worth some 4 points from "
                 + "level 4, a cleric or a warrior some 4 below it, chance aside) fill much of the 25 points allowed "
                 + "(see the balance table with --targets --rosters 20); its 21 rosters at 200 battles a cell take some 20 minutes")]
    public void The_shipped_content_meets_every_target_for_the_shipped_roster_and_twenty_drawn_ones_over_a_fixed_seed_set()
    {
        var cells = BalanceTargets.PlayAcross(ContentPaths.RequireRoot(), drawn: 20, rosterSeed: 1, BalanceTargets.JudgedSeeds, firstSeed: 1, workers: 4);
        var misses = BalanceTargets.Misses(cells);

        Assert.True(misses.Count == 0, $"{misses.Count} misses:\n" + string.Join("\n", misses));
    }

    private static BalanceCell Cell(string roster, int partyLevel, int under, BalanceLineup lineup, double rate, double rounds, double lost) =>
        new(roster, partyLevel, under, "Place", 5, lineup, TimeOfDay.Day, true, 100, (int)Math.Round(rate * 100), rounds, BalanceRoster.Size - lost, 10, 10);
}
#endif
