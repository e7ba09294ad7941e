#if DEVELOPMENT
using System.Globalization;
using System.Text;

namespace Questhold.DevTools.Balance;

/// <summary>One cell of the table taken over every roster: the median, the worst and the best roster's win rate.</summary>
public sealed record BalanceSpread(int PartyLevel, int LevelsUnder, string Location, int LocationLevel, BalanceLineup Lineup, World.DayCycle.TimeOfDay Time,
    bool Abilities, int Rosters, double MedianWinRate, double WorstWinRate, string WorstRoster, double BestWinRate, double MedianRounds, double MedianHeroesLost)
{
    /// <summary>Points of win rate between the best and the worst roster.</summary>
    public double SpreadPoints => 100 * (BestWinRate - WorstWinRate);
}

/// <summary>
/// One class over the rosters that seat it: its rosters' win rate against each cell's median, in points, on average
/// and in the cell where they stand lowest and highest; and their battles' rounds against each cell's median rounds,
/// on average, as a class that ends fights early can leave a roster under the rounds a place asks while it wins
/// no more than the rest.
/// </summary>
public sealed record BalanceClassStanding(string HeroClass, int Rosters, double MeanPoints, double LowestPoints, string LowestCell, double HighestPoints, string HighestCell,
    double MeanRounds);

/// <summary>The table's cells as text: one line a cell, CSV, and the spread across rosters.</summary>
public static class BalanceReport
{
    /// <summary>The cells as a fixed-width table, one line a cell.</summary>
    public static string Format(IEnumerable<BalanceCell> cells)
    {
        var text = new StringBuilder();
        text.AppendLine(Line("{0,-10} {1,5} {2,5} {3,-34} {4,4} {5,-15} {6,-5} {7,-9} {8,6} {9,7} {10,6} {11,8} {12,7} {13,4}",
            "roster", "party", "under", "location", "lvl", "line-up", "time", "ai", "win%", "rounds", "lost", "partyCR", "foeLvl", "gaps"));
        foreach (var c in cells)
        {
            text.AppendLine(Line("{0,-10} {1,5} {2,5} {3,-34} {4,4} {5,-15} {6,-5} {7,-9} {8,6:0.0} {9,7:0.0} {10,6:0.0} {11,8:0.0} {12,7:0.0} {13,4}",
                c.Roster, c.PartyLevel, c.LevelsUnder, c.Location, c.LocationLevel, c.Lineup, c.Time, Ai(c.Abilities),
                100 * c.WinRate, c.MeanRounds, c.MeanHeroesLost, c.MeanPartyRating, c.MeanEnemyLevel, c.Gaps));
        }

        return text.ToString();
    }

    /// <summary>The cells as comma-separated values with a header line.</summary>
    public static string ToCsv(IEnumerable<BalanceCell> cells)
    {
        var text = new StringBuilder("roster,partyLevel,levelsUnder,location,locationLevel,lineup,time,ai,battles,wins,winRate,meanRounds,meanHeroesLost,meanPartyRating,meanEnemyLevel,gaps\n");
        foreach (var c in cells)
        {
            text.AppendLine(string.Join(',', c.Roster, Int(c.PartyLevel), Int(c.LevelsUnder), c.Location, Int(c.LocationLevel), c.Lineup.ToString(),
                c.Time.ToString(), Ai(c.Abilities), Int(c.Battles), Int(c.Wins), Num(c.WinRate, "0.###"), Num(c.MeanRounds, "0.##"),
                Num(c.MeanHeroesLost, "0.##"), Num(c.MeanPartyRating, "0.##"), Num(c.MeanEnemyLevel, "0.##"), Int(c.Gaps)));
        }

        return text.ToString();
    }

    /// <summary>Each cell over the rosters that played it, in the order the cells were played.</summary>
    public static List<BalanceSpread> Spread(IEnumerable<BalanceCell> cells) =>
        cells.GroupBy(static c => (c.PartyLevel, c.LevelsUnder, c.Location, c.LocationLevel, c.Lineup, c.Time, c.Abilities))
            .Select(static g =>
            {
                var played = g.Where(static c => c.Battles > 0).ToList();
                var worst = played.MinBy(static c => c.WinRate);
                return new BalanceSpread(g.Key.PartyLevel, g.Key.LevelsUnder, g.Key.Location, g.Key.LocationLevel, g.Key.Lineup, g.Key.Time, g.Key.Abilities,
                    played.Count, Median(played.Select(static c => c.WinRate)), worst?.WinRate ?? 0, worst?.Roster ?? "-",
                    played.Count == 0 ? 0 : played.Max(static c => c.WinRate), Median(played.Select(static c => c.MeanRounds)),
                    Median(played.Select(static c => c.MeanHeroesLost)));
            }).ToList();

