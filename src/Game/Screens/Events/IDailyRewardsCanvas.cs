using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>The daily login reward screen.</summary>
public interface IDailyRewardsCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the daily login reward screen.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IDailyRewardsCanvas>([UiSubState.DailyRewards], 29, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>True when the last received daily reward progress holds at least one unclaimed day.</summary>
    bool HasUnclaimedProgress();

    /// <summary>Plays the reward screen's flow for the unclaimed days; completes when that flow has finished.</summary>
    Task Show();
}
