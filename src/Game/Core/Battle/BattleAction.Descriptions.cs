using System.Text.RegularExpressions;

namespace Questhold.Core.Battle;

// The ability description text: placeholders {0}, {1}, … stand for the fragment values in list order, and
// <showif="name">…</showif> parts show only while the named value is active.
public partial class BattleAction
{
    private static readonly Regex ShowIf = new(
        "<showif=\"([^\"]+)\">(.*?)</showif>",
        RegexOptions.Singleline | RegexOptions.CultureInvariant,
        TimeSpan.FromSeconds(1));

    /// <summary>
    /// Resolves the conditional parts: each keeps its enclosed text when <paramref name="activeConditions"/> holds its
    /// name trimmed and in lower case, and disappears otherwise. An empty or null input is returned unchanged.
    /// </summary>
    public static string? FormatConditionalDescription(string? input, IReadOnlyCollection<string>? activeConditions)
    {
        if (string.IsNullOrEmpty(input)) return input;
        return ShowIf.Replace(input, match =>
        {
            var name = match.Groups[1].Value.Trim().ToLowerInvariant();
            return activeConditions != null && activeConditions.Contains(name) ? match.Groups[2].Value : "";
        });
    }
}
