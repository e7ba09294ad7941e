using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Settings;

/// <summary>The progression-reset window; it opens itself, the state machine only compares it.</summary>
public interface IResetGameCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the progression-reset window; it opens itself by its own operation.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IResetGameCanvas>([UiSubState.ResetGameWindow], null, null);

    /// <summary>Shows or hides the progression-reset window.</summary>
    void SetWindowVisible(bool visible);
}
