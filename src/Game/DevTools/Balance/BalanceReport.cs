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
