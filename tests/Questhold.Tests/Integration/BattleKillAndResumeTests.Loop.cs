using System.Text.RegularExpressions;
using Questhold.Foundations.Preferences;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Integration;

public sealed partial class BattleKillAndResumeTests
{
    // The points a run is killed at once a battle has been paid in it, each the patterns met in turn after the
    // payment: each save step, the upload and its record, the payment's steps, and captures counted from the payment
    // (in its frame, at the next battle's first turns, at that battle's end). A point is reached by the run's
    // progress: a frame number's last digit was not, as the frames a wait on the pool takes move with the load.
    private static readonly string[][] KillPoints =
    [
        [AnyTurnSave], [AnyEndSave], [Regex.Escape(Paying)], [@"Rewards: Adding"], [@"ModifyXp\. New value"], ["File upload success"], ["MarkLastUpdate"],
        [@"Requested cloud save on frame"], [NextBattle.Replace("1", @"\d+", StringComparison.Ordinal)],
        SaveRequests(2), SaveRequests(5), SaveRequests(9),
    ];

    private static string[] SaveRequests(int count) => [.. Enumerable.Repeat(@"Requested save on frame: \d+$", count)];

    // A headless run counts frames, not time: under load the backend's catalogue can take long enough to load that a
    // budget of 200,000 frames ran out before the battle was paid. The time guard still bounds every run.
    private const int ChainFrames = 2_000_000;

    // The battle paid in a run before its kill point is armed: the party's experience of it is in the save.
    private const string BattlePaid = @"ModifyXp\. New value";

    /// <summary>
    /// A new game and one battle paid, then <paramref name="kills"/> runs each killed at a point drawn by
    /// <paramref name="seed"/> once a battle has been paid in it, then a run that lets the last kill's work finish:
    /// nothing is lost or paid twice. The chains run apart, each on its own folder, so several run at once.
    /// </summary>
    internal static void KillChain(int seed, int kills)
    {
        using var folder = new TempFolder();
        // Runs never killed mid-way: the new game and its first battle, then one more battle paid: one item, and
        // experience for every hero.
        var fresh = Run(folder.Path, frames: ChainFrames, [NextBattle, NextBattle.Replace("1", "2", StringComparison.Ordinal)], Winnable);
        Assert.Contains(fresh, static l => l.Contains("Fresh save Initiated", StringComparison.Ordinal));
        var start = Ledger(folder.Path);
        var startReplies = Replies(folder.Path);
        Assert.NotEmpty(start.Xp);
        Run(folder.Path, frames: ChainFrames, [NextBattle, NextBattle.Replace("1", "2", StringComparison.Ordinal)], Winnable);
        var one = Ledger(folder.Path);
        Assert.Equal(1, one.Items - start.Items);
        Assert.All(one.Xp, hero => Assert.True(hero.Value > start.Xp[hero.Key], hero.Key));

        var random = new Random(seed);
        var last = one;
        var points = new List<string>();
        for (var kill = 0; kill < kills; kill++)
        {
            var point = KillPoints[random.Next(KillPoints.Length)];
            points.Add(point.Length == 1 ? point[0] : $"{point[0]} x{point.Length}");
            var lines = Run(folder.Path, frames: ChainFrames, [BattlePaid, .. point], Winnable);
            var at = $"kill {kill} at '{points[^1]}' after {string.Join(" | ", points)}:\n{Tail(lines)}";
            Assert.False(lines.Exists(static l => l.Contains("Fresh save Initiated", StringComparison.Ordinal)), at);
            Assert.False(lines.Exists(static l => l.Contains(CloudConflict, StringComparison.Ordinal)), at);
            Assert.False(lines.Exists(static l => l.Contains("cannot be read", StringComparison.Ordinal) || l.Contains("fails the save's checks", StringComparison.Ordinal)), at);
            Assert.True(lines.Exists(static l => Regex.IsMatch(l, BattlePaid)), at);

            var now = Ledger(folder.Path);
            // Heroes stay, and neither their experience nor the backend's coins and items go down.
            Assert.True(last.Xp.Keys.Order().SequenceEqual(now.Xp.Keys.Order()),
                $"heroes {string.Join(", ", last.Xp.Keys.Order())} became {string.Join(", ", now.Xp.Keys.Order())} (saves: {SaveFiles(folder.Path)}); {at}");
            Assert.All(now.Xp, hero => Assert.True(hero.Value >= last.Xp[hero.Key], at));
            Assert.True(now.Items >= last.Items && now.Coins >= last.Coins, at);
            last = now;
        }

        // A last run lets what a kill cut short finish; then every battle paid gave its item and its coins once.
        Run(folder.Path, frames: ChainFrames, NextBattleSaved, Winnable);
        var end = Ledger(folder.Path);
        var battles = end.Items - start.Items;
        // A kill before a payment's save reached the disk has that battle fought and paid again, so fewer than one per run.
        Assert.True(battles > 1, $"{battles} battles paid");
        // Each battle's reward coins went once, under its battle's own request; every coin the balance gained came
        // through a request the backend answered once.
        var rewards = Replies(folder.Path).Where(r => r.Key.StartsWith("battle-", StringComparison.Ordinal) && r.Key.EndsWith("-coins", StringComparison.Ordinal)
                                                      && !startReplies.ContainsKey(r.Key)).ToList();
        var itemReplies = Replies(folder.Path).Keys.Where(k => k.StartsWith("battle-", StringComparison.Ordinal) && k.EndsWith("-items", StringComparison.Ordinal)
                                                                && !startReplies.ContainsKey(k)).ToList();
        // Which battle's payment went only half through, and where the chain was cut.
        var paid = $"coins {string.Join(", ", rewards.Select(static r => r.Key))}; items {string.Join(", ", itemReplies)}; kills at {string.Join(" | ", points)}";
        Assert.True(battles == rewards.Count, $"{battles} battles' items, {rewards.Count} coin payments: {paid}");
        Assert.True(battles == itemReplies.Count, $"{battles} battles' items, {itemReplies.Count} item payments: {paid}");
        Assert.All(rewards, r => Assert.True(CoinChange(r.Value) > 0, r.Key));
        var gained = Replies(folder.Path).Where(r => !startReplies.ContainsKey(r.Key)).Sum(r => CoinChange(r.Value));
        Assert.Equal(end.Coins - start.Coins, gained);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*", SearchOption.AllDirectories));
        Assert.All(end.Xp, hero => Assert.True(hero.Value > one.Xp[hero.Key], hero.Key));
    }

