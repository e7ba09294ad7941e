using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town;

/// <summary>The inn screen.</summary>
public interface IInnCanvas : IStructureScreen
{
    /// <summary>Its registration with the UI state machine: the inn.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IInnCanvas>([UiSubState.Inn], 12, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
