/*
 * Checks how the game's entry point refuses to start: an unusable data folder, a folder another
 * game holds, or no display. The first two tests call Program.Main in this process and capture its
 * message by swapping Console.Error, which belongs to the whole process and so is put back in a
 * finally block. The display test starts the built game as a child process, whose environment it
 * can change without touching its own.
 */
using Questhold.Desktop;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Desktop;

[Collection(ProcessWide.Name)]
public class ProgramTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_used_ends_with_one_line_and_exit_code_2()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "save.txt");
        File.WriteAllText(file, "not a folder");
        // A path below a regular file cannot be created as a folder, so this case fails
        // differently from naming the file itself.
        var under = Path.Combine(file, "inner");

        foreach (var dataDir in new[] { file, under })
        {
            // A fresh writer for each folder, so the single-line check counts only that run's
            // output.
            var error = new StringWriter();
            var previous = Console.Error;
            Console.SetError(error);
            try
            {
                Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", dataDir]));
            }
            finally
            {
                Console.SetError(previous);
            }
            var line = Assert.Single(error.ToString().Split('\n'), l => l.Contains(dataDir, StringComparison.Ordinal));
            // Stack trace frames start with "   at ", so this rules out an exception dump on the
            // message line.
            Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
        }
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_in_one_line_and_exits()
    {
        using var folder = new TempFolder();
        var error = new StringWriter();
        var previous = Console.Error;
        using (var running = DataFolderLock.TryAcquire(folder.Path))
        {
            Assert.NotNull(running);
            // The lock refuses a second holder even within one process, which lets the Main call
            // below meet it without another process.
            Assert.Null(DataFolderLock.TryAcquire(folder.Path));
            Console.SetError(error);
            try
            {
                Assert.Equal(1, Program.Main(["--headless", "--frames", "1", "--data-dir", folder.Path]));
            }
            finally
            {
                Console.SetError(previous);
            }
        }

        Assert.Single(error.ToString().Split('\n'), l => l.Contains("already running", StringComparison.Ordinal) && l.Contains(folder.Path, StringComparison.Ordinal));
        // Runs after the using block has released the lock, and shows that the refused start left
        // the folder free to take.
        using var again = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("", "no X display (DISPLAY is not set)")]
    [InlineData(":4711", "the X display :4711 cannot be reached")]
    public async Task Without_a_display_the_game_says_what_is_missing_and_how_to_run_headless_in_one_line_and_exits_with_3(string display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Questhold.Desktop.dll"), "--frames", "1", "--data-dir", folder.Path })
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(start)!;
        // Reading of errors starts before output is awaited, so the child cannot block on a full
        // error pipe.
        var errors = process.StandardError.ReadToEndAsync();
        await process.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);

        Assert.Equal(Program.NoWindowExitCode, process.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so Single counts real
        // lines.
        var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }
}
