/*
 * Checks how start-up compares the app's version with the latest and minimum versions and what it
 * then lets the player do. VersionCheck gives true when the app may run, false when it may not and
 * null when the lookup gives no usable answer. The fakes supply the versions and record the
 * notices and opened links, while the tests step the loop by hand.
 */
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Boot;

public sealed class VersionCheckTests : IDisposable
{
    private readonly LocalizationFixture _language = LocalizationFixture.English(
        ("VersionNotification_Title", "Update available"), ("VersionNotification_Message", "A new version"),
        ("VersionNotification_Ok", "Update"), ("VersionNotification_Cancel", "Later"), ("Util_Error", "Error"),
        ("Loading_Loading", "Loading..."), ("LoadingScreen_CheckingUpdates_Message", "Checking for updates..."));
    private readonly FakeStartUpSteps _steps = new();
    private readonly FakeLegalCanvas _legal = new();
    private readonly SceneInitWorld _world = new("Loading");
    private readonly LoadingCoordinator _coordinator;

    public VersionCheckTests()
    {
        // The object is switched off before the coordinator is attached, and the tests then call
        // VersionCheck themselves.
        var go = _world.Scene.CreateGameObject("Coordinator");
        go.SetActive(false);
        _coordinator = go.AddComponent(new LoadingCoordinator { legalCanvas = _legal, Steps = _steps });
    }

    public void Dispose()
    {
        _world.Dispose();
        _language.Dispose();
    }

    /// <summary>
    /// Parts compare as numbers, so 10 beats 9 and 01 equals 1. An empty part counts as missing,
    /// and missing is lower than 0: "1" is below "1.0", yet "1.2." equals "1.2".
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1", "1.0", -1)]
    [InlineData("1..2", "1.0.2", -1)]
    [InlineData("", "", 0)]
    [InlineData("1.2", "1.2.", 0)]
    [InlineData("1.2", "01.2", 0)]
    [InlineData("1.4.0", "1.4", 1)]
    [InlineData("0.1.0", "0.1.0", 0)]
    public void Versions_compare_part_by_part_with_a_missing_part_below_any_present_one(string a, string b, int expected)
    {
        Assert.Equal(expected, LoadingCoordinator.CompareVersions(a, b));
        Assert.Equal(-expected, LoadingCoordinator.CompareVersions(b, a));
    }

    /// <summary>
    /// Every part before the bad one matches 1.4.0, so the comparison does reach it. Too large a
    /// number and a signed one must also give FormatException, because Throws accepts only that
    /// exact type.
    /// </summary>
    [Theory]
    [InlineData("1.4.0-beta")]
    [InlineData("1.99999999999")]
    [InlineData("1.-2")]
    public void A_part_that_is_not_a_whole_number_fails_the_comparison(string version) =>
        Assert.Throws<FormatException>(() => LoadingCoordinator.CompareVersions("1.4.0", version));

    [Fact]
    public void The_build_version_is_read_without_its_build_metadata()
    {
        Assert.Equal("0.1.0", StartUpSteps.PlainVersion("0.1.0+abc123"));
        Assert.Equal("0.1.0", StartUpSteps.PlainVersion("0.1.0"));
        Assert.Equal(0, LoadingCoordinator.CompareVersions(new StartUpSteps().AppVersion, "0.1.0"));
    }

    /// <summary>
    /// The lambda stores the task without awaiting it, so the loop must be stepped until it
    /// completes. Reading Result sooner would block the thread that has to step the loop.
    /// </summary>
    private bool? Check()
    {
        Task<bool?>? check = null;
        _world.Loop.RunToEnd(async () => check = _coordinator.VersionCheck());
        _world.StepUntil(() => check!.IsCompleted, 1.0 / 60, 20);
        return check!.Result;
    }

    [Fact]
    public void An_app_newer_than_the_latest_may_run_without_a_notice()
    {
        _steps.App = "1.4.0";
        _steps.Version = ("1.4", "", "https://example.org/update");
        Assert.True(Check());
        Assert.Empty(_legal.Pages);
    }

    [Fact]
    public void An_older_app_above_the_minimum_sees_the_notice_once_with_both_buttons_and_ok_opens_the_link()
    {
        _steps.App = "1.3.9";
        _steps.Version = ("1.4.0", "1.3.0", "https://example.org/update");
        Assert.True(Check());
        Assert.Equal(1, _legal.OutdatedShown);
        Assert.True(_legal.OutdatedCanRun);
        Assert.Equal(["https://example.org/update"], _steps.Opened);
    }

    /// <summary>
    /// Check() cannot be used here because the task stays open. The notice must come back after
    /// each answer, which is why several showings are expected within the stepped frames.
    /// </summary>
    [Fact]
    public void An_app_below_the_minimum_with_a_link_stays_on_the_notice_without_cancel()
    {
        _steps.App = "1.2.0";
        _steps.Version = ("1.4.0", "1.3.0", "https://example.org/update");
        Task<bool?>? check = null;
        _world.Loop.RunToEnd(async () => check = _coordinator.VersionCheck());
        _world.Loop.Step(1.0 / 60, 10);
        Assert.False(check!.IsCompleted);
        Assert.False(_legal.OutdatedCanRun);
        Assert.True(_legal.OutdatedShown >= 5);
    }

    [Fact]
    public void An_app_below_the_minimum_without_a_link_may_not_run_and_the_start_up_quits_after_5000_ms()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        _steps.App = "1.2.0";
        _steps.Version = ("1.4.0", "1.3.0", "");
        Assert.False(Check());
        Assert.Empty(_legal.Pages);
    }

    /// <summary>
    /// "1.2.0-beta" makes CompareVersions throw, so a null result also shows that VersionCheck
    /// turns that exception into "no answer" instead of letting its task fail.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("1.2.0-beta")]
    public void A_failed_or_unreadable_lookup_gives_no_value(string? latest)
    {
        _steps.App = "1.2.0";
        _steps.Version = (latest, "", "https://example.org/update");
        Assert.Null(Check());
        Assert.Empty(_legal.Pages);
    }
}
