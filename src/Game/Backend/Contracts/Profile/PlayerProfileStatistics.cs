using Questhold.Foundations.Localization;

namespace Questhold.Backend.Contracts.Profile;

/// <summary>The six progress values a profile shows; also the read-only data record "ProfileStatistics", read by member name.</summary>
public sealed record PlayerProfileStatistics
{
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

    public string? MainQuestProgress { get; init; }
    public int SideQuestProgress { get; init; }
    public int RaidProgress { get; init; }
    public int EndlessDungeonProgress { get; init; }
    public int AchievementProgress { get; init; }
    public int UnlockedHeroesCount { get; init; }

    /// <summary>A new player's values, in the current language: no main quest yet, zeros, the three starting heroes.</summary>
    public static PlayerProfileStatistics DefaultStatistics =>
        new(Language.Get("PlayerProfile_MainQuest_None", LocalizationSheets.Interface), 0, 0, 0, 0, 3);
}
