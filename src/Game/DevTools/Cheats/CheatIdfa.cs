#if DEVELOPMENT
namespace Questhold.DevTools.Cheats;

/// <summary>The cheat panel's answers about the advertising identifier and the tracking consent, which a desktop has neither of.</summary>
public static class CheatIdfa
{
    public const string NotAvailable = "N/A (iOS device only)";

    public static string GetIDFA() => NotAvailable;

    public static string GetATTStatusText() => NotAvailable;
}
#endif
