using System.Globalization;
using System.Text;

namespace Questhold.LocalBackend.Functions.Redeem;

/// <summary>The redeem entry's fixed rules: the code's normal form, the throttle and the lock.</summary>
public static class RedeemRules
{
    /// <summary>Requests looked at since the last lock ended; the next one starts the lock.</summary>
    public const int AllowedAttempts = 8;

    /// <summary>How long the entry stays locked, after a claim and after too many requests.</summary>
    public const int LockSeconds = 120;

    /// <summary>The longest typed code looked at; a longer one cannot be in the table.</summary>
    public const int MaxCodeLength = 64;

    public const string Invalid = "PromoCode_Invalid";
    public const string Expired = "PromoCode_Expired";
    public const string AlreadyRedeemed = "PromoCode_AlreadyRedeemed";
    public const string RequirementFail = "PromoCode_RequirementFail";

    /// <summary>The code with every white-space character removed and lower-cased (invariant culture); empty for none.</summary>
    public static string Normalise(string? code)
    {
        if (string.IsNullOrEmpty(code)) return "";
        var text = new StringBuilder(code.Length);
        foreach (var c in code)
            if (!char.IsWhiteSpace(c))
                text.Append(c);
        return text.ToString().ToLower(CultureInfo.InvariantCulture);
    }

    /// <summary>True when <paramref name="utcNow"/> lies in the entry's window, both ends included.</summary>
    public static bool InWindow(CodeEntry entry, DateTime utcNow) =>
        utcNow >= AsUtc(entry.startTimeUTC) && utcNow <= AsUtc(entry.endTimeUTC);

    // A bound written without a zone is read as UTC.
    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
