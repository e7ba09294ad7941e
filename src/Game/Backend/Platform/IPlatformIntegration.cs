using Questhold.Services.Notifications;

namespace Questhold.Backend.Platform;

/// <summary>A device platform the facade registers.</summary>
public interface IPlatformIntegration : IDisposable
{
    void Initialize();

    /// <summary>(recommended version, minimum allowed version, update link); all null when the lookup failed.</summary>
    Task<(string? Latest, string? MinAllowed, string? UpdateLink)> GetAppVersion();

    Task<string?> GetDeviceTokenForPush();
}

/// <summary>The platform's sign-in.</summary>
public interface IPlatformLogin
{
    Task<(bool Success, string Message)> Login(bool automatic);

    /// <summary><paramref name="request"/> with the platform's one-time code filled in; a request of another type comes back as it was.</summary>
    Task<T?> AuthPlayfabRequest<T>(T request) where T : class;
}

/// <summary>The platform's review flow.</summary>
public interface IPlatformReview
{
    bool ShouldShowReviewButton { get; }

    Task<bool> InitiateReview();
}

/// <summary>The platform's local notifications.</summary>
public interface IPlatformNotifications
{
    /// <summary>The device side for the channels, keeping its files in <paramref name="dataFolder"/>; none when the platform has no local notifications.</summary>
    IGameNotificationsPlatform? CreateNotificationsPlatform(IReadOnlyList<GameNotificationChannel> channels, string? dataFolder);
}
