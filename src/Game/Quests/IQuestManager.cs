using Questhold.Foundations.Services;

namespace Questhold.Quests;

/// <summary>The quests in play.</summary>
public interface IQuestManager : ILocatableService
{
    /// <summary>True when the active quest exists and has an activity pending.</summary>
    bool HasPendingActivity();
}
