using Questhold.Engine.Context;
using Questhold.Engine.Logging;

namespace Questhold.Shop.Ads.CrossPromo;

/// <summary>The platform's side of a promoted game: the installed check, its launch and opening a link. The desktop has none.</summary>
public interface ICrossPromoBridge
{
    /// <summary>True when the game of <paramref name="packageName"/> is installed; may throw.</summary>
    bool IsInstalled(string packageName);

    /// <summary>The game's launch request, or null when it has nothing to launch; may throw.</summary>
    object? GetLaunchIntent(string packageName);

    /// <summary>Starts what <see cref="GetLaunchIntent"/> gave; may throw.</summary>
    void StartActivity(object intent);
}

/// <summary>
/// The installed check, the launch and the store page of a promoted game, through the platform's bridge. With no
/// bridge (the desktop) no game is installed; the store link goes to the link opener the game hands in.
/// </summary>
public static class AndroidCrossPromo
{
    private static readonly ContextSlot<ICrossPromoBridge?> s_bridge = new("AndroidCrossPromo.Bridge");
    private static readonly ContextSlot<Action<string>?> s_openUrl = new("AndroidCrossPromo.OpenUrl");

    /// <summary>The platform's bridge; none on the desktop.</summary>
    public static ICrossPromoBridge? Bridge { get => s_bridge.ValueOr(null); set => s_bridge.Value = value; }

    /// <summary>Opens a link: the game's platform opener, which opens only web links and logs any other.</summary>
    public static Action<string>? OpenUrl { get => s_openUrl.ValueOr(null); set => s_openUrl.Value = value; }

    /// <summary>True where a store page can be opened: only a platform bridge has one.</summary>
    public static bool HasStore => Bridge != null;

    /// <summary>Launches the installed game, else opens its store page with <paramref name="trackingParams"/> as the referrer.</summary>
    public static void LaunchAppIfInstalled(string packageName, string trackingParams)
    {
        if (IsAppInstalled(packageName))
        {
            Log.Info("[CrossPromo] App '" + packageName + "' found. Launching...");
            LaunchApp(packageName);
            return;
        }

        var link = StoreLink(packageName, trackingParams);
        if (OpenUrl is { } open) open(link);
        else Log.Warning("[CrossPromo] No link opener; not opening " + link);
    }

    /// <summary>The store page's link, the referrer encoded as a URI data string; no referrer for an empty text.</summary>
    public static string StoreLink(string packageName, string trackingParams) =>
        "market://details?id=" + packageName + (string.IsNullOrEmpty(trackingParams) ? "" : "&referrer=" + Uri.EscapeDataString(trackingParams));

    /// <summary>True when the bridge finds the game; no bridge or any failure counts as not installed.</summary>
    public static bool IsAppInstalled(string packageName)
    {
        if (Bridge is not { } bridge) return false;
        try
        {
            return bridge.IsInstalled(packageName);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static void LaunchApp(string packageName)
    {
        try
        {
            var intent = Bridge?.GetLaunchIntent(packageName);
            if (intent == null)
            {
                Log.Error("[CrossPromo] Could not create intent for '" + packageName + "'. It might not have a launchable activity.");
                return;
            }

            Bridge!.StartActivity(intent);
        }
        catch (Exception e)
        {
            Log.Error("[CrossPromo] Error launching app: " + e.Message);
        }
    }
}

/// <summary>Turns a click on a promotion into launching the game or opening its store page.</summary>
public static class CrossPromoManager
{
    /// <summary>The campaign referrer every click passes.</summary>
    public const string TrackingParams = "utm_source=orbelund&utm_medium=deep_link&utm_campaign=cross_promo";

    public static void CrossPromoClicked(CrossPromoData crossPromoData)
    {
        ArgumentNullException.ThrowIfNull(crossPromoData);
        AndroidCrossPromo.LaunchAppIfInstalled(crossPromoData.AndroidPackageName, TrackingParams);
    }

    public static bool IsAppInstalled(CrossPromoData crossPromoData) => AndroidCrossPromo.IsAppInstalled(crossPromoData.AndroidPackageName);
}
