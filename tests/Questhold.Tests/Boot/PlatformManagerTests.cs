/*
 * Covers PlatformManager before and after Initialize, and DesktopPlatform on its own. Without a
 * platform the manager answers each call with a default; Initialize registers a DesktopPlatform,
 * and the manager's Login then gives that platform's result. The failure cases build a
 * DesktopPlatform directly, so that its switches and hooks can be set without going through the
 * manager. Instance and platformType are static, so the first test depends on no platform being
 * registered when it begins.
 */
using Questhold.Backend.Platform;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Services.Analytics;
using Questhold.Services.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Boot;

public sealed class PlatformManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public async Task Before_initialisation_every_operation_gives_its_default()
    {
        var manager = PlatformManager.Instance;
        Assert.Equal(PlatformManager.PlatformType.None, PlatformManager.platformType);
        // With no platform the answer is a failed login with an empty message, not an exception,
        // so callers can await these calls before Initialize.
        Assert.Equal((false, ""), (await manager.Login(automatic: true)));
        Assert.Equal((null, null, null), (await manager.GetAppVersion()));
        Assert.Null(await manager.GetDeviceTokenForPush());
        Assert.False(manager.ShouldShowReviewButton);
        Assert.False(await manager.InitiateReview());
    }

    [Fact]
    public async Task Initialisation_registers_the_desktop_platform_whose_local_player_is_signed_in()
    {
        PlatformManager.Instance.Initialize();

        Assert.Equal(PlatformManager.PlatformType.Desktop, PlatformManager.platformType);
        Assert.IsType<DesktopPlatform>(PlatformManager.Instance.Platform);
        Assert.Equal((true, ""), (await PlatformManager.Instance.Login(automatic: true)));
        Assert.True(QorSocial.IsAuthenticated);
        Assert.False(PlatformManager.Instance.ShouldShowReviewButton);
    }

    [Fact]
    public async Task A_failed_sign_in_gives_false_with_the_failure_text()
    {
        // FailSignIn makes the sign-in fail on demand. The platform's Error text comes back as the
        // second value, and the failure is logged as Info, not as an error.
        var platform = new DesktopPlatform { FailSignIn = true };
        var (ok, message) = (await platform.Login(automatic: false));

        Assert.False(ok);
        Assert.Equal(platform.Error, message);
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Login Unsuccessful"));
    }

    [Fact]
    public async Task The_review_is_recorded_as_started_even_though_the_desktop_shows_none()
    {
        // The return value and the stored preference differ on purpose: false says that no review
        // was shown, while the 1 records that the flow was started.
        Assert.False(await new DesktopPlatform().InitiateReview());
        Assert.Equal(1, PreferenceStore.GetInt(QorPrefKey.ReviewFlowInitiated));
    }

    [Fact]
    public async Task The_version_record_is_three_nones_when_the_backend_cannot_be_reached()
    {
        // This test sets up no backend, and a request that fails must end in three nulls, so a
        // caller has to handle null and need not catch.
        Assert.Equal((null, null, null), await new DesktopPlatform().GetAppVersion());
    }

    [Fact]
    public async Task The_push_token_waits_for_the_dependency_check_and_is_none_when_dependencies_are_missing()
    {
        // Replacing this static hook decides the outcome of the check. The status name becomes the
        // end of the logged error, and no token is given.
        AnalyticsDependencyCheck.CheckAndFixDependencies = () => Task.FromResult(DependencyStatus.UnavailableMissing);
        Assert.Null(await new DesktopPlatform().GetDeviceTokenForPush());
        Assert.True(_world.Capture.Contains(LogLevel.Error, "Could not resolve all analytics dependencies: UnavailableMissing"));
    }

    [Fact]
    public async Task The_game_services_login_and_link_get_a_fresh_code_each_and_another_request_comes_back_at_once_unfilled()
    {
        var issued = 0;
        // The counter is raised before it is used, so the first code is code-1. A login and a link
        // that shared one code would both show code-1.
        var platform = new DesktopPlatform { IssueOneTimeCode = () => "code-" + ++issued };

        var login = await platform.AuthPlayfabRequest(new Questhold.Backend.Transport.LoginWithGooglePlayGamesServicesRequest());
        var link = await platform.AuthPlayfabRequest(new Questhold.Backend.Transport.LinkGooglePlayGamesServicesAccountRequest());
        var other = new Questhold.Backend.Transport.LoginWithCustomIdRequest { CustomId = "x" };
        // Not awaited here, so that the next checks can tell a task that was complete on return
        // from one that had to wait.
        var unfilled = platform.AuthPlayfabRequest(other);

        Assert.Equal("code-1", login!.ServerAuthCode);
        Assert.Equal("code-2", link!.ServerAuthCode);
        Assert.True(unfilled.IsCompletedSuccessfully);
        Assert.Same(other, await unfilled);
        // Initialize was not called in this test, so the manager has no platform to ask and gives
        // null, where the platform itself hands the request back.
        Assert.Null(await PlatformManager.Instance.AuthPlayfabRequest(other));
    }
}
