using Questhold.Foundations.Services;

namespace Questhold.Screens.Events;

/// <summary>The patch-notes window; it may be absent from the scene.</summary>
public interface INewsInfoWindow : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
