using Questhold.Foundations.Services;

namespace Questhold.Quests;

/// <summary>The quests in play.</summary>
public interface IQuestManager : ILocatableService
{
    /// <summary>True when the active quest exists and has an activity pending.</summary>
    bool HasPendingActivity();

    /// <summary>True when the active quest is a main quest; false until the quest system says so.</summary>
    bool IsActiveQuestMain => false;

    /// <summary>The quest the save names as active, or null.</summary>
    Quest? GetActiveQuestForSaving() => null;

    /// <summary>The main quests the player can take now, or null when not known.</summary>
    IReadOnlyList<Quest>? GetAvailableMainQuests() => null;
}
