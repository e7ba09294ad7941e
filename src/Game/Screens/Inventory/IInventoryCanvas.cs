using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Inventory;

/// <summary>The field inventory.</summary>
public interface IInventoryCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the field inventory; it waits for the bottom bar.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IInventoryCanvas>([UiSubState.Inventory], 8, (s, how) => s.SetWindowVisible(how.Visible, true));

    /// <summary>Shows or hides the inventory; when showing, it waits for the bottom bar to have moved when asked.</summary>
    void SetWindowVisible(bool visible, bool waitForBottomBar);

    /// <summary>True while the inventory asks the player to pick or confirm the target of an item.</summary>
    bool IsConfirmingUse => false;

    /// <summary>Each visibility the inventory was set to, without an initial value.</summary>
    Observable<bool> IsVisibleAsObservable => Observable.Empty<bool>();

    /// <summary>Ends a running target choice as a cancel does.</summary>
    void CancelTargeting()
    {
    }
}
