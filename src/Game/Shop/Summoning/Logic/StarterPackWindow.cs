namespace Questhold.Shop.Summoning.Logic;

/// <summary>The time window of the one-time starter-pack offer, which opens when the offer is first shown.</summary>
public static class StarterPackWindow
{
    public const string Variant48h = "48h";
    public const string Variant7d = "7d";

    /// <summary>Seven days for "7d" exactly; 48 hours for every other variant.</summary>
    public static TimeSpan DurationFor(string? variant) =>
        string.Equals(variant, Variant7d, StringComparison.Ordinal) ? TimeSpan.FromDays(7) : TimeSpan.FromHours(48);

    /// <summary>True once the offer has been shown: its variant is set.</summary>
    public static bool HasBeenShown(string? variant) => !string.IsNullOrEmpty(variant);

    /// <summary>The window's end: the first showing plus the variant's duration.</summary>
    public static DateTime ExpiresUtcFor(string? variant, DateTime firstShownUtc)
    {
        var duration = DurationFor(variant);
        return firstShownUtc > DateTime.MaxValue - duration ? DateTime.MaxValue : firstShownUtc + duration;
    }

    /// <summary>Shown, neither bought nor expired, and <paramref name="nowUtc"/> before the window's end.</summary>
    public static bool IsActive(string? variant, DateTime firstShownUtc, bool purchased, bool expired, DateTime nowUtc) =>
        HasBeenShown(variant) && !purchased && !expired && nowUtc < ExpiresUtcFor(variant, firstShownUtc);

    /// <summary>Never for a bought or unshown offer; else when the backend says so or the window has ended.</summary>
    public static bool IsExpired(string? variant, DateTime firstShownUtc, bool purchased, bool expired, DateTime nowUtc)
    {
        if (purchased || !HasBeenShown(variant)) return false;
        return expired || nowUtc >= ExpiresUtcFor(variant, firstShownUtc);
    }

    /// <summary>The time left of the window; zero once it has ended.</summary>
    public static TimeSpan TimeRemaining(string? variant, DateTime firstShownUtc, DateTime nowUtc)
    {
        var left = ExpiresUtcFor(variant, firstShownUtc) - nowUtc;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }
}
