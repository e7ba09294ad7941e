/*
 * Checks which folder UserDataFolder.Resolve picks from a flag and two environment values, handed
 * in through a lookup so the real environment is not read.
 */
using Questhold.Engine.Platform;

namespace Questhold.Tests.Engine.Platform;

public class UserDataFolderTests
{
    [Theory]
    [InlineData("/tmp/mine", "/data", "/home/ann", "/tmp/mine")]
    [InlineData(null, "/data", "/home/ann", "/data/questhold")]
    [InlineData(null, "relative/ignored", "/home/ann", "/home/ann/.local/share/questhold")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/questhold")]
    public void The_flag_wins_then_the_xdg_data_home_then_the_home_folder(string? flag, string? xdg, string home, string expected)
    {
        // The expected paths are the Linux ones, so elsewhere the test ends here.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, UserDataFolder.Resolve(flag, name => env.GetValueOrDefault(name)));
    }
}
