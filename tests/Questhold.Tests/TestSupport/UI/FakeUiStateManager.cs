using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Records every call to the state machine in order ("ChangeState(Inn, TownBuildingView, False, False, 0)"); a state
/// change applies at once and returns an undo that records "Undo"; each information popup closes at once.
/// </summary>
public sealed class FakeUiStateManager : IUiStateManager
{
    private readonly Subject<(UiBaseState, UiBaseState, UiSubState, UiSubState)> _changes = new();
    private readonly Subject<Structure> _structures = new();

    /// <summary>Every call, in order.</summary>
    public List<string> Calls { get; } = [];

    public List<(LocalizedString Title, LocalizedString Text)> InfoPopups { get; } = [];

    public HashSet<TopBarHold> TopBarHolds { get; } = [];

    /// <summary>What <see cref="NextScreenClaimed"/> answers.</summary>
    public bool Claimed { get; set; }

    public bool BootPresentationsPending { get; set; }

    public Task BootPresentationsDrained { get; set; } = Task.CompletedTask;

    public UiSubState CurrentSubState { get; set; } = UiSubState.OnlyBase;

    public UiBaseState CurrentBaseState { get; set; } = UiBaseState.Main;

    public bool NextScreenClaimed => Claimed;

    public void CharacterChairClicked(Questhold.Characters.Character character) => Calls.Add($"chair:{character.CharacterName}");

    public void OpenCharacterSheet(Questhold.Characters.Character character, bool openOnTopOfCurrent, bool classPreview) =>
        Calls.Add($"sheet:{character.CharacterName}:{openOnTopOfCurrent}:{classPreview}");

    public Observable<(UiBaseState OldBase, UiBaseState NewBase, UiSubState OldState, UiSubState NewState)> UiSubStateChangedAsObservable =>
        _changes.Select(t => (t.Item1, t.Item2, t.Item3, t.Item4));

    public Observable<Structure> StructureOpenedAsObservable => _structures;

    /// <summary>Tells the subscribers that the screen of <paramref name="structure"/> opened.</summary>
    public void PublishStructureOpened(Structure structure) => _structures.OnNext(structure);

    /// <summary>Every shortfall offer made, with its entry point.</summary>
    public List<(Questhold.Economy.Price Price, string EntryPoint)> Shortfalls { get; } = [];

    /// <summary>Whether the wallet covers the price after a shortfall offer.</summary>
    public bool CoversAfterOffer { get; set; }

    /// <summary>When set, a shortfall offer stays open until the test completes it.</summary>
    public TaskCompletionSource<bool>? PendingOffer { get; set; }

    public Task<bool> OpenInsufficientCurrencyPopup(Questhold.Economy.Price price, string entryPoint)
    {
        Shortfalls.Add((price, entryPoint));
        return PendingOffer?.Task ?? Task.FromResult(CoversAfterOffer);
    }

    /// <summary>One shortfall offer per part, as the state machine makes them.</summary>
    public async Task<bool> OpenInsufficientCurrencyPopup(Questhold.Economy.CompositePrice? price, string entryPoint)
    {
        var covered = true;
        for (var i = 0; i < (price?.Count ?? 0); i++) covered &= await OpenInsufficientCurrencyPopup(price![i], entryPoint);
        return covered;
    }

    public Task OpenInfoPopup(LocalizedString title, LocalizedString text)
    {
        InfoPopups.Add((title, text));
        Calls.Add("OpenInfoPopup");
        return Task.CompletedTask;
    }

    public Task<Action> ChangeState(UiSubState state, UiBaseState baseState = UiBaseState.Null, bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false, int tab = 0)
    {
        Calls.Add($"ChangeState({state}, {baseState}, {skipCurrentUiAnimation}, {skipTargetUiAnimation}, {tab})");
        var oldBase = CurrentBaseState;
        var oldState = CurrentSubState;
        if (baseState != UiBaseState.Null) CurrentBaseState = baseState;
        if (state != UiSubState.Null)
        {
            CurrentSubState = state;
            _changes.OnNext((oldBase, CurrentBaseState, oldState, state));
        }

        return Task.FromResult<Action>(() => Calls.Add("Undo"));
    }

