using Questhold.Foundations.Services;

namespace Questhold.Progression.Achievements;

/// <summary>The queue of reached tiers announced over the current screen, one at a time.</summary>
public interface IAchievementDisplay : ILocatableService
{
    /// <summary>Queues <paramref name="achievement"/>; none is ignored. Starts the display when none runs.</summary>
    void EnqueueAchievement(Achievement? achievement);

    /// <summary>Stops the display; the achievement shown stays first in the queue.</summary>
    void Pause();

    /// <summary>Starts the display again on the queue.</summary>
    void Resume();

    /// <summary>Stops the display and forgets the queue.</summary>
    void Clear();
}
