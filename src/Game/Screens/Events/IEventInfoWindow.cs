using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>The event info and pass purchase window.</summary>
public interface IEventInfoWindow : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the event info window.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IEventInfoWindow>([UiSubState.EventsListing], 24, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>0 at once when the window is not open; else the next close's result: 1 when the player went on to the pass, else 0.</summary>
    Task<int> WaitForClose();
}
