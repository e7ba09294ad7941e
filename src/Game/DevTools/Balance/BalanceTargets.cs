#if DEVELOPMENT
using System.Globalization;
using Questhold.Content;
using Questhold.World.DayCycle;

namespace Questhold.DevTools.Balance;

/// <summary>
/// What the table must show, judged on the cells the heroes play with their abilities: at a place's own level its
/// battles are won 70–95 % in at least 4 rounds and cost a hero on average (T1); three or more levels under, its pools
/// are won under half the time (T2); line-ups sized to the party's rating are won 70–95 % wherever the party is at or
/// above the place's level (T3); a mixed party wins between a full party and one three levels under; and no roster's
/// win rate in a judged cell lies more than <see cref="MaxSpreadPoints"/> points from another's.
/// </summary>
public static class BalanceTargets
{
    public const double Low = 0.70;
    public const double High = 0.95;
    public const double MinRounds = 4;

    /// <summary>
    /// "A hero lost on average": the mean heroes lost a battle (a lost battle losing the whole party) comes to one when
    /// rounded, so at least a half. Only the lower side binds: at the band's 70 % won the lost battles alone cost 1.5.
    /// </summary>
    public const double MinHeroesLost = 0.5;
    public const double BelowHigh = 0.5;
    public const double MaxSpreadPoints = 25;

    /// <summary>
    /// Battles a cell the targets are judged at. Every roster's every cell must read inside its band, so chance alone
    /// must stay well inside it: at 200 a cell's standard error is under 3 points (6 at 40), content whose every roster
    /// truly won 85 % everywhere reads a chance miss in about one run of ten over the table's some 1,500 judged cells
    /// (60 at 40), and 21 rosters of equal strength read some 11 points apart by chance (24 at 40, over the 25 allowed
    /// one cell in three), which leaves the rosters' real differences half the room.
    /// </summary>
    public const int JudgedSeeds = 200;

    /// <summary>A mixed party's rate may stray this far past the full party's or the lower one's before it counts: the cells are samples.</summary>
    public const double MixedSlack = 0.1;

    /// <summary>The ways a place's battles are met at its own level.</summary>
    public static readonly BalanceLineup[] HomeLineups = [BalanceLineup.Pool, BalanceLineup.DungeonFloor, BalanceLineup.RandomBattle, BalanceLineup.RoomPack];

    /// <summary>
    /// Plays the cells the targets are judged by for each of <paramref name="rosters"/>, with abilities: every place at
    /// its level (its pools, and its dungeon floors whose groups keep to an hour, at each of <paramref name="times"/>;
    /// its random battles and the endless dungeon's first floor; full and mixed parties), its pools by day three levels under, and its rating-sized line-ups at each default level at or above its own.
    /// </summary>
    public static List<BalanceCell> Play(GameLibrary library, IReadOnlyList<BalanceRoster> rosters, int seeds, int firstSeed,
        IReadOnlyList<TimeOfDay>? times = null, Func<World.Locations.LocationData, bool>? places = null)
    {
        ArgumentNullException.ThrowIfNull(rosters);
        times ??= [TimeOfDay.Day, TimeOfDay.Night];
        var table = new BalanceTable { Library = library, Seeds = seeds, FirstSeed = firstSeed, LocationFilter = places };
        var cells = new List<BalanceCell>();
        var previous = Foundations.Randomness.Random.recorder;
        try
        {
            foreach (var roster in rosters)
            foreach (var place in table.Places())
            {
                foreach (var lineup in HomeLineups.Where(l => BalanceTable.Plays(place, l)))
                foreach (var time in BalanceTable.TimesOf(place, lineup, times))
                // Under level 1 there is no mixed party: its last two heroes would stand at level 1 beside the rest.
                foreach (var under in new[] { 0, BalanceTable.MixedLevelsUnder }.Where(u => place.level - u >= 1 || u == 0))
                    cells.Add(table.PlayCell(roster, place.level, under, place, lineup, time, abilities: true));

                if (BalanceTable.Plays(place, BalanceLineup.Pool) && place.level - BalanceTable.MixedLevelsUnder >= 1)
                    cells.Add(table.PlayCell(roster, place.level - BalanceTable.MixedLevelsUnder, 0, place, BalanceLineup.Pool, TimeOfDay.Day, abilities: true));
                if (!BalanceTable.Plays(place, BalanceLineup.ChallengeRating)) continue;
                foreach (var level in BalanceTable.DefaultLevels.Where(l => l >= place.level))
                    cells.Add(table.PlayCell(roster, level, 0, place, BalanceLineup.ChallengeRating, TimeOfDay.Day, abilities: true));
            }
        }
        finally
        {
            Foundations.Randomness.Random.recorder = previous;
        }

        return cells;
    }

