using Questhold.Foundations.Services;

namespace Questhold.Screens.Events;

/// <summary>The timed event reward track.</summary>
public interface ITimedEventTrackCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
