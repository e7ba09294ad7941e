using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Progression.Achievements;

/// <summary>The achievement service: the built achievements, their save, claims' advances and completion.</summary>
public interface IAchievementManager : ILocatableService
{
    /// <summary>Reads the save again from the backend and rebuilds every achievement.</summary>
    Task InitAchievements();

    /// <summary>Raises or lowers the town menu's highlight of claimable achievements.</summary>
    void UpdateHighlight()
    {
    }

    /// <summary>The built achievements in list order; empty before the first build.</summary>
    IReadOnlyList<Achievement> Achievements => [];

    /// <summary>Whether the record of <paramref name="id"/> is completed; false without one.</summary>
    bool IsAchievementCompleted(AchievementId id) => false;

    /// <summary>Achievements whose last tier was claimed.</summary>
    Observable<Achievement> AchievementCompletedAsObservable => Observable.Empty<Achievement>();

    /// <summary>Fires after each build.</summary>
    Observable<Unit> AchievementsInitializedObservable => Observable.Empty<Unit>();

    /// <summary>
    /// Advances the achievement past the claimed tier <paramref name="claimedTier"/> (never further than one past it),
    /// resets its progress when asked and the tier was not the last, and requests an upload.
    /// </summary>
    Task AchievementClaimed(Achievement achievement, bool resetProgress, int claimedTier) => Task.CompletedTask;
}
