using System.Globalization;
using Questhold.Backend.Contracts.Profile;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;

namespace Questhold.Screens.Profile;

/// <summary>The texts of the profile window: the name with its grey tag, and one value text per row.</summary>
public static class PlayerProfileView
{
    /// <summary>The rows, in order: the title text key and the value of each.</summary>
    public static readonly IReadOnlyList<string> RowTitleKeys =
    [
        "PlayerProfile_MainQuest", "PlayerProfile_SideQuests", "PlayerProfile_Raids", "PlayerProfile_EndlessDungeon",
        "PlayerProfile_UnlockedHeroes", "PlayerProfile_Achievements",
    ];

    /// <summary>The name, then the engine's grey (left open), "#" and the tag.</summary>
    public static string NameText(PlayerProfileName name) => NameText(name, Color.Gray);

    /// <summary>The name, then <paramref name="tagColor"/> (left open), "#" and the tag.</summary>
    public static string NameText(PlayerProfileName name, Color tagColor) => name.DisplayName + tagColor.AsColorHtmlTag() + "#" + name.Id;

    /// <summary>The six value texts in row order: the main quest's text as it is, the others as whole numbers.</summary>
    public static IReadOnlyList<string> ValueTexts(PlayerProfileStatistics? statistics)
    {
        var s = statistics ?? new PlayerProfileStatistics();
        return
        [
            MainQuestText(s.MainQuestProgress),
            Number(s.SideQuestProgress),
            Number(s.RaidProgress),
            Number(s.EndlessDungeonProgress),
            Number(s.UnlockedHeroesCount),
            Number(s.AchievementProgress),
        ];
    }

    /// <summary>
    /// The main quest's name when the text is a quest id the quest sheet knows, the text as it came otherwise; a new
    /// player's blank text reads as the quest not yet begun rather than as nothing.
    /// </summary>
    public static string MainQuestText(string? progress)
    {
        if (string.IsNullOrWhiteSpace(progress))
            return Language.IsInitialized ? Language.Get("PlayerProfile_MainQuest_None", LocalizationSheets.Interface) : "";
        return Language.IsInitialized && Language.Has(progress, LocalizationSheets.Quest_From_Editor)
            ? Language.Get(progress, LocalizationSheets.Quest_From_Editor)
            : progress;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
