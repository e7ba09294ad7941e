using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;

namespace Questhold.Boot;

public sealed partial class LoadingCoordinator
{
    public const int VersionRetryMilliseconds = 1000;
    public const int QuitDelayMilliseconds = 5000;

    private string? updateLink;

    /// <summary>1 when <paramref name="version1"/> is greater, -1 when smaller, 0 when equal; a missing or empty part ranks below any present one.</summary>
    /// <exception cref="FormatException">A part is not a whole number.</exception>
    public static int CompareVersions(string version1, string version2)
    {
        var parts1 = (version1 ?? "").Split('.');
        var parts2 = (version2 ?? "").Split('.');
        for (var i = 0; i < Math.Max(parts1.Length, parts2.Length); i++)
        {
            var has1 = i < parts1.Length && parts1[i].Length > 0;
            var has2 = i < parts2.Length && parts2[i].Length > 0;
            if (has1 && has2)
            {
                var a = ParsePart(parts1[i]);
                var b = ParsePart(parts2[i]);
                if (a != b) return a > b ? 1 : -1;
            }
            else if (has1) return 1;
            else if (has2) return -1;
        }

        return 0;
    }

    private static int ParsePart(string part) =>
        int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"Version part \"{part}\" is not a whole number.");

    /// <summary>One pass of the version check: no value when the lookup failed, else whether the app may run.</summary>
    public async Task<bool?> VersionCheck()
    {
        var (latest, minimum, link) = await Steps.GetAppVersion();
        updateLink = link;
        if (string.IsNullOrEmpty(latest)) return null;

        var app = Steps.AppVersion;
        int cmp;
        var canRun = true;
        try
        {
            cmp = CompareVersions(app, latest);
            if (!string.IsNullOrEmpty(minimum)) canRun = CompareVersions(app, minimum) >= 0;
        }
        catch (FormatException e)
        {
            // An unreadable version from the backend counts as a failed lookup, so the start-up retries instead of stopping.
            Log.Error($"[LoadingCoordinator] Version check cannot read the versions (app \"{app}\", latest \"{latest}\", minimum \"{minimum}\"): {e.Message}");
            return null;
        }

        if (cmp >= 0 || string.IsNullOrWhiteSpace(updateLink)) return canRun;

        var target = updateLink;
        await Legal.ShowOutdatedAppVersion(
            Language.Get("VersionNotification_Title", LocalizationSheets.Interface),
            Language.Get("VersionNotification_Message", LocalizationSheets.Interface),
            Language.Get("VersionNotification_Ok", LocalizationSheets.Interface),
            Language.Get("VersionNotification_Cancel", LocalizationSheets.Interface),
            canRun,
            () => Steps.OpenURL(target));
        return canRun;
    }

    // False when the app may not run and the application is quitting.
    private async Task<bool> VersionCheckLoop()
    {
        while (true)
        {
            var result = await VersionCheck();
            if (result == true) return true;
            if (result == false)
            {
                await Frames.Delay(QuitDelayMilliseconds, ignoreTimeScale: true);
                Steps.Quit(SceneManagerOf().Loop);
                // The application is ending: nothing of the start-up may go on to the main scene.
                await new TaskCompletionSource().Task;
                return false;
            }

            await Legal.ShowGenericError();
            await Frames.Delay(VersionRetryMilliseconds, ignoreTimeScale: true);
        }
    }
}
