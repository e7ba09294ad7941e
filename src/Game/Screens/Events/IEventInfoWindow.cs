using Questhold.Foundations.Services;

namespace Questhold.Screens.Events;

/// <summary>The event info and pass purchase window.</summary>
public interface IEventInfoWindow : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Completes the next time the window closes.</summary>
    Task WaitForClose();
}
