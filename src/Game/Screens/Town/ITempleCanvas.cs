using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town;

/// <summary>The temple screen.</summary>
public interface ITempleCanvas : IStructureScreen
{
    /// <summary>Its registration with the UI state machine: the temple.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ITempleCanvas>([UiSubState.Temple], 13, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
