namespace Questhold.Backend.Contracts.EventPass;

/// <summary>The version a purchase of the premium pass pins when the device reports one the build does not know.</summary>
public static class BattlePassTrackVersions
{
    public const string First = "v1";

    /// <summary>The reported version when it is known, else the newest known one; "v1" without a report or a list.</summary>
    public static string Resolve(string? reported, IReadOnlyList<string>? known)
    {
        if (string.IsNullOrEmpty(reported) || known == null) return First;
        if (known.Contains(reported, StringComparer.Ordinal)) return reported;
        return known.Count > 0 ? known[^1] : First;
    }
}
