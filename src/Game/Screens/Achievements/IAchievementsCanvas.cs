using Questhold.Foundations.Services;
using Questhold.Progression.Achievements;

namespace Questhold.Screens.Achievements;

/// <summary>The achievements screen.</summary>
public interface IAchievementsCanvas : ILocatableService
{
    /// <summary>Builds the list of achievements anew from the service.</summary>
    void RePopulateList();

    /// <summary>Refreshes the achievement's row; <paramref name="claimed"/> after a claim. Nothing until the screen exists.</summary>
    Task UpdateListItem(Achievement achievement, bool claimed) => Task.CompletedTask;
}
