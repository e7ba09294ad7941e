using System.Diagnostics;
using System.Text.RegularExpressions;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Integration;

/// <summary>
/// The desktop program as a child process fighting the developer battle headless: killed right after a turn-start
/// save reached the disk, started again on the same folder, it resumes that battle and plays it to its end.
/// </summary>
public sealed partial class BattleKillAndResumeTests
{
    // A guard against a child that hangs, not a speed goal.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(3);

    [GeneratedRegex(@"Saved at the start of turn (\d+) of round (\d+)\.")]
    private static partial Regex TurnSave();

    [Fact]
    public void A_battle_killed_after_a_turn_start_save_resumes_at_that_turn_and_plays_to_its_end()
    {
        using var folder = new TempFolder();
        var killedAt = -1;
        var first = Run(folder.Path, frames: 200_000, (line, process) =>
        {
            var saved = TurnSave().Match(line);
            if (!saved.Success || Round(saved) < 2) return false;
            killedAt = Round(saved);
            process.Kill();
            return true;
        });
        Assert.True(killedAt >= 2, "the first run reached no turn-start save in its second round:\n" + Tail(first));
        Assert.DoesNotContain(first, static l => l.Contains("Batte 2 Start", StringComparison.Ordinal));

        var second = Run(folder.Path, frames: 200_000, static (line, _) => line.Contains("Batte 1 Start", StringComparison.Ordinal));

        var resumedSaves = second.Select(static l => TurnSave().Match(l)).Where(static m => m.Success)
            .Select(Round).ToList();
        Assert.True(resumedSaves.Count > 0, "the second run saved no turn:\n" + Tail(second));
        // The battle goes on from where it was cut, not from its first turn, and ends before the next one starts.
        Assert.True(resumedSaves[0] >= killedAt, $"resumed in round {resumedSaves[0]}, killed in round {killedAt}");
        Assert.Contains(second, static l => l.Contains("Batte 1 Start", StringComparison.Ordinal));
        // The save it found was the battle's: only the battle after it starts without one.
        var firstSave = second.FindIndex(static l => TurnSave().IsMatch(l));
        var fresh = second.FindIndex(static l => l.Contains("no battle save", StringComparison.Ordinal));
        Assert.True(fresh < 0 || fresh > firstSave);
    }

    private static int Round(Match saved) => int.Parse(saved.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);

    private static string Tail(List<string> lines) => string.Join("\n", lines.TakeLast(30));

    // Runs the program until it exits or stop answers true for a line (stop may kill it); every line it wrote.
    private static List<string> Run(string dataDir, int frames, Func<string, Process, bool> stop)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Questhold.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var arg in new[] { program, "--headless", "--scene", "Battle", "--page", "2", "--data-dir", dataDir, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        var lines = new List<string>();
        var stopped = new TaskCompletionSource();
        using var process = new Process { StartInfo = start };
        void Read(object? _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            bool done;
            lock (lines)
            {
                lines.Add(e.Data);
                done = stopped.Task.IsCompleted;
            }

            if (!done && stop(e.Data, process)) stopped.TrySetResult();
        }

        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        var ended = Task.WaitAny([stopped.Task, exited], Guard);
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        Assert.True(ended >= 0, "the program neither stopped nor exited in time");
        lock (lines) return [.. lines];
    }
}
