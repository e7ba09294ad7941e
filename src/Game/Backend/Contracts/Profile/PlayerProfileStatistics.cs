using Questhold.Foundations.Localization;

namespace Questhold.Backend.Contracts.Profile;

/// <summary>The six progress values a profile shows; also the read-only data record "ProfileStatistics", read by member name.</summary>
public sealed record PlayerProfileStatistics
{
    // Settable, not init-only: a compiled serialiser contract sets init-only members all at once, which would put
    // their type's default in place of this record's own for members the text leaves out, and name the record
    // instead of the member's type in its error texts.

    /// <summary>The read-only data key of the record.</summary>
    public const string Key = "ProfileStatistics";

    public PlayerProfileStatistics()
    {
    }

    public PlayerProfileStatistics(string? mainQuestProgress, int sideQuestProgress, int raidProgress, int endlessDungeonProgress,
        int achievementProgress, int unlockedHeroesCount)
    {
        MainQuestProgress = mainQuestProgress;
        SideQuestProgress = sideQuestProgress;
        RaidProgress = raidProgress;
        EndlessDungeonProgress = endlessDungeonProgress;
        AchievementProgress = achievementProgress;
        UnlockedHeroesCount = unlockedHeroesCount;
    }

    public string? MainQuestProgress { get; set; }
    public int SideQuestProgress { get; set; }
    public int RaidProgress { get; set; }
    public int EndlessDungeonProgress { get; set; }
    public int AchievementProgress { get; set; }
    public int UnlockedHeroesCount { get; set; }

    /// <summary>A new player's values, in the current language: no main quest yet, zeros, the three starting heroes.</summary>
    public static PlayerProfileStatistics DefaultStatistics =>
        new(Language.Get("PlayerProfile_MainQuest_None", LocalizationSheets.Interface), 0, 0, 0, 0, 3);
}
