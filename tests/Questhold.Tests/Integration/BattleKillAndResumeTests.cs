using System.Diagnostics;
using System.Text.RegularExpressions;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Integration;

/// <summary>
/// The desktop program as a child process fighting the developer battle headless: killed right after a turn-start
/// save reached the disk, started again on the same folder, it resumes that battle and plays it to its end.
/// </summary>
[LongRunning]
public sealed partial class BattleKillAndResumeTests
{
    // Guards against a child that hangs, not speed goals. A child that writes nothing for this long has stopped: a
    // battle logs every few frames, and under a loaded machine whole runs took over three minutes while they logged.
    private static readonly TimeSpan Silence = TimeSpan.FromMinutes(3);

    // And one that goes on writing without ever stopping or exiting is stopped here.
    private static readonly TimeSpan HardGuard = TimeSpan.FromMinutes(20);

    [GeneratedRegex(@"Saved at the start of turn (\d+) of round (\d+)\.")]
    private static partial Regex TurnSave();

    // The patterns the child kills itself at (see --die-at): at the log line itself, so it never gets past the event.
    private const string AnyTurnSave = @"Saved at the start of turn \d+ of round \d+\.";
    private const string AnyEndSave = @"Saved the battle's end: \w+\.";
    private const string NextBattle = "Batte 1 Start";
    private const string CloudConflict = "Cloud conflict";

    [Fact]
    public void A_battle_killed_after_a_turn_start_save_resumes_at_that_turn_and_plays_to_its_end()
    {
        using var folder = new TempFolder();
        var first = Run(folder.Path, frames: 200_000, [@"Saved at the start of turn \d+ of round ([2-9]|\d\d+)\."]);
        var killedAt = first.Select(static l => TurnSave().Match(l)).Where(static m => m.Success).Select(Round).LastOrDefault(-1);
        Assert.True(killedAt >= 2, "the first run reached no turn-start save in its second round:\n" + Tail(first));
        Assert.DoesNotContain(first, static l => l.Contains("Batte 2 Start", StringComparison.Ordinal));

        var second = Run(folder.Path, frames: 200_000, [NextBattle]);

        var resumedSaves = second.Select(static l => TurnSave().Match(l)).Where(static m => m.Success)
            .Select(Round).ToList();
        Assert.True(resumedSaves.Count > 0, "the second run saved no turn:\n" + Tail(second));
        // The battle goes on from where it was cut, not from its first turn, and ends before the next one starts.
        Assert.True(resumedSaves[0] >= killedAt, $"resumed in round {resumedSaves[0]}, killed in round {killedAt}");
        Assert.Contains(second, static l => l.Contains(NextBattle, StringComparison.Ordinal));
        // The save it found was the battle's: only the battle after it starts without one.
        var firstSave = second.FindIndex(static l => TurnSave().IsMatch(l));
        var fresh = second.FindIndex(static l => l.Contains("no battle save", StringComparison.Ordinal));
        Assert.True(fresh < 0 || fresh > firstSave);
    }

    [GeneratedRegex(@"Saved the battle's end: (\w+)\.")]
    private static partial Regex EndSave();

    private const string Paying = "[BattleRewards] Paying the battle's result.";

    [Fact]
    public void A_battle_killed_after_its_end_save_and_again_during_its_payment_pays_once_as_a_run_never_killed_again()
    {
        using var killed = new TempFolder();
        using var reference = new TempFolder();
        // Cut at the first turn-start save of the seeded battle the party wins; from this record two runs go on: one
        // killed twice more, one never again.
        var cut = Run(killed.Path, frames: 200_000, [AnyTurnSave], Winnable);
        Assert.Single(cut, static l => TurnSave().IsMatch(l));
        Assert.DoesNotContain(cut, static l => EndSave().IsMatch(l));
        CopyFolder(killed.Path, reference.Path);
        var before = BackendState(reference.Path);
        var xpBefore = HeroExperience(reference.Path);

        var straight = Run(reference.Path, frames: 200_000, NextBattleSaved, Winnable);
        var outcome = straight.Select(static l => EndSave().Match(l)).FirstOrDefault(static m => m.Success);
        Assert.True(outcome != null, "the run never killed again saved no end:\n" + Tail(straight));
        Assert.Contains(straight, static l => l.Contains(Paying, StringComparison.Ordinal));

        var toEnd = Run(killed.Path, frames: 200_000, [AnyEndSave], Winnable);
        // Resumed from the same record, the battle plays the same turns to the same end.
        Assert.Equal(TurnSaves(straight), TurnSaves(toEnd));
        Assert.Equal(outcome.Value, toEnd.Select(static l => EndSave().Match(l)).First(static m => m.Success).Value);
        Assert.DoesNotContain(toEnd, static l => l.Contains(Paying, StringComparison.Ordinal));

        // The ended record is closed again at the restart and its payment starts; the kill lands inside it.
        var duringPayment = Run(killed.Path, frames: 200_000, [Regex.Escape(Paying) + "|" + NextBattle], Winnable);
        Assert.Contains(duringPayment, static l => l.Contains(Paying, StringComparison.Ordinal));
        Assert.DoesNotContain(duringPayment, static l => EndSave().IsMatch(l));

        var last = Run(killed.Path, frames: 200_000, NextBattleSaved, Winnable);
        Assert.Contains(last, static l => l.Contains(NextBattle, StringComparison.Ordinal));

        // The battle is won, so its coins, items and experience were paid; equal in both folders, they were paid once.
        Assert.Equal("Won", outcome.Groups[1].Value);
        var paid = BackendState(reference.Path);
        Assert.NotEqual(before, paid);
        Assert.Equal(paid, BackendState(killed.Path));
        var xp = HeroExperience(reference.Path);
        Assert.NotEqual(xpBefore, xp);
        Assert.Equal(xp, HeroExperience(killed.Path));
    }

