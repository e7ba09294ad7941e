/*
 * Checks the reminder texts against the source code that uses them: the keys are collected from
 * NotificationManager.cs by pattern, then looked up in the shipped English texts.
 */
using System.Text.RegularExpressions;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Notifications;

public sealed partial class NotificationTextsTests
{
    [GeneratedRegex("\"(LocalNotification_[A-Za-z0-9_]+)\"")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// The compiler fills in the path of this source file, and four steps up from its folder lead
    /// to the repository root, so the working directory does not matter.
    /// </summary>
    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", ".."));

    [Fact]
    public void Every_reminder_text_the_rules_name_is_authored_and_takes_its_arguments()
    {
        var source = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Game", "Services", "Notifications", "NotificationManager.cs"));
        var keys = KeyPattern().Matches(source).Select(m => m.Groups[1].Value).Distinct().ToList();
        using var texts = ShippedTexts.English();

        // Guards the loop below, which would pass without checking anything if the pattern stopped
        // matching.
        Assert.True(keys.Count >= 33, $"only {keys.Count} keys found");
        foreach (var key in keys)
        {
            // Three arguments are supplied, so a brace left in the result means a placeholder that
            // they did not fill.
            var text = Language.GetWithFormat(key, LocalizationSheets.Interface, "a quest", "a town", "a hero");
            Assert.False(text.Contains("#!#", StringComparison.Ordinal) || text.Length == 0, key);
            Assert.DoesNotContain("{", text);
        }
    }
}
