using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>The timed event reward track.</summary>
public interface ITimedEventTrackCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the timed event reward track.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ITimedEventTrackCanvas>([UiSubState.TimedEventTrack], 27, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Rebuilds the screen for the event; an event without visuals closes it to the story view.</summary>
    void SetData(Questhold.Progression.TimedEvents.TimedEventDefinition definition)
    {
    }
}