    /// <summary>The spread across rosters as a fixed-width table: median and worst roster per place and level.</summary>
    public static string FormatSpread(IEnumerable<BalanceSpread> spreads)
    {
        var text = new StringBuilder();
        text.AppendLine(Line("{0,5} {1,5} {2,-34} {3,4} {4,-15} {5,-5} {6,-9} {7,4} {8,7} {9,7} {10,-10} {11,6} {12,6} {13,7} {14,6}",
            "party", "under", "location", "lvl", "line-up", "time", "ai", "n", "median%", "worst%", "worst", "best%", "spread", "rounds", "lost"));
        foreach (var s in spreads)
        {
            text.AppendLine(Line("{0,5} {1,5} {2,-34} {3,4} {4,-15} {5,-5} {6,-9} {7,4} {8,7:0.0} {9,7:0.0} {10,-10} {11,6:0.0} {12,6:0.0} {13,7:0.0} {14,6:0.0}",
                s.PartyLevel, s.LevelsUnder, s.Location, s.LocationLevel, s.Lineup, s.Time, Ai(s.Abilities), s.Rosters,
                100 * s.MedianWinRate, 100 * s.WorstWinRate, s.WorstRoster, 100 * s.BestWinRate, s.SpreadPoints, s.MedianRounds, s.MedianHeroesLost));
        }

        return text.ToString();
    }

    /// <summary>
    /// Which classes carry or hold back the rosters that seat them: for each class, its rosters' points above or
    /// below each cell's median over the rosters, weakest class first. <paramref name="classes"/> names each
    /// roster's classes; cells of a roster it does not name, and cells no battle was played in, are left out.
    /// </summary>
    public static List<BalanceClassStanding> ByClass(IEnumerable<BalanceCell> cells, IReadOnlyDictionary<string, IReadOnlyList<string>> classes)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentNullException.ThrowIfNull(classes);
        var points = new Dictionary<string, Dictionary<string, List<double>>>();
        var rounds = new Dictionary<string, List<double>>();
        var rosters = new Dictionary<string, HashSet<string>>();
        foreach (var cell in cells.Where(c => c.Battles > 0 && classes.ContainsKey(c.Roster))
                     .GroupBy(static c => (c.PartyLevel, c.LevelsUnder, c.Location, c.Lineup, c.Time, c.Abilities)))
        {
            var median = Median(cell.Select(static c => c.WinRate));
            var medianRounds = Median(cell.Select(static c => c.MeanRounds));
            var name = Line("{0} party {1} {2} {3}", cell.Key.Location, cell.Key.PartyLevel, cell.Key.Lineup, cell.Key.Time);
            foreach (var c in cell)
            foreach (var heroClass in classes[c.Roster].Distinct())
            {
                if (!points.TryGetValue(heroClass, out var byCell)) points[heroClass] = byCell = [];
                if (!byCell.TryGetValue(name, out var list)) byCell[name] = list = [];
                list.Add(100 * (c.WinRate - median));
                (rounds.TryGetValue(heroClass, out var byRounds) ? byRounds : rounds[heroClass] = []).Add(c.MeanRounds - medianRounds);
                (rosters.TryGetValue(heroClass, out var seen) ? seen : rosters[heroClass] = []).Add(c.Roster);
            }
        }

        return points.Select(p =>
            {
                var perCell = p.Value.Select(static kv => (Cell: kv.Key, Points: kv.Value.Average())).ToList();
                var lowest = perCell.MinBy(static c => c.Points);
                var highest = perCell.MaxBy(static c => c.Points);
                return new BalanceClassStanding(p.Key, rosters[p.Key].Count, p.Value.Values.SelectMany(static v => v).Average(),
                    lowest.Points, lowest.Cell, highest.Points, highest.Cell, rounds[p.Key].Average());
            })
            .OrderBy(static s => s.MeanPoints).ThenBy(static s => s.HeroClass, StringComparer.Ordinal).ToList();
    }

    /// <summary>The classes' standing as a fixed-width table, one line a class.</summary>
    public static string FormatByClass(IEnumerable<BalanceClassStanding> standings)
    {
        var text = new StringBuilder();
        text.AppendLine(Line("{0,-13} {1,7} {2,6} {3,6} {4,7} {5,-50} {6,7} {7}", "class", "rosters", "mean", "rounds", "lowest", "in", "highest", "in"));
        foreach (var s in standings)
            text.AppendLine(Line("{0,-13} {1,7} {2,6:+0.0;-0.0;0.0} {3,6:+0.00;-0.00;0.00} {4,7:+0.0;-0.0;0.0} {5,-50} {6,7:+0.0;-0.0;0.0} {7}",
                s.HeroClass, s.Rosters, s.MeanPoints, s.MeanRounds, s.LowestPoints, s.LowestCell, s.HighestPoints, s.HighestCell));
        return text.ToString();
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return 0;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string Ai(bool abilities) => abilities ? "abilities" : "attack";
    private static string Line(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
    private static string Num(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
#endif
