using System.Text;

namespace Questhold.Services.Analytics;

/// <summary>The names and values of the cohort analytics user properties, and the service's rules for them.</summary>
public static class CohortAnalyticsProperties
{
    public const int MaxNameLength = 24;
    public const int MaxValueLength = 36;

    private static readonly string[] ReservedPrefixes = ["firebase_", "google_", "ga_"];

    /// <summary>"cohort_" and the snake case of the field; null for missing or empty text.</summary>
    public static string? PropertyName(string? cohortField) => string.IsNullOrEmpty(cohortField) ? null : "cohort_" + SnakeCase(cohortField);

    /// <summary>"unknown" for missing or empty text, "member" for "IsMember", else the snake case of the name.</summary>
    public static string MembershipValue(string? membershipName) =>
        string.IsNullOrEmpty(membershipName) ? "unknown" : membershipName == "IsMember" ? "member" : SnakeCase(membershipName);

    /// <summary>Lower case, with "_" before an upper-case letter that follows a lower-case letter or digit, or that starts a word after capitals.</summary>
    public static string SnakeCase(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new StringBuilder(text.Length + 4);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (i > 0 && char.IsUpper(c))
            {
                var before = text[i - 1];
                var beforeLowerOrDigit = char.IsLower(before) || char.IsDigit(before);
                var wordAfterCapitals = char.IsUpper(before) && i + 1 < text.Length && char.IsLower(text[i + 1]);
                if (beforeLowerOrDigit || wordAfterCapitals) result.Append('_');
            }

            result.Append(char.ToLowerInvariant(c));
        }

        return result.ToString();
    }

    /// <summary>1 to 24 characters, an ASCII letter first, then ASCII letters, digits or "_", and no reserved prefix.</summary>
    public static bool IsValidName(string? text) =>
        text is { Length: >= 1 and <= MaxNameLength }
        && char.IsAsciiLetter(text[0])
        && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')
        && !ReservedPrefixes.Any(p => text.StartsWith(p, StringComparison.Ordinal));

    /// <summary>1 to 36 characters.</summary>
    public static bool IsValidValue(string? text) => text is { Length: >= 1 and <= MaxValueLength };
}