    // Stops at the next battle's first save: the whole save file, the paid battle's experience with it, is then on
    // disk, and nothing of the next battle has been paid.
    private static readonly string[] NextBattleSaved = [NextBattle, AnyTurnSave + "|" + AnyEndSave];

    // The developer battle's page whose seeded battle the party wins.
    private const int Winnable = 6;

    // Each seated hero's experience in the data folder's save file.
    private static string HeroExperience(string dataDir)
    {
        var file = Directory.GetFiles(dataDir, "DiskData.sav", SearchOption.AllDirectories).Single();
        var save = SaveBytes.Back<Questhold.Saves.SaveFile>(File.ReadAllBytes(file));
        return string.Join(";", (save.TableCharacters ?? []).OrderBy(static c => c.Position).Select(static c => c.CharacterName + "=" + c.XP?.Value));
    }

    // The turn-start saves of a run, in order, up to its battle's end save.
    private static List<string> TurnSaves(List<string> lines) =>
        lines.TakeWhile(static l => !EndSave().IsMatch(l)).Where(static l => TurnSave().IsMatch(l)).Select(static l => TurnSave().Match(l).Value).ToList();

    // The account's balances and inventory in the local backend's storage of a data folder.
    private static string BackendState(string dataDir)
    {
        var file = Directory.GetFiles(Path.Combine(dataDir, "backend"), "*.sqlite").Single();
        var source = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString();
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(source);
        connection.Open();
        var state = new System.Text.StringBuilder();
        using (var balances = connection.CreateCommand())
        {
            balances.CommandText = "SELECT currency, balance FROM balances ORDER BY account_id, currency";
            using var reader = balances.ExecuteReader();
            while (reader.Read()) state.Append(reader.GetString(0)).Append('=').Append(reader.GetInt64(1)).Append(';');
        }

        using (var items = connection.CreateCommand())
        {
            items.CommandText = "SELECT item_id, COUNT(*), SUM(COALESCE(remaining_uses, 1)) FROM items GROUP BY item_id ORDER BY item_id";
            using var reader = items.ExecuteReader();
            while (reader.Read()) state.Append(reader.GetString(0)).Append('x').Append(reader.GetInt64(1)).Append('/').Append(reader.GetInt64(2)).Append(';');
        }

        return state.ToString();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    private static int Round(Match saved) => int.Parse(saved.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);

    private static string Tail(List<string> lines) => string.Join("\n", lines.TakeLast(30));

    // Runs the program until it exits, or kills itself at the last of dieAt's patterns met in turn; every line it wrote.
    private static List<string> Run(string dataDir, int frames, IReadOnlyList<string> dieAt, int page = 2)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Questhold.Desktop.dll");
        // The host that runs these tests, so a machine whose PATH names another (or none) runs the same one.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var arg in new[] { program, "--headless", "--scene", "Battle", "--page", page.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        foreach (var pattern in dieAt)
        {
            start.ArgumentList.Add("--die-at");
            start.ArgumentList.Add(pattern);
        }

        var lines = new List<string>();
        using var process = new Process { StartInfo = start };
        var running = Stopwatch.StartNew();
        var lastLine = running.Elapsed;
        void Read(object? _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (lines)
            {
                lines.Add(e.Data);
                lastLine = running.Elapsed;
            }
        }

        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        string? stuck = null;
        while (!process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            TimeSpan quiet;
            bool asks;
            lock (lines)
            {
                quiet = running.Elapsed - lastLine;
                asks = lines.Exists(static l => l.Contains(CloudConflict, StringComparison.Ordinal));
            }

            // The start-up then waits for the player's choice between the two copies, which no one makes here.
            if (asks) stuck = "the program asks the player to choose between its save and the cloud copy";
            else if (quiet > Silence) stuck = $"the program wrote nothing for {quiet.TotalSeconds:0} s";
            else if (running.Elapsed > HardGuard) stuck = $"the program neither stopped nor exited in {running.Elapsed.TotalMinutes:0} min";
            if (stuck == null) continue;
            process.Kill(entireProcessTree: true);
            break;
        }

        // Also waits for the end of its output: what the child wrote before it died is all read.
        process.WaitForExit();

        lock (lines)
        {
            Assert.True(stuck == null, stuck + ":\n" + Tail(lines));
            return [.. lines];
        }
    }
}
