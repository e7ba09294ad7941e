using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town;

/// <summary>The storage screen.</summary>
public interface IStorageCanvas : IStructureScreen
{
    /// <summary>Its registration with the UI state machine: the storage.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IStorageCanvas>([UiSubState.Storage], 15, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
