using Questhold.Engine.Logging;
using Questhold.Services.Platform;
using Questhold.Engine.Context;

namespace Questhold.Backend.Platform;

/// <summary>
/// The one front through which the game reaches what the device offers: sign-in, the app-version record and
/// opening links. Without a registered platform each operation gives a fixed default. Only absolute http and https
/// links are opened; anything else is refused with a log line.
/// </summary>
public sealed class PlatformManager
{
    /// <summary>The platforms the build can run on.</summary>
    public enum PlatformType
    {
        None = 0,
        Android = 1,
        iOS = 2,
        Epic = 3,
        Desktop = 4,
    }
    private static readonly ContextSlot<PlatformType> s_platformType = new("PlatformManager.platformType");

    /// <summary>The build's platform: None until initialisation.</summary>
    public static PlatformType platformType { get => s_platformType.Value; private set => s_platformType.Value = value; }

    private IPlatformIntegration? platform;
    private IPlatformLogin? login;
    private IPlatformReview? review;
    private ICloudSave? cloudSave;
    private IPlatformNotifications? notifications;

    /// <summary>The registered platform; null before initialisation.</summary>
    public IPlatformIntegration? Platform => platform;

    /// <summary>Registers the desktop platform and initialises it.</summary>
    public void Initialize()
    {
        RegisterPlatform(new DesktopPlatform());
        RegisterCloudSave(new PlayFabCloudSave());
        platformType = PlatformType.Desktop;
        platform!.Initialize();
    }

    /// <summary>Stores <paramref name="integration"/> and takes the capabilities it offers.</summary>
    public void RegisterPlatform(IPlatformIntegration integration)
    {
        platform = integration ?? throw new ArgumentNullException(nameof(integration));
        if (integration is IPlatformLogin l) login = l;
        if (integration is IPlatformReview r) review = r;
        if (integration is IOpenURL o) openURL = o;
        notifications = integration as IPlatformNotifications;
    }

    /// <summary>Back to no platform, as a fresh process starts.</summary>
    public void Reset()
    {
        platform = null;
        login = null;
        review = null;
        openURL = null;
        cloudSave = null;
        notifications = null;
        platformType = PlatformType.None;
    }

    /// <summary>Makes <paramref name="provider"/> the one cloud-save provider; null leaves the platform without one.</summary>
    public void RegisterCloudSave(ICloudSave? provider) => cloudSave = provider;

    /// <summary>True when a cloud-save provider is registered and reports the cloud save usable.</summary>
    public bool IsCloudSaveEnabled => cloudSave?.IsCloudSaveEnabled ?? false;

    /// <summary>The cloud file <paramref name="filename"/>: (true, null) without a provider, (false, null) while it is not usable.</summary>
    public Task<(bool Ok, byte[]? Bytes)> Load(string filename) =>
        cloudSave == null ? Task.FromResult<(bool, byte[]?)>((true, null))
        : cloudSave.IsCloudSaveEnabled ? cloudSave.Load(filename) : Task.FromResult<(bool, byte[]?)>((false, null));

    /// <summary>The cloud backup at <paramref name="index"/>, 0 the newest: (true, null) without a provider, (false, null) while it is not usable.</summary>
    public Task<(bool Ok, byte[]? Bytes)> LoadBackup(int index) =>
        cloudSave == null ? Task.FromResult<(bool, byte[]?)>((true, null))
        : cloudSave.IsCloudSaveEnabled ? cloudSave.LoadBackup(index) : Task.FromResult<(bool, byte[]?)>((false, null));

    /// <summary>Stores the bytes as the cloud file <paramref name="filename"/>; false without a usable provider.</summary>
    public Task<bool> Save(string filename, byte[] bytes, string? description, TimeSpan playedTime) =>
        cloudSave is { IsCloudSaveEnabled: true } provider ? provider.Save(filename, bytes, description ?? "", playedTime) : Task.FromResult(false);

    /// <summary>Deletes the cloud file <paramref name="filename"/>; false without a usable provider.</summary>
    public Task<bool> Delete(string filename) =>
        cloudSave is { IsCloudSaveEnabled: true } provider ? provider.Delete(filename) : Task.FromResult(false);

    public Task<(bool Success, string Message)> Login(bool automatic) =>
        login?.Login(automatic) ?? Task.FromResult((false, ""));

    public Task<T?> AuthPlayfabRequest<T>(T request) where T : class =>
        login?.AuthPlayfabRequest(request) ?? Task.FromResult<T?>(null);

    public bool ShouldShowReviewButton => review?.ShouldShowReviewButton ?? false;

    public Task<bool> InitiateReview() => review?.InitiateReview() ?? Task.FromResult(false);

    public Task<(string? Latest, string? MinAllowed, string? UpdateLink)> GetAppVersion() =>
        platform?.GetAppVersion() ?? Task.FromResult<(string?, string?, string?)>((null, null, null));

    /// <summary>The platform's local notifications for the channels; none when the platform has none (or none is registered).</summary>
    public Services.Notifications.IGameNotificationsPlatform? GetNotificationsManager(
        IReadOnlyList<Services.Notifications.GameNotificationChannel> channels, string? dataFolder) =>
        notifications?.CreateNotificationsPlatform(channels, dataFolder);

    public Task<string?> GetDeviceTokenForPush() => platform?.GetDeviceTokenForPush() ?? Task.FromResult<string?>(null);

    private static readonly IOpenURL DesktopOpener = new DesktopUrlOpener();
    private static readonly ContextSlot<PlatformManager> s_instance = new("PlatformManager.Instance", static () => new());

    /// <summary>The kept instance.</summary>
    public static PlatformManager Instance => s_instance.Value;

    /// <summary>The platform's link opener; null uses the desktop's.</summary>
    public IOpenURL? openURL { get; set; }

    /// <summary>True for an absolute http or https link.</summary>
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens <paramref name="url"/> when it is an absolute http(s) link; refuses and logs anything else.</summary>
    public void OpenURL(string? url)
    {
        if (!IsWebLink(url))
        {
            Log.Warning($"[Platform] Refused to open \"{url}\": only absolute http and https links are opened.");
            return;
        }

        (openURL ?? DesktopOpener).OpenURL(url!);
    }
}
