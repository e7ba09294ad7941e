using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>The timed event info screen.</summary>
public interface ITimedEventInfoCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the timed event info screen.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ITimedEventInfoCanvas>([UiSubState.TimedEventInfo], 26, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Fills the screen for the event; without its visuals it logs and keeps what it showed.</summary>
    void SetData(Questhold.Progression.TimedEvents.TimedEventDefinition definition)
    {
    }
}