    public Task ChangeToBase(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false) => Record($"ChangeToBase({skipCurrentUiAnimation}, {skipTargetUiAnimation})");

    public Task ChangeToBaseUnlessSuperseded(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false) =>
        Record($"ChangeToBaseUnlessSuperseded({skipCurrentUiAnimation}, {skipTargetUiAnimation})");

    public Task ChangeToBaseUnlessClaimed(bool skipCurrentUiAnimation = false, bool skipTargetUiAnimation = false) =>
        Record($"ChangeToBaseUnlessClaimed({skipCurrentUiAnimation}, {skipTargetUiAnimation})");

    public IDisposable ClaimNextScreen()
    {
        Calls.Add("ClaimNextScreen");
        return Disposable.Create(() => Calls.Add("ClaimReleased"));
    }

    public IDisposable OpenScreenHandoff()
    {
        Calls.Add("OpenScreenHandoff");
        return Disposable.Create(() => Calls.Add("HandoffClosed"));
    }

    public void HoldTopBarHidden(TopBarHold hold, bool held)
    {
        Calls.Add($"HoldTopBarHidden({hold}, {held})");
        if (held) TopBarHolds.Add(hold);
        else TopBarHolds.Remove(hold);
    }

    public void ClearTopBarHolds()
    {
        Calls.Add("ClearTopBarHolds");
        TopBarHolds.Clear();
    }

    public void PresentWhenIdle(BootPresentation slot, UiSubState state, Action? prepare = null, Func<bool>? stillOwed = null, Func<Task>? flow = null)
    {
        Calls.Add($"PresentWhenIdle({slot}, {state})");
        Arrivals.Add((slot, state, prepare, stillOwed, flow));
    }

    /// <summary>The queued arrival screens, in the order queued.</summary>
    public List<(BootPresentation Slot, UiSubState State, Action? Prepare, Func<bool>? StillOwed, Func<Task>? Flow)> Arrivals { get; } = [];

    /// <summary>Plays the queued screens as the state machine does: in slot order, each still-owed test run when its turn comes; answers the states shown.</summary>
    public async Task<List<UiSubState>> PlayArrivals()
    {
        var shown = new List<UiSubState>();
        foreach (var entry in Arrivals.OrderBy(a => a.Slot).ToList())
        {
            if (entry.StillOwed != null && !entry.StillOwed()) continue;
            entry.Prepare?.Invoke();
            shown.Add(entry.State);
            if (entry.Flow != null) await entry.Flow();
        }

        Arrivals.Clear();
        return shown;
    }

    public void HoldBootPresentations(BootHold hold, bool held) => Calls.Add($"HoldBootPresentations({hold}, {held})");

    public void ShowBottomBar(bool show, bool skipAnim) => Calls.Add($"ShowBottomBar({show}, {skipAnim})");

    /// <summary>What a structure's screen does while open; completes at once when not set.</summary>
    public Func<Structure, int, Task>? StructureScreen { get; set; }

    /// <summary>The structures whose screen the scene lacks.</summary>
    public HashSet<Structure> StructuresWithoutScreen { get; } = [];

    public bool HasStructureScreen(Structure structureType) => !StructuresWithoutScreen.Contains(structureType);

    public Task OpenStructureUI(Structure structureType, int tab)
    {
        Calls.Add($"OpenStructureUI({structureType}, {tab})");
        return StructureScreen?.Invoke(structureType, tab) ?? Task.CompletedTask;
    }

    private Task Record(string call)
    {
        Calls.Add(call);
        return Task.CompletedTask;
    }

