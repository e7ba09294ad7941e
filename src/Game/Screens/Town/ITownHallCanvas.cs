using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town;

/// <summary>The town hall screen.</summary>
public interface ITownHallCanvas : IStructureScreen
{
    /// <summary>Its registration with the UI state machine: the town hall.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ITownHallCanvas>([UiSubState.TownHall], 14, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
