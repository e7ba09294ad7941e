using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Battle.Versus;

/// <summary>The local versus screen: its matchmaking show and the battle it starts.</summary>
public interface IPvpCanvas : ILocatableService
{
    /// <summary>
    /// Its registration with the UI state machine: the arena's sub-state, which the arena building opens. The screen
    /// closes itself (its cancel and its battle lead on), so it is only told to show.
    /// </summary>
    static readonly UiScreen Registration = UiScreen.Of<IPvpCanvas>([UiSubState.Pvp], 31, static (s, how) =>
    {
        if (how.Visible) s.SetWindowVisible(true);
    });

    /// <summary>True shows the screen and plays the show; false hides it at once.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Starts the versus battle against the arena's characters.</summary>
    void StartBattle();
}
