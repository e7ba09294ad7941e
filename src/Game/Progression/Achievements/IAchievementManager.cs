using Questhold.Foundations.Services;

namespace Questhold.Progression.Achievements;

/// <summary>The achievement service.</summary>
public interface IAchievementManager : ILocatableService
{
    /// <summary>Reads the save again from the backend and rebuilds every achievement.</summary>
    Task InitAchievements();

    /// <summary>Raises or lowers the town menu's highlight of claimable achievements.</summary>
    void UpdateHighlight()
    {
    }
}
