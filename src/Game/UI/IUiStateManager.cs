using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.UI;

/// <summary>The state machine that decides which screens show.</summary>
public interface IUiStateManager : ILocatableService
{
    /// <summary>Returns to the base screen of the current location; completes when the change has been handled.</summary>
    Task ChangeToBase(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false);

    /// <summary>As <see cref="ChangeToBase"/>, standing down when a newer change is admitted before this one runs.</summary>
    Task ChangeToBaseUnlessSuperseded(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false);

    /// <summary>True while a screen claim is live.</summary>
    bool NextScreenClaimed { get; }

    /// <summary>Claims the next screen for about three seconds; disposing releases the claim.</summary>
    IDisposable ClaimNextScreen();

    /// <summary>Keeps claims from lapsing until disposed.</summary>
    IDisposable OpenScreenHandoff();

    /// <summary>Hides everything when a screen is claimed, and returns to base should the claim lapse; otherwise as <see cref="ChangeToBase"/>.</summary>
    Task ChangeToBaseUnlessClaimed(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false);

    /// <summary>
    /// Requests a change of the state; <see cref="UiSubState.Null"/> and <see cref="UiBaseState.Null"/> keep the
    /// current one. Completes with the undo action, or <see cref="UiTransition.Discarded"/> when the change was dropped.
    /// </summary>
    Task<Action> ChangeState(
        UiSubState state, UiBaseState baseState = UiBaseState.Null, bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false, int tab = 0);

    /// <summary>Adds or removes a reason to keep the top bar hidden; the bar shows while none is held.</summary>
    void HoldTopBarHidden(TopBarHold hold, bool held);

    /// <summary>Drops every reason to keep the top bar hidden.</summary>
    void ClearTopBarHolds();

    /// <summary>Queues an arrival screen, shown in slot order when the player is idle at the location.</summary>
    void PresentWhenIdle(BootPresentation slot, UiSubState state, Action? prepare = null, Func<bool>? stillOwed = null, Func<Task>? flow = null);

    /// <summary>Adds or removes a reason to hold the arrival screens back.</summary>
    void HoldBootPresentations(BootHold hold, bool held);

    /// <summary>True when start-up screens were queued and have not all been shown.</summary>
    bool BootPresentationsPending { get; }

    /// <summary>Completes when the start-up screens have been shown.</summary>
    Task BootPresentationsDrained { get; }

    /// <summary>Shows or hides the bottom navigation bar, then updates the buy-currency buttons.</summary>
    void ShowBottomBar(bool show, bool skipAnim);

    /// <summary>Every change of the sub-state: (old base, new base, old sub-state, new sub-state).</summary>
    Observable<(UiBaseState OldBase, UiBaseState NewBase, UiSubState OldState, UiSubState NewState)> UiSubStateChangedAsObservable { get; }

    /// <summary>The current sub-state.</summary>
    UiSubState CurrentSubState { get; }

    /// <summary>The current base state.</summary>
    UiBaseState CurrentBaseState { get; }

    /// <summary>Shows an information popup with that title and text; completes when it has closed.</summary>
    Task OpenInfoPopup(LocalizedString title, LocalizedString text);

    /// <summary>
    /// Offers the player a way to cover <paramref name="price"/> (<paramref name="entryPoint"/> names where from);
    /// true when the wallet covers it afterwards. No offer is made where the shop's top-up is not in place.
    /// </summary>
    Task<bool> OpenInsufficientCurrencyPopup(Questhold.Economy.Price price, string entryPoint) => Task.FromResult(false);

    /// <summary>Publishes the structure whose screen opened.</summary>
    Observable<Structure> StructureOpenedAsObservable { get; }

    /// <summary>
    /// For a coin, gem or summon-dice price the player cannot cover, shows the shortfall and answers whether the player
    /// got enough through it (Funded) or not (Explained); any other currency answers NotOffered without a popup.
    /// </summary>
    Task<InsufficientCurrencyOutcome> OpenInsufficientCurrencyPopupWithOutcome(Price price, string entryPoint);
}
