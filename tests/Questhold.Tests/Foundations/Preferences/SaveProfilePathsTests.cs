/*
 * Checks how a profile name becomes a folder name, where that folder lies, and which files the
 * folder policy lists name, in order. Resolve receives raw names such as "Alt One", so the path
 * test relies on the same reduction that the Sanitize cases spell out.
 */
using Questhold.Foundations.Preferences;

namespace Questhold.Tests.Foundations.Preferences;

public sealed class SaveProfilePathsTests
{
    [Theory]
    [InlineData("My Profile!", "my-profile")]
    [InlineData("  Test_Run-2  ", "test_run-2")]
    [InlineData("!!!", "default")]
    [InlineData("   ", "default")]
    [InlineData(null, "default")]
    [InlineData("../../etc", "etc")]
    [InlineData("Déjà Vu", "déjà-vu")]
    public void A_profile_name_is_reduced_to_safe_lower_case_words(string? profile, string expected)
    {
        // "../../etc" loses its dots and separators, so it can't climb out of its folder; a name
        // with nothing left, or null, becomes "default".
        Assert.Equal(expected, SaveProfilePaths.Sanitize(profile));
    }

    [Fact]
    public void The_default_profile_lives_in_the_environment_folder_and_others_under_profiles()
    {
        // The capital D shows that the default profile is recognised whatever its case.
        Assert.Equal(Path.Combine("data", "prod"), SaveProfilePaths.Resolve("data", "prod", "Default"));
        Assert.Equal(Path.Combine("data", "prod", "profiles", "alt-one"), SaveProfilePaths.Resolve("data", "prod", "Alt One"));
    }

    [Fact]
    public void The_file_lists_name_their_files()
    {
        Assert.Equal(["DiskData.bak", "TempData.sav", "last_cloudsave.json", "DebugDiskData.sav", "playfab.master.id"], SaveFolderPolicy.ForgetPairedFiles);
        Assert.Equal(["DiskData.sav", "playfab.id", "playfab.master.id", SaveFolderPolicy.PreferencesFile], SaveFolderPolicy.SameAccountCopyFiles);
    }
}
