using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Battle;

/// <summary>The battle-creation screen.</summary>
public interface IBattleCreationCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the battle-creation screen.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IBattleCreationCanvas>([UiSubState.BattleCreation], 7, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
