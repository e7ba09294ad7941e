using System.Runtime.CompilerServices;
using Questhold.Engine.Logging;

namespace Questhold.Economy;

/// <summary>The one report written when a screen or rule meets a currency it does not handle.</summary>
public static class CurrencyDebug
{
    /// <summary>
    /// Logs the unhandled <paramref name="type"/> with the calling operation and source position, and returns
    /// <paramref name="fallback"/> unchanged. The caller never passes the last three arguments.
    /// </summary>
    public static T LogUnhandled<T>(
        CurrencyType type,
        T fallback,
        [CallerMemberName] string member = "",
        [CallerFilePath] string file = "",
        [CallerLineNumber] int line = 0)
    {
        Log.Error(string.Format(
            "Unhandled currency type '{0}' in {1} ({2}:{3}). " +
            "This usually means the server granted a virtual currency the client does not know about.",
            type, member, FileName(file), line));
        return fallback;
    }

    // Builds may come from Windows or Linux, so either separator ends a folder.
    private static string FileName(string path)
    {
        var cut = path.LastIndexOfAny(['/', '\\']);
        return cut < 0 ? path : path[(cut + 1)..];
    }
}
