using Questhold.Engine.Logging;

namespace Questhold.Backend.Platform;

/// <summary>
/// The one front through which the game reaches what the device offers; so far, opening links. Only absolute
/// http and https links are opened; anything else is refused with a log line.
/// </summary>
public sealed class PlatformManager
{
    private static readonly IOpenURL DesktopOpener = new DesktopUrlOpener();

    /// <summary>The kept instance.</summary>
    public static PlatformManager Instance { get; } = new();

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