    /// <summary>The outcomes the next shortfall popups answer, in order; NotOffered once they run out.</summary>
    public Queue<InsufficientCurrencyOutcome> ShortfallOutcomes { get; } = new();

    /// <summary>Every shortfall popup asked for: the price and the entry point.</summary>
    public List<(Price Price, string EntryPoint)> ShortfallPopups { get; } = [];

    /// <summary>Runs when a shortfall popup is asked for, before it answers (a test funds the balance here).</summary>
    public Action<Price>? OnShortfall { get; set; }

    public Task<InsufficientCurrencyOutcome> OpenInsufficientCurrencyPopupWithOutcome(Price price, string entryPoint)
    {
        ShortfallPopups.Add((price, entryPoint));
        Calls.Add("OpenInsufficientCurrencyPopupWithOutcome");
        OnShortfall?.Invoke(price);
        return Task.FromResult(ShortfallOutcomes.Count > 0 ? ShortfallOutcomes.Dequeue() : InsufficientCurrencyOutcome.NotOffered);
    }

    /// <summary>The answer every popup opener gives, of the opener's answer type; none answers dismissed.</summary>
    public object? PopupAnswer { get; set; }

    public Task OpenInfoPopup(string title, string message, bool openOnTopOfCurrent)
    {
        Calls.Add($"OpenInfoPopup({title}, {message}, {openOnTopOfCurrent})");
        return PendingInfo?.Task ?? Task.CompletedTask;
    }

    /// <summary>When set, the info popups opened by title and message stay open until the test closes them.</summary>
    public TaskCompletionSource? PendingInfo { get; set; }

    public Task<Questhold.UI.Popups.PopupAnswer> OpenConfirmPopup(string title, string question, bool openOnTopOfCurrent, IReadOnlyList<string?>? options = null) =>
        Answer($"OpenConfirmPopup({title}, {question}, {openOnTopOfCurrent})", Questhold.UI.Popups.PopupAnswer.Dismissed);

    /// <summary>When set, the multiple-choice popup stays open until the test answers it.</summary>
    public TaskCompletionSource<Questhold.UI.Popups.OptionChoice>? PendingChoice { get; set; }

    public Task<Questhold.UI.Popups.OptionChoice> OpenPopupWithOptions(LocalizedString title, LocalizedString question, IReadOnlyList<LocalizedString> options)
    {
        if (PendingChoice == null) return Answer("OpenPopupWithOptions", Questhold.UI.Popups.OptionChoice.None);
        Calls.Add("OpenPopupWithOptions");
        return PendingChoice.Task;
    }

    public Task<Questhold.UI.Popups.PopupAnswer> OpenPopupWithItemInfo(string title, Questhold.Items.ItemBaseData item, bool openOnTopOfCurrent) =>
        Answer($"OpenPopupWithItemInfo({title})", Questhold.UI.Popups.PopupAnswer.Dismissed);

    public Task<Questhold.Screens.Shop.Purchases.ItemPurchaseChoice> OpenPopupItemPurchase(Questhold.Items.ItemBase item, Questhold.Economy.CompositePrice price, bool openOnTopOfCurrent) =>
        Answer("OpenPopupItemPurchase", Questhold.Screens.Shop.Purchases.ItemPurchaseChoice.Dismissed);

    /// <summary>Every bundle a rewards popup showed, in order.</summary>
    public List<Questhold.Items.Grants.Rewards> RewardPopups { get; } = [];

    public Task<Questhold.UI.Popups.PopupAnswer> OpenPopupRewards(string title, string subtitle, Questhold.Items.Grants.Rewards rewards, bool openOnTopOfCurrent)
    {
        RewardPopups.Add(rewards);
        var answer = Answer($"OpenPopupRewards({title})", Questhold.UI.Popups.PopupAnswer.Dismissed);
        return PendingRewards?.Task ?? answer;
    }

