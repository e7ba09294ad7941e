using Questhold.Foundations.Services;

namespace Questhold.Screens.Shop;

/// <summary>The summoning cohort's party menu; it may be absent from the scene.</summary>
public interface IGachaPartyMenu : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
