using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>The event pass screen.</summary>
public interface IBattlePassCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the event pass screen.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IBattlePassCanvas>([UiSubState.EventProgress], 22, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
