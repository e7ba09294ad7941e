/*
 * Exercises DesktopOptions.Parse, which turns an argument array into a pair of options and error.
 * Accepted arguments leave the error null; a refused flag leaves the options null and gives an
 * error that opens with the reason and also holds the usage text. Defaults are read by parsing an
 * empty array.
 */
using Questhold.Desktop;

namespace Questhold.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        var (options, error) = DesktopOptions.Parse(["--headless", "--frames", "300", "--screenshot", "/tmp/a.png", "--data-dir", "/tmp/d", "--until", "Unloaded unused"]);
        Assert.Null(error);
        // The whole options value is compared, so a flag that also changed a member not listed
        // here would fail the test.
        Assert.Equal(new DesktopOptions { Headless = true, Frames = 300, ScreenshotPath = "/tmp/a.png", DataDirectory = "/tmp/d", Until = "Unloaded unused" }, options);
    }

    [Fact]
    public void The_window_size_is_read_and_defaults_to_none()
    {
        Assert.Equal((1280, 720), DesktopOptions.Parse(["--window", "1280x720"]).Options!.WindowSize);
        Assert.Null(DesktopOptions.Parse([]).Options!.WindowSize);
    }

    [Fact]
    public void A_gallery_and_its_page_are_read()
    {
        var (options, error) = DesktopOptions.Parse(["--scene", "UiGallery", "--page", "3"]);
        Assert.Null(error);
        Assert.Equal(("UiGallery", 3), (options!.Scene, options.Page));
        Assert.Equal(1, DesktopOptions.Parse([]).Options!.Page);
    }

    [Fact]
    public void The_balance_table_and_its_seeds_and_csv_file_are_read()
    {
        var (options, error) = DesktopOptions.Parse(["--balance", "--seeds", "50", "--csv", "/tmp/b.csv"]);
        Assert.Null(error);
        Assert.Equal((true, 50, "/tmp/b.csv"), (options!.Balance, options.Seeds, options.CsvPath));
        // Seeds stays null when its flag is absent, which tells "not given" from any number;
        // FirstSeed, checked below, falls back to 1 instead. The casts give the null literals a
        // type inside the tuple.
        Assert.Equal((false, (int?)null, (string?)null), (DesktopOptions.Parse([]).Options!.Balance, DesktopOptions.Parse([]).Options!.Seeds, DesktopOptions.Parse([]).Options!.CsvPath));

        var (narrowed, narrowError) = DesktopOptions.Parse(["--balance", "--first-seed", "1001", "--location", "Trollgate", "--location-levels"]);
        Assert.Null(narrowError);
        Assert.Equal((1001, "Trollgate", true), (narrowed!.FirstSeed, narrowed.BalanceLocation, narrowed.LocationLevels));
        var defaults = DesktopOptions.Parse([]).Options!;
        Assert.Equal((1, (string?)null, false), (defaults.FirstSeed, defaults.BalanceLocation, defaults.LocationLevels));
    }

    /// <summary>
    /// The rows cover a missing value, a bad value and an unknown flag. 3000000000 is above
    /// int.MaxValue (2147483647) and gets the same message as 0 instead of an overflow exception.
    /// After --screenshot, --headless is not swallowed as the path, while -3 after --frames is read
    /// as a value and quoted back. 10x720 fails because its width is under 64.
    /// </summary>
    [Theory]
    [InlineData("--seeds 0", "--seeds needs a whole number above 0, not '0'.")]
    [InlineData("--seeds 3000000000", "--seeds needs a whole number above 0, not '3000000000'.")]
    [InlineData("--csv", "--csv needs a file path.")]
    [InlineData("--first-seed 0", "--first-seed needs a whole number above 0, not '0'.")]
    [InlineData("--location", "--location needs part of a location's name.")]
    [InlineData("--page 0", "--page needs a whole number above 0, not '0'.")]
    [InlineData("--scene", "--scene needs a scene name.")]
    [InlineData("--frames", "--frames needs a number of frames.")]
    [InlineData("--frames 0", "--frames needs a whole number above 0, not '0'.")]
    [InlineData("--frames -3", "--frames needs a whole number above 0, not '-3'.")]
    [InlineData("--frames 12x", "--frames needs a whole number above 0, not '12x'.")]
    [InlineData("--window", "--window needs a size such as 1280x720 (each side 64 to 8192).")]
    [InlineData("--window 1280", "--window needs a size such as 1280x720 (each side 64 to 8192).")]
    [InlineData("--window 10x720", "--window needs a size such as 1280x720 (each side 64 to 8192).")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'.")]
    [InlineData("--screenshot --headless", "--screenshot needs a file path.")]
    [InlineData("--data-dir", "--data-dir needs a folder path.")]
    [InlineData("--until", "--until needs a pattern of a log line.")]
    [InlineData("--until (", "--until '(' is no pattern")]
    public void Bad_flags_are_refused_with_a_clear_message(string commandLine, string message)
    {
        // Splitting on spaces means a row cannot hold a value that contains a space; a flag
        // standing alone becomes a one-element array with nothing after it.
        var (options, error) = DesktopOptions.Parse(commandLine.Split(' '));
        Assert.Null(options);
        // Only the start is compared, because the usage text is part of the same error.
        Assert.StartsWith(message, error);
        Assert.Contains("Usage:", error);
    }

    [Fact]
    public void The_scene_and_page_flags_are_read()
    {
        var (options, _) = DesktopOptions.Parse(["--scene", "EffectsGallery", "--page", "2"]);
        Assert.Equal(("EffectsGallery", 2), (options!.Scene, options.Page));
        Assert.StartsWith("--page needs a whole number above 0, not '0'.", DesktopOptions.Parse(["--page", "0"]).Error);
    }
}
