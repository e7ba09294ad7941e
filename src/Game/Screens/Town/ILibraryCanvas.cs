using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town;

/// <summary>The library screen (switched off in this game).</summary>
public interface ILibraryCanvas : IStructureScreen
{
    /// <summary>Its registration with the UI state machine: the library; switched off with it.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ILibraryCanvas>([UiSubState.Library], 11, (s, how) => s.SetWindowVisible(how.Visible), switchedOff: !UIStateManager.IsLibraryEnabled);

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