    /// <summary>
    /// Plays what <see cref="Play"/> does for the shipped roster and <paramref name="drawn"/> drawn ones (seeds from
    /// <paramref name="rosterSeed"/>), spread over <paramref name="workers"/> threads: each loads the content under
    /// <paramref name="contentRoot"/> into a game context of its own and takes the next roster, so the cells are those
    /// of one thread, in roster order.
    /// </summary>
    public static List<BalanceCell> PlayAcross(string contentRoot, int drawn, int rosterSeed, int seeds, int firstSeed, int workers,
        IReadOnlyList<TimeOfDay>? times = null, Func<World.Locations.LocationData, bool>? places = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        var results = new List<BalanceCell>?[drawn + 1];
        var next = -1;
        var threads = Enumerable.Range(0, Math.Clamp(workers, 1, drawn + 1)).Select(w => Task.Factory.StartNew(() =>
        {
            using var scope = Engine.Context.GameContext.Enter(new Engine.Context.GameContext("balance " + w));
            // With the texts, as an item's name is read when the gear is fitted.
            var library = BalanceContent.LoadShipped(contentRoot, withTexts: true);
            int i;
            while ((i = Interlocked.Increment(ref next)) <= drawn)
            {
                var roster = i == 0 ? BalanceRoster.Shipped(library) : BalanceRoster.Drawn(library, rosterSeed + i - 1);
                results[i] = Play(library, [roster], seeds, firstSeed, times, places);
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        Task.WaitAll(threads);
        return results.SelectMany(static r => r!).ToList();
    }

    /// <summary>Every miss of the targets in <paramref name="cells"/>, each as one line naming its cell; empty when all hold.</summary>
    public static List<string> Misses(IEnumerable<BalanceCell> cells)
    {
        var judged = cells.Where(static c => c.Abilities).ToList();
        var misses = new List<string>();
        foreach (var c in judged)
        {
            if (c.Gaps > 0) misses.Add($"gap: {Name(c)}: {c.Gaps} of {c.Gaps + c.Battles} battles could not be made");
            if (c.Battles == 0) continue;
            if (IsHome(c))
            {
                if (c.WinRate is < Low or > High) misses.Add($"T1 {Name(c)}: won {Pct(c.WinRate)}");
                if (c.MeanRounds < MinRounds) misses.Add($"T1 {Name(c)}: {c.MeanRounds:0.0} rounds");
                if (c.MeanHeroesLost < MinHeroesLost) misses.Add($"T1 {Name(c)}: {c.MeanHeroesLost:0.0} heroes lost");
            }
            else if (IsBelow(c) && c.WinRate >= BelowHigh)
            {
                misses.Add($"T2 {Name(c)}: won {Pct(c.WinRate)}");
            }
            else if (IsSized(c) && c.WinRate is < Low or > High)
            {
                misses.Add($"T3 {Name(c)}: won {Pct(c.WinRate)}");
            }
        }

        misses.AddRange(MixedMisses(judged));
        foreach (var s in BalanceReport.Spread(judged.Where(static c => IsHome(c) || IsSized(c))))
        {
            if (s.Rosters > 1 && s.SpreadPoints > MaxSpreadPoints)
                misses.Add($"spread {s.Location} party {s.PartyLevel} {s.Lineup} {s.Time}: {s.SpreadPoints:0} points (worst {s.WorstRoster} {Pct(s.WorstWinRate)}, best {Pct(s.BestWinRate)})");
        }

        return misses;
    }

    private static IEnumerable<string> MixedMisses(List<BalanceCell> judged)
    {
        var byKey = judged.ToDictionary(static c => (c.Roster, c.PartyLevel, c.LevelsUnder, c.Location, c.Lineup, c.Time));
        foreach (var mixed in judged.Where(static c => c is { LevelsUnder: > 0, Battles: > 0 } && c.PartyLevel == c.LocationLevel))
        {
            if (byKey.TryGetValue((mixed.Roster, mixed.PartyLevel, 0, mixed.Location, mixed.Lineup, mixed.Time), out var full)
                && mixed.WinRate > full.WinRate + MixedSlack)
                yield return $"mixed {Name(mixed)}: won {Pct(mixed.WinRate)}, more than the full party's {Pct(full.WinRate)}";
            if (byKey.TryGetValue((mixed.Roster, mixed.PartyLevel - mixed.LevelsUnder, 0, mixed.Location, mixed.Lineup, mixed.Time), out var under)
                && mixed.WinRate < under.WinRate - MixedSlack)
                yield return $"mixed {Name(mixed)}: won {Pct(mixed.WinRate)}, less than a party {mixed.LevelsUnder} levels under ({Pct(under.WinRate)})";
        }
    }

    /// <summary>Whether the cell is a place's own battles at its own level, by a full party: what T1 judges.</summary>
    public static bool IsHome(BalanceCell c) => c.LevelsUnder == 0 && c.Lineup != BalanceLineup.ChallengeRating && c.PartyLevel == c.LocationLevel;

    private static bool IsBelow(BalanceCell c) => c.LevelsUnder == 0 && c.Lineup == BalanceLineup.Pool && c.PartyLevel <= c.LocationLevel - 3;

    private static bool IsSized(BalanceCell c) => c.LevelsUnder == 0 && c.Lineup == BalanceLineup.ChallengeRating && c.PartyLevel >= c.LocationLevel;

    private static string Name(BalanceCell c) =>
        $"{c.Roster} at {c.Location} (level {c.LocationLevel}) party {c.PartyLevel}{(c.LevelsUnder > 0 ? $" with two {c.LevelsUnder} under" : "")} {c.Lineup} {c.Time}";

    private static string Pct(double rate) => rate.ToString("0.00", CultureInfo.InvariantCulture);
}
#endif
