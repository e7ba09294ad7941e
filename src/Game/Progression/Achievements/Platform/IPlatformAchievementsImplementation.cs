using Questhold.Foundations.Services;

namespace Questhold.Progression.Achievements.Platform;

/// <summary>The platform's own achievement service, told about reached tiers.</summary>
public interface IPlatformAchievementsImplementation : ILocatableService, IDisposable
{
    /// <summary>Reports the achievement as unlocked (100 %).</summary>
    void MarkAsCompleted(string achievementId);

    /// <summary>Reports the achievement at 0 %.</summary>
    void ResetAchievement(string achievementId);

    /// <summary>Not supported by every platform: such a platform throws <see cref="NotImplementedException"/>.</summary>
    void ResetAllAchievements();

    /// <summary>Runs once a frame with the engine time in seconds.</summary>
    void UpdateLogic(double engineTime);

    /// <summary>Checks the sign-in and registers the service for the application's lifetime.</summary>
    void Initialize();
}
