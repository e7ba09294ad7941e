using Questhold.Foundations.Services;

namespace Questhold.Screens.Events;

/// <summary>The daily login reward screen.</summary>
public interface IDailyRewardsCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
