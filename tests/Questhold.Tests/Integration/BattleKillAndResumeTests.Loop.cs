using System.Text.RegularExpressions;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Integration;

public sealed partial class BattleKillAndResumeTests
{
    // The points a run is killed at once a battle has been paid in it: each save step, the upload and its record, the
    // payment's steps, and captures at random frames.
    private static readonly string[] KillPoints =
    [
        AnyTurnSave, AnyEndSave, Regex.Escape(Paying), @"Rewards: Adding", @"ModifyXp\. New value", "File upload success", "MarkLastUpdate",
        @"Requested cloud save on frame", NextBattle.Replace("1", @"\d+", StringComparison.Ordinal),
        @"Requested save on frame: \d*0$", @"Requested save on frame: \d*3$", @"Requested save on frame: \d*7$",
    ];

    // The battle paid in a run before its kill point is armed: the party's experience of it is in the save.
    private const string BattlePaid = @"ModifyXp\. New value";

    [Fact]
    public void Killed_thirty_times_at_save_steps_and_random_points_with_a_battle_paid_between_kills_nothing_is_lost_or_paid_twice()
    {
        using var folder = new TempFolder();
        // Runs never killed mid-way: the new game and its first battle, then one more battle paid, which gives what a
        // battle pays.
        var fresh = Run(folder.Path, frames: 200_000, [NextBattle, NextBattle.Replace("1", "2", StringComparison.Ordinal)], Winnable);
        Assert.Contains(fresh, static l => l.Contains("Fresh save Initiated", StringComparison.Ordinal));
        var start = Ledger(folder.Path);
        Assert.NotEmpty(start.Xp);
        Run(folder.Path, frames: 200_000, [NextBattle, NextBattle.Replace("1", "2", StringComparison.Ordinal)], Winnable);
        var one = Ledger(folder.Path);
        Assert.Equal(1, one.Items - start.Items);
        var coinsPerBattle = one.Coins - start.Coins;
        var xpPerBattle = one.Xp.ToDictionary(static h => h.Key, h => h.Value - start.Xp[h.Key]);
        Assert.All(xpPerBattle.Values, static xp => Assert.True(xp > 0));

        var random = new Random(95);
        var last = one;
        var points = new List<string>();
        for (var kill = 0; kill < 30; kill++)
        {
            var point = KillPoints[random.Next(KillPoints.Length)];
            points.Add(point);
            var lines = Run(folder.Path, frames: 200_000, [BattlePaid, point], Winnable);
            var at = $"kill {kill} at '{point}' after {string.Join(" | ", points)}:\n{Tail(lines)}";
            Assert.False(lines.Exists(static l => l.Contains("Fresh save Initiated", StringComparison.Ordinal)), at);
            Assert.False(lines.Exists(static l => l.Contains("Cloud conflict", StringComparison.Ordinal)), at);
            Assert.False(lines.Exists(static l => l.Contains("cannot be read", StringComparison.Ordinal) || l.Contains("fails the save's checks", StringComparison.Ordinal)), at);
            Assert.True(lines.Exists(static l => Regex.IsMatch(l, BattlePaid)), at);

            var now = Ledger(folder.Path);
            // Heroes stay, and neither their experience nor the backend's coins and items go down.
            Assert.Equal(last.Xp.Keys.Order(), now.Xp.Keys.Order());
            Assert.All(now.Xp, hero => Assert.True(hero.Value >= last.Xp[hero.Key], at));
            Assert.True(now.Items >= last.Items && now.Coins >= last.Coins, at);
            last = now;
        }

        // A last run lets what a kill cut short finish; then every battle paid gave its item, coins and experience once.
        Run(folder.Path, frames: 200_000, NextBattleSaved, Winnable);
        var end = Ledger(folder.Path);
        var battles = end.Items - start.Items;
        Assert.True(battles >= 31, $"{battles} battles paid");
        Assert.Equal(start.Coins + battles * coinsPerBattle, end.Coins);
        Assert.All(end.Xp, hero => Assert.Equal(start.Xp[hero.Key] + battles * xpPerBattle[hero.Key], hero.Value));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*", SearchOption.AllDirectories));
    }

    // What the folder holds of the player's: each party hero's experience in the save, and the backend's coins and items.
    private static (Dictionary<string, int> Xp, long Coins, long Items) Ledger(string dataDir)
    {
        var file = Directory.GetFiles(dataDir, "DiskData.sav", SearchOption.AllDirectories).Single();
        var save = SaveBytes.Back<Questhold.Saves.SaveFile>(File.ReadAllBytes(file));
        var xp = (save.TableCharacters ?? []).ToDictionary(static c => c.CharacterId!.ToString(), static c => c.XP?.Value ?? 0);
        var state = BackendState(dataDir);
        long coins = 0, items = 0;
        foreach (var part in state.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith("CO=", StringComparison.Ordinal)) coins = long.Parse(part[3..], System.Globalization.CultureInfo.InvariantCulture);
            else if (part.Contains('/', StringComparison.Ordinal)) items += long.Parse(part[(part.IndexOf('/', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        }

        return (xp, coins, items);
    }
}
