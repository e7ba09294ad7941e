using Questhold.Foundations.Services;

namespace Questhold.Screens.Inventory;

/// <summary>The field inventory.</summary>
public interface IInventoryCanvas : ILocatableService
{
    /// <summary>Shows or hides the inventory; when showing, it waits for the bottom bar to have moved when asked.</summary>
    void SetWindowVisible(bool visible, bool waitForBottomBar);

    /// <summary>True while the inventory asks the player to confirm using an item on a target.</summary>
    bool IsConfirmingUse => false;
}