    // The copy a launch plays, read in the game's order from the one save folder of the developer build's backend: the
    // save file, else the temporary file (a kill between the write's two renames leaves the new save there), else the
    // backup; the first that reads. A save file anywhere else in the data folder would be another account's.
    private static Questhold.Saves.SaveFile PlayedSave(string dataDir)
    {
        var folder = Questhold.Foundations.Preferences.SaveProfilePaths.Resolve(dataDir,
            Questhold.Backend.Environments.BackendEnvironment.EnvSlugFor(Questhold.Backend.Environments.BackendEnv.Dev1), null);
        var elsewhere = Directory.GetFiles(dataDir, "*.sav", SearchOption.AllDirectories).Where(f => Path.GetDirectoryName(f) != folder).ToList();
        Assert.True(elsewhere.Count == 0, $"save files outside {folder}: {string.Join(", ", elsewhere)}");
        var problems = new List<string>();
        foreach (var name in new[] { SaveFolderPolicy.DiskDataFile, SaveFolderPolicy.TempDataFile, SaveFolderPolicy.DiskDataBackupFile })
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path)) continue;
            try
            {
                if (SaveBytes.Back<Questhold.Saves.SaveFile>(File.ReadAllBytes(path)) is { TableCharacters: not null } save) return save;
                problems.Add(name + " holds no party");
            }
            catch (Exception e) when (e is MessagePack.MessagePackSerializationException or EndOfStreamException)
            {
                problems.Add($"{name} does not read: {e.Message}");
            }
        }

        throw new Xunit.Sdk.XunitException($"no save copy reads in {folder}: {string.Join("; ", problems)} (saves: {SaveFiles(dataDir)})");
    }

    // The save files a folder holds, with their sizes: which copy the ledger read, when heroes change.
    private static string SaveFiles(string dataDir) => string.Join(", ",
        Directory.GetFiles(dataDir, "*.sav", SearchOption.AllDirectories).Select(f => $"{Path.GetRelativePath(dataDir, f)} {new FileInfo(f).Length} B"));

    // What the folder holds of the player's: each party hero's experience in the save, and the backend's coins and items.
    private static (Dictionary<string, int> Xp, long Coins, long Items) Ledger(string dataDir)
    {
        var save = PlayedSave(dataDir);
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

    // The backend's answered requests of a data folder: request id to the reply it keeps for a repeat.
    private static Dictionary<string, string> Replies(string dataDir)
    {
        var file = Directory.GetFiles(Path.Combine(dataDir, "backend"), "*.sqlite").Single();
        var source = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString();
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(source);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT request_id, reply_json FROM function_replies";
        using var reader = command.ExecuteReader();
        var replies = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read()) replies[reader.GetString(0)] = reader.GetString(1);
        return replies;
    }

    // The coins a kept reply moved: the sum of its "CO" balance changes.
    private static long CoinChange(string reply) =>
        Regex.Matches(reply, @"\{""VirtualCurrency"":""CO"",""BalanceChange"":(-?\d+)").Sum(static m => long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>
/// Thirty kills at save steps and random points, in three chains of ten on their own folders: each chain is a test
/// class of its own, so they run beside each other instead of one after the other.
/// </summary>
public static class BattleKillChainTests
{
    [LongRunning(OutOfProcess = true)]
    public sealed class First
    {
        [Fact]
        public void Killed_ten_times_at_save_steps_and_random_points_with_a_battle_paid_between_kills_nothing_is_lost_or_paid_twice() =>
            BattleKillAndResumeTests.KillChain(seed: 95, kills: 10);
    }

    [LongRunning(OutOfProcess = true)]
    public sealed class Second
    {
        [Fact]
        public void Killed_ten_times_at_save_steps_and_random_points_with_a_battle_paid_between_kills_nothing_is_lost_or_paid_twice() =>
            BattleKillAndResumeTests.KillChain(seed: 96, kills: 10);
    }

    [LongRunning(OutOfProcess = true)]
    public sealed class Third
    {
        [Fact]
        public void Killed_ten_times_at_save_steps_and_random_points_with_a_battle_paid_between_kills_nothing_is_lost_or_paid_twice() =>
            BattleKillAndResumeTests.KillChain(seed: 97, kills: 10);
    }
}