    /// <summary>When set, a rewards popup stays open until this answer is given.</summary>
    public TaskCompletionSource<Questhold.UI.Popups.PopupAnswer>? PendingRewards { get; set; }

    public Task OpenPopupLootBox(Questhold.Items.Lootboxes.LootBoxItem lootBox, bool openOnTopOfCurrent) => Record("OpenPopupLootBox");

    public Task<Questhold.Screens.Town.SafeRestChoice> OpenSafeRestingPopup(float chanceToAmbush, bool canSafeRest)
    {
        RestingChances.Add((chanceToAmbush, canSafeRest));
        if (PendingRest == null) return Answer("OpenSafeRestingPopup", Questhold.Screens.Town.SafeRestChoice.Dismissed);
        Calls.Add("OpenSafeRestingPopup");
        return PendingRest.Task;
    }

    /// <summary>The chance and safe-rest flag of every resting popup opened.</summary>
    public List<(float Chance, bool CanSafeRest)> RestingChances { get; } = [];

    /// <summary>When set, the resting popup stays open until the test answers it.</summary>
    public TaskCompletionSource<Questhold.Screens.Town.SafeRestChoice>? PendingRest { get; set; }

    private Task<T> Answer<T>(string call, T dismissed)
    {
        Calls.Add(call);
        return Task.FromResult(PopupAnswer is null ? dismissed : (T)PopupAnswer);
    }


    public Task OpenResetGameWindow() => Record("OpenResetGameWindow");

    /// <summary>The name editor's answer; none answers (false, "") at once.</summary>
    public Func<CancellationToken, Task<(bool Confirmed, string Name)>>? NameEdit { get; set; }

    public Task<(bool Confirmed, string Name)> OpenPlayerNameEdit(bool allowCancel, CancellationToken cancellationToken, string? message)
    {
        Calls.Add("OpenPlayerNameEdit");
        return NameEdit?.Invoke(cancellationToken) ?? Task.FromResult((false, ""));
    }

    public void OpenInventoryPopup() => Calls.Add("OpenInventoryPopup");

    public Task OpenGachaPartyMenu(Questhold.Foundations.Ids.HeroClassID? selectClass) => Record($"OpenGachaPartyMenu({selectClass})");

    /// <summary>When set, the class-quests screen stays open until this completes.</summary>
    public Task? ClassQuestScreen { get; set; }

    public Task OpenClassQuestCanvas(Questhold.Characters.Heroes.HeroClass forClass)
    {
        Calls.Add($"OpenClassQuestCanvas({forClass})");
        return ClassQuestScreen ?? Task.CompletedTask;
    }

    public Task<(Questhold.Characters.Heroes.HeroAdapter? Hero, string? Name)> OpenCharacterCreation(
        bool openOnTopOfCurrent, Questhold.Foundations.Ids.HeroClassID? classId, IReadOnlyList<Questhold.Foundations.Ids.SerializableGuid>? inPending, bool isTutorial, bool allowCancel)
    {
        Calls.Add($"OpenCharacterCreation({openOnTopOfCurrent}, {classId}, {allowCancel})");
        return CreationAnswer?.Invoke(classId) ?? Task.FromResult<(Questhold.Characters.Heroes.HeroAdapter?, string?)>((null, null));
    }

    /// <summary>What hero creation answers for the class asked; none answers cancelled.</summary>
    public Func<Questhold.Foundations.Ids.HeroClassID?, Task<(Questhold.Characters.Heroes.HeroAdapter? Hero, string? Name)>>? CreationAnswer { get; set; }

    public Task OpenDailyQuestDisplay(bool openOnTopOfCurrent, bool returnToBase) => Record($"OpenDailyQuestDisplay({openOnTopOfCurrent}, {returnToBase})");

    public void OpenPremiumShop(Questhold.Screens.Shop.LowerCanvasTab tab) => Calls.Add($"OpenPremiumShop({tab})");
}
