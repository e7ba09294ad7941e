#if DEVELOPMENT
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Lootboxes;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Town;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>
/// The screen state machine of a developer scene: the battle base with nothing over it; every popup answers at once,
/// never with a yes, and the screens it cannot open fail as not supported.
/// </summary>
public sealed class DummyUIStateManager : Substitute<IUiStateManager>, IUiStateManager
{
    private static readonly Action NoOp = static () => { };

    public UiBaseState CurrentBaseState => UiBaseState.Battle;

    public UiSubState CurrentSubState { get; } = UiSubState.OnlyBase;

    /// <summary>The settings window never opens here.</summary>
    public bool IsSettingsMenuOpen => false;

    public Task<Action> ChangeState(UiSubState state, UiBaseState baseState = UiBaseState.Null, bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false,
        int tab = 0) => Task.FromResult(NoOp);

    public Task ChangeToBase(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false) => Task.CompletedTask;

    public Task ChangeToBaseUnlessSuperseded(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false) => Task.CompletedTask;

    public Task ChangeToBaseUnlessClaimed(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false) => Task.CompletedTask;

    public bool NextScreenClaimed => false;

    public IDisposable ClaimNextScreen() => Disposable.Empty;

    public IDisposable OpenScreenHandoff() => Disposable.Empty;

    public void HoldTopBarHidden(TopBarHold hold, bool held)
    {
    }

    public void ClearTopBarHolds()
    {
    }

    public void PresentWhenIdle(BootPresentation slot, UiSubState state, Action? prepare = null, Func<bool>? stillOwed = null, Func<Task>? flow = null)
    {
    }

    public void HoldBootPresentations(BootHold hold, bool held)
    {
    }

    public bool BootPresentationsPending => false;

    public Task BootPresentationsDrained => Task.CompletedTask;

    public void ShowBottomBar(bool show, bool skipAnim) => throw NotImplemented();

    public Observable<(UiBaseState OldBase, UiBaseState NewBase, UiSubState OldState, UiSubState NewState)> UiSubStateChangedAsObservable =>
        Observable.Empty<(UiBaseState, UiBaseState, UiSubState, UiSubState)>();

    public Observable<Structure> StructureOpenedAsObservable => throw NotImplemented();

    public Task OpenInfoPopup(LocalizedString title, LocalizedString text) => throw NotImplemented();

    public Task OpenInfoPopup(string title, string message, bool openOnTopOfCurrent) => throw NotImplemented();

    // No value: a popup that answers at once is never a yes.
    public Task<PopupAnswer> OpenConfirmPopup(string title, string question, bool openOnTopOfCurrent, IReadOnlyList<string?>? options = null) =>
        Task.FromResult(PopupAnswer.Dismissed);

    public Task<OptionChoice> OpenPopupWithOptions(LocalizedString title, LocalizedString question, IReadOnlyList<LocalizedString> options) =>
        Task.FromResult(new OptionChoice(0));

    public Task<bool> OpenInsufficientCurrencyPopup(Price price, string entryPoint) => Task.FromResult(false);

    public Task<bool> OpenInsufficientCurrencyPopup(CompositePrice? price, string entryPoint) => Task.FromResult(false);

    public Task<InsufficientCurrencyOutcome> OpenInsufficientCurrencyPopupWithOutcome(Price price, string entryPoint) =>
        Task.FromResult(InsufficientCurrencyOutcome.NotOffered);

    public Task<bool> OpenAdOfferPopup(Questhold.Shop.Ads.RewardedAdUnit adUnit, string? title, string? message, string? noAdFallbackMessage) => throw NotImplemented();

    public Task<PopupAnswer> OpenPopupWithItemInfo(string title, ItemBaseData item, bool openOnTopOfCurrent) => throw NotImplemented();

    public Task<ItemPurchaseChoice> OpenPopupItemPurchase(ItemBase item, CompositePrice price, bool openOnTopOfCurrent) => throw NotImplemented();

    public Task<PopupAnswer> OpenPopupRewards(string title, string subtitle, Rewards rewards, bool openOnTopOfCurrent) => throw NotImplemented();

    public Task OpenPopupLootBox(LootBoxItem lootBox, bool openOnTopOfCurrent) => throw NotImplemented();

    public Task<SafeRestChoice> OpenSafeRestingPopup(float chanceToAmbush, bool canSafeRest) => throw NotImplemented();

    public Task OpenStructureUI(Structure structureType, int tab) => FailedTask();

    public bool HasStructureScreen(Structure structureType) => false;

    public Task OpenResetGameWindow() => throw NotImplemented();

    public void OpenInventoryPopup() => throw NotImplemented();

    public Task OpenGachaPartyMenu(HeroClassID? selectClass) => FailedTask();

    public Task OpenClassQuestCanvas(HeroClass forClass) => throw NotImplemented();

    public Task<(HeroAdapter? Hero, string? Name)> OpenCharacterCreation(bool openOnTopOfCurrent, HeroClassID? classId, IReadOnlyList<SerializableGuid>? inPending,
        bool isTutorial, bool allowCancel) => Task.FromResult<(HeroAdapter?, string?)>((null, null));

    public Task OpenDailyQuestDisplay(bool openOnTopOfCurrent, bool returnToBase) => Task.CompletedTask;

    public void OpenPremiumShop(LowerCanvasTab tab) => throw NotImplemented();

    public Task<(bool Confirmed, string Name)> OpenPlayerNameEdit(bool allowCancel, CancellationToken cancellationToken, string? message) => throw NotImplemented();

    public void CharacterChairClicked(Questhold.Characters.Character character)
    {
    }

    public void OpenCharacterSheet(Questhold.Characters.Character character, bool openOnTopOfCurrent, bool classPreview)
    {
    }

    /// <summary>The timed event screens complete at once.</summary>
    public Task OpenEventProgress() => FailedTask();

    /// <summary>The map completes at once.</summary>
    public Task OpenMap() => Task.CompletedTask;

    /// <summary>Settings are not supported here.</summary>
    public void OpenSettings() => throw NotImplemented();
}
#endif
