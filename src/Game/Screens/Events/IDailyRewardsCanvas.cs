using Questhold.Foundations.Services;

namespace Questhold.Screens.Events;

/// <summary>The daily login reward screen.</summary>
public interface IDailyRewardsCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>True when the last received daily reward progress holds at least one unclaimed day.</summary>
    bool HasUnclaimedProgress();

    /// <summary>Plays the reward screen's flow for the unclaimed days; completes when that flow has finished.</summary>
    Task Show();
}
