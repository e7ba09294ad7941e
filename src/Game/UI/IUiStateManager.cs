using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Town;
using Questhold.Town.Structures;
using Questhold.UI.Popups;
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

    /// <summary>
    /// Offers a way to cover each part of <paramref name="price"/> the wallet does not cover, one after another; true
    /// when every part ends covered. No offer is made where the shop's top-up is not in place.
    /// </summary>
    Task<bool> OpenInsufficientCurrencyPopup(Questhold.Economy.CompositePrice? price, string entryPoint) => Task.FromResult(false);

    /// <summary>Offers a rewarded ad of <paramref name="adUnit"/>; true exactly when one was watched to its end.</summary>
    Task<bool> OpenAdOfferPopup(Questhold.Shop.Ads.RewardedAdUnit adUnit, string? title, string? message, string? noAdFallbackMessage) => Task.FromResult(false);

    /// <summary>Publishes the structure whose screen opened.</summary>
    Observable<Structure> StructureOpenedAsObservable { get; }

    /// <summary>
    /// For a coin, gem or summon-dice price the player cannot cover, shows the shortfall and answers whether the player
    /// got enough through it (Funded) or not (Explained); any other currency answers NotOffered without a popup.
    /// </summary>
    Task<InsufficientCurrencyOutcome> OpenInsufficientCurrencyPopupWithOutcome(Price price, string entryPoint);

    /// <summary>Shows an information popup; over the current screen, or in the Popup sub-state until it closed.</summary>
    Task OpenInfoPopup(string title, string message, bool openOnTopOfCurrent);

    /// <summary>Asks a question; the first option relabels the confirm button.</summary>
    Task<PopupAnswer> OpenConfirmPopup(string title, string question, bool openOnTopOfCurrent, IReadOnlyList<string?>? options = null);

    /// <summary>Offers a choice in the Popup sub-state; the chosen option's index from 0, or none without an answer.</summary>
    Task<OptionChoice> OpenPopupWithOptions(LocalizedString title, LocalizedString question, IReadOnlyList<LocalizedString> options);

    /// <summary>Shows an item's details.</summary>
    Task<PopupAnswer> OpenPopupWithItemInfo(string title, Questhold.Items.ItemBaseData item, bool openOnTopOfCurrent);

    /// <summary>Offers an item for sale; answers whether the wallet covers it, and buys nothing.</summary>
    Task<ItemPurchaseChoice> OpenPopupItemPurchase(Questhold.Items.ItemBase item, Questhold.Economy.CompositePrice price, bool openOnTopOfCurrent);

    /// <summary>Shows a reward summary and then each hero unlock in turn; while purchases hold rewards back, only adds them to the total and answers dismissed.</summary>
    Task<PopupAnswer> OpenPopupRewards(string title, string subtitle, Questhold.Items.Grants.Rewards rewards, bool openOnTopOfCurrent);

    /// <summary>Shows a loot box once no other popup shows; completes when it closed.</summary>
    Task OpenPopupLootBox(Questhold.Items.Lootboxes.LootBoxItem lootBox, bool openOnTopOfCurrent);

    /// <summary>Offers a rest, always over the current screen.</summary>
    Task<SafeRestChoice> OpenSafeRestingPopup(float chanceToAmbush, bool canSafeRest);

    /// <summary>Opens a structure's screen on a tab (the forge on the blacksmith's tab 1); completes once it closed and the previous state was asked back.</summary>
    Task OpenStructureUI(Structure structureType, int tab);

    /// <summary>Whether the scene has the screen of <paramref name="structureType"/> that <see cref="OpenStructureUI"/> would open.</summary>
    bool HasStructureScreen(Structure structureType) => true;

    /// <summary>Shows the progression-reset window over the current screen.</summary>
    Task OpenResetGameWindow();

    /// <summary>Shows the field inventory over the current screen.</summary>
    void OpenInventoryPopup();

    /// <summary>Opens the party menu on a class, or the inn where there is no party menu; completes when it closed.</summary>
    Task OpenGachaPartyMenu(Questhold.Foundations.Ids.HeroClassID? selectClass);

    /// <summary>Opens the class quest screen of a class; completes when it closed.</summary>
    Task OpenClassQuestCanvas(Questhold.Characters.Heroes.HeroClass forClass);

    /// <summary>Opens hero creation, over the current screen or in its sub-state; completes with the hero made and its name, or none.</summary>
    Task<(Questhold.Characters.Heroes.HeroAdapter? Hero, string? Name)> OpenCharacterCreation(
        bool openOnTopOfCurrent, Questhold.Foundations.Ids.HeroClassID? classId, IReadOnlyList<Questhold.Foundations.Ids.SerializableGuid>? inPending, bool isTutorial, bool allowCancel);

    /// <summary>
    /// Opens the event pass screen on <paramref name="eventDefinition"/> (with the pass offer when
    /// <paramref name="buyBattlePass"/>); completes when the screen closed, the bottom bar back as the base state wants.
    /// </summary>
    async Task OpenEventProgress(Questhold.Progression.TimedEvents.EventDefinition eventDefinition, bool buyBattlePass)
    {
        if (ServiceLocator.Get<Questhold.Screens.Events.IBattlePassCanvas>(dontWarnIfMissing: true) is not { } screen) return;
        screen.InitBattlePass(eventDefinition);
        ShowBottomBar(false, false);
        await ChangeState(UiSubState.EventProgress, UiBaseState.Main);
        if (buyBattlePass) await screen.GetEventPass();
        await screen.WaitForClose();
        ShowBottomBar(CurrentSubState == UiSubState.OnlyBase, false);
    }

    /// <summary>Opens a timed event's info screen on <paramref name="definition"/>: the bottom bar hides, the screen fills, then shows.</summary>
    async Task OpenTimedEventInfo(Questhold.Progression.TimedEvents.TimedEventDefinition definition)
    {
        if (ServiceLocator.Get<Questhold.Screens.Events.ITimedEventInfoCanvas>(dontWarnIfMissing: true) is not { } screen) return;
        ShowBottomBar(false, false);
        screen.SetData(definition);
        await ChangeState(UiSubState.TimedEventInfo, UiBaseState.Main);
    }

    /// <summary>Opens a timed event's reward track on <paramref name="definition"/>: the bottom bar hides, the screen fills, then shows.</summary>
    async Task OpenTimedEventTrack(Questhold.Progression.TimedEvents.TimedEventDefinition definition)
    {
        if (ServiceLocator.Get<Questhold.Screens.Events.ITimedEventTrackCanvas>(dontWarnIfMissing: true) is not { } screen) return;
        ShowBottomBar(false, false);
        screen.SetData(definition);
        await ChangeState(UiSubState.TimedEventTrack, UiBaseState.Main);
    }

    /// <summary>Shows the daily quests' queued progress; afterwards back to base, or to the state before it at a quest target.</summary>
    Task OpenDailyQuestDisplay(bool openOnTopOfCurrent, bool returnToBase);

    /// <summary>
    /// Opens the premium shop on <paramref name="tab"/>: the game view changes to the shop (the marketplace
    /// sub-state for the equipment and consumables tabs), not awaited, and the shop selects the tab. No gate is checked.
    /// </summary>
    void OpenPremiumShop(Questhold.Screens.Shop.LowerCanvasTab tab)
    {
        var subState = tab > Questhold.Screens.Shop.LowerCanvasTab.Exhange ? UiSubState.Marketplace : UiSubState.Shop;
        ServiceLocator.Get<Bars.IGameViewManager>(dontWarnIfMissing: true)?
            .ChangeGameView(true, true, null, null, Questhold.Quests.Tutorial.GameViewState.Shop, UiBaseState.PremiumShop, subState)
            .Forget("[UIStateManager] Opening the premium shop");
        ServiceLocator.Get<Questhold.Screens.Shop.IShopCanvas>(dontWarnIfMissing: true)?.SelectTab(tab);
    }

    /// <summary>
    /// Renames the player: the editor shows over the current screen with the price of the change; completes with
    /// (true, the stored "name#tag") after a rename, (false, the name as it was) when the backend refused it, and
    /// (false, empty) when the editor was closed, the profile could not be read, or <paramref name="cancellationToken"/> ended it.
    /// </summary>
    Task<(bool Confirmed, string Name)> OpenPlayerNameEdit(bool allowCancel, CancellationToken cancellationToken, string? message) =>
        Task.FromResult((false, ""));

    /// <summary>A click on a hero at the table: a living one's hero screen while the table is idle, a fallen one's resurrection.</summary>
    void CharacterChairClicked(Questhold.Characters.Character character)
    {
    }

    /// <summary>Opens the character sheet of <paramref name="character"/>, over the current screen when <paramref name="openOnTopOfCurrent"/>.</summary>
    void OpenCharacterSheet(Questhold.Characters.Character character, bool openOnTopOfCurrent, bool classPreview)
    {
    }
}
