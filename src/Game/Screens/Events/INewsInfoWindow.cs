using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>The patch-notes window; it may be absent from the scene.</summary>
public interface INewsInfoWindow : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the patch-notes window; a scene may have none.</summary>
    static readonly UiScreen Registration = UiScreen.Of<INewsInfoWindow>([UiSubState.PatchNotes], 30, (s, how) => s.SetWindowVisible(how.Visible), optional: true);

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>The id of the patch whose notes the window shows; empty for none.</summary>
    string PatchId { get; }

    /// <summary>Sets the texts and the stop-showing toggle from the save, and wires the toggle and the close button.</summary>
    void Initialize();

    /// <summary>Completes the next time the window has closed.</summary>
    Task WaitForClose();
}
