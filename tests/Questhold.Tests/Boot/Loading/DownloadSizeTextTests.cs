/*
 * Checks the text and scaling arithmetic of the loading screen without running a scene. The label
 * tests feed sizes or a status text to a DownloadSizeText and read the outcome from Next, which
 * chooses between status, size, starting and checking messages. Each label test makes its own
 * instance, because Next also moves the dot animation on.
 */
using Questhold.Boot.Loading;

namespace Questhold.Tests.Boot.Loading;

public class DownloadSizeTextTests
{
    private static readonly string[] Checking = DownloadSizeText.DotVariants("Checking");
    private static readonly string[] Starting = DownloadSizeText.DotVariants("Starting");

    /// <summary>
    /// Both numbers are cut down to whole KiB, so 1,023 bytes read as 0 and 5,000 as 4. A finished
    /// download, or a total below 1 KiB such as 900 bytes, gives the starting message instead.
    /// </summary>
    [Theory]
    [InlineData(524_288L, 2_097_152L, "512 KiB / 2048 KiB")]
    [InlineData(0L, 2_097_152L, "0 KiB / 2048 KiB")]
    [InlineData(1_023L, 5_000L, "0 KiB / 4 KiB")]
    [InlineData(0L, 0L, "Starting")]
    [InlineData(2_097_152L, 2_097_152L, "Starting")]
    [InlineData(100L, 900L, "Starting")]
    public void A_size_reads_in_kib_or_gives_the_starting_message(long downloaded, long total, string text)
    {
        var label = new DownloadSizeText();
        label.SizeUpdated((downloaded, total));

        Assert.Equal(text, label.Next(Checking, Starting));
    }

    [Fact]
    public void Before_any_size_the_checking_message_animates_its_dots_about_once_a_second()
    {
        var label = new DownloadSizeText();

        var ticks = Enumerable.Range(0, 20).Select(_ => label.Next(Checking, Starting)).ToList();

        // One variant lasts four calls, so the cycle is 16 calls long, but the first group shows
        // only three.
        Assert.Equal(
        [
            "Checking", "Checking", "Checking", ".Checking.", ".Checking.", ".Checking.", ".Checking.",
            "..Checking..", "..Checking..", "..Checking..", "..Checking..", "...Checking...", "...Checking...",
            "...Checking...", "...Checking...", "Checking", "Checking", "Checking", "Checking", ".Checking.",
        ], ticks);
    }

    [Fact]
    public void A_status_text_wins_over_the_size_and_an_empty_one_gives_the_size_back()
    {
        var label = new DownloadSizeText();
        label.SizeUpdated((524_288, 2_097_152));
        label.LabelTextUpdate("No connection");
        Assert.Equal("No connection", label.Next(Checking, Starting));

        label.LabelTextUpdate("");
        Assert.Equal("512 KiB / 2048 KiB", label.Next(Checking, Starting));
        label.LabelTextUpdate(null);
        Assert.Equal("", label.BarText);
    }

    [Fact]
    public void The_dot_variants_grow_on_both_sides_and_an_absent_text_counts_as_empty() =>
        Assert.Equal(["", "..", "....", "......"], DownloadSizeText.DotVariants(null));

    /// <summary>
    /// A 1080 by 1920 screen has the ratio 0.5625 against the picture's 0.5, hence 1.125. At 1600
    /// by 2000 the quotient is 1.6 and is held at 1.5; narrower screens and a zero size give 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1000, 2000, 1.125f)]
    [InlineData(1600, 2000, 1000, 2000, 1.5f)]
    [InlineData(2000, 2000, 1000, 2000, 1.5f)]
    [InlineData(1000, 2200, 1000, 2000, 1f)]
    [InlineData(1000, 2000, 1000, 2000, 1f)]
    [InlineData(0, 0, 1000, 2000, 1f)]
    public void The_background_scales_to_fill_screens_wider_than_the_picture(float screenW, float screenH, float w, float h, float scale) =>
        Assert.Equal(scale, LoadingSceneBgAdjust.Scale(screenW, screenH, w, h), 4);
}
