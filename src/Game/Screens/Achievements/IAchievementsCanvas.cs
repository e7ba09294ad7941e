using Questhold.Foundations.Services;

namespace Questhold.Screens.Achievements;

/// <summary>The achievements screen.</summary>
public interface IAchievementsCanvas : ILocatableService
{
    /// <summary>Builds the list of achievements anew from the service.</summary>
    void RePopulateList();
}
