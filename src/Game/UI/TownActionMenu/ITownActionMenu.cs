using Questhold.Foundations.Services;

namespace Questhold.UI.TownActionMenu;

/// <summary>The town action menu of the location view, the base screen at Main.</summary>
public interface ITownActionMenu : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
