using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Shop;

/// <summary>The summoning cohort's party menu; it may be absent from the scene.</summary>
public interface IGachaPartyMenu : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the summoning cohort's party menu; a scene may have none.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IGachaPartyMenu>([UiSubState.PartyMenu], 28, (s, how) => s.SetWindowVisible(how.Visible), optional: true);

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Selects a class the next time the menu opens; none keeps the menu's own choice.</summary>
    void SelectOnNextOpen(Questhold.Foundations.Ids.HeroClassID? selectClass)
    {
    }

    /// <summary>Completes when the menu next closes.</summary>
    Task WaitForClose();
}
