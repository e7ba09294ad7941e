using Questhold.Foundations.Services;

namespace Questhold.Progression.DailyQuests;

/// <summary>The daily quests.</summary>
public interface IDailyQuestManager : ILocatableService
{
    /// <summary>True when daily quests are switched on.</summary>
    bool DailyQuestsEnabled { get; }
}
