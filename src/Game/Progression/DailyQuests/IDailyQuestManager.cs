using Questhold.Foundations.Services;

namespace Questhold.Progression.DailyQuests;

/// <summary>The daily quests.</summary>
public interface IDailyQuestManager : ILocatableService
{
    /// <summary>True when daily quests are switched on.</summary>
    bool DailyQuestsEnabled { get; }

    /// <summary>How many daily quests there are today.</summary>
    int ActiveQuestsCount => 0;

    /// <summary>How many of today's daily quests are completed or claimed.</summary>
    int CompletedAndClaimedQuestsCount => 0;
}
