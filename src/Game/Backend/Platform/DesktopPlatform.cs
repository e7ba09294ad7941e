using Questhold.Backend.Client;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Services.Analytics;

namespace Questhold.Backend.Platform;

/// <summary>
/// The desktop's platform: the local player is always signed in, and the app-version record is read from the
/// backend's phone members, as the desktop takes the phone's path.
/// </summary>
public sealed class DesktopPlatform : IPlatformIntegration, IPlatformLogin, IPlatformReview, IPlatformNotifications
{
    /// <summary>The desktop's own notifications: kept in a schedule file and shown as in-game toasts.</summary>
    public Services.Notifications.IGameNotificationsPlatform? CreateNotificationsPlatform(
        IReadOnlyList<Services.Notifications.GameNotificationChannel> channels, string? dataFolder) =>
        new Services.Notifications.DesktopNotificationsPlatform(channels, dataFolder);

    /// <summary>The last sign-in's failure text; empty after a successful one, null before the first.</summary>
    public string? Error { get; private set; }

    /// <summary>For tests: the sign-in status fails.</summary>
    public bool FailSignIn { get; set; }

    public bool ShouldShowReviewButton => false;

    /// <summary>Issues a fresh one-time code for the local player (the embedded backend's); null: no code can be had.</summary>
    public Func<string>? IssueOneTimeCode { get; set; }

    public Task<T?> AuthPlayfabRequest<T>(T request) where T : class
    {
        object? filled = request switch
        {
            Transport.LoginWithGooglePlayGamesServicesRequest login => login with { ServerAuthCode = NewCode() },
            Transport.LinkGooglePlayGamesServicesAccountRequest link => link with { ServerAuthCode = NewCode() },
            _ => null,
        };
        if (filled == null) Log.Warning($"[DesktopPlatform] A {typeof(T).Name} is not filled by this platform");
        return Task.FromResult((T?)(filled ?? request));
    }

    // Each call asks for a new code; the code itself is never logged.
    private string? NewCode() => IssueOneTimeCode?.Invoke();

    public void Initialize()
    {
        SocialPlatform.Activate(new LocalSocialPlatform());
        Log.Info("[DesktopPlatform] The local player is the platform's player.");
    }

    public Task<(bool Success, string Message)> Login(bool automatic)
    {
        if (FailSignIn)
        {
            Error = "Failed to retrieve the desktop platform's authorization code";
            Log.Info("Login Unsuccessful");
            Log.Error(Error);
            return Task.FromResult((false, Error));
        }

        Error = "";
        Log.Info("Login with the desktop platform successful.");
        return Task.FromResult((true, ""));
    }

    /// <summary>Opens the in-game review dialogue; true when it showed. Whether the player then rates the game is not waited for.</summary>
    public Task<bool> InitiateReview()
    {
        Foundations.Preferences.PreferenceStore.SetInt(Foundations.Preferences.QorPrefKey.ReviewFlowInitiated, 1);
        var dialog = Foundations.Services.ServiceLocator.Get<IReviewDialog>(dontWarnIfMissing: true);
        return Task.FromResult(dialog?.Open() == true);
    }

    public async Task<(string? Latest, string? MinAllowed, string? UpdateLink)> GetAppVersion()
    {
        if (!QorFab.IsSetUp) return (null, null, null);
        var result = await QorFab.GetAppVersion();
        if (!result.IsOk || result.Value is not { } record) return (null, null, null);
        return (record.Android, record.AndroidMinAllowed, record.AndroidUpdateLink);
    }

    /// <summary>The local push stand-in's token, after the analytics dependency check; none when its dependencies are missing.</summary>
    public async Task<string?> GetDeviceTokenForPush()
    {
        var status = await AnalyticsDependencyCheck.RunAsync();
        if (status != DependencyStatus.Available)
        {
            Log.Error($"Could not resolve all analytics dependencies: {status}");
            return null;
        }

        return PushToken ??= "local-push-" + Guid.NewGuid().ToString("N");
    }

    /// <summary>The local push stand-in's token of this process.</summary>
    public string? PushToken { get; private set; }

    public void Dispose()
    {
    }

    private sealed class LocalSocialPlatform : ISocialPlatform, ISocialLocalUser
    {
        public ISocialLocalUser? LocalUser => this;

        public bool IsSignedIn => true;

        public bool Authenticated => true;

        public string? UserName => Environment.UserName;
    }
}
