using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Shop.Wallet;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.UI.BottomBar;

/// <summary>
/// The bottom navigation bar of the main scene and the one owner of the main view. Every change of the main view
/// runs through <see cref="ChangeGameView"/>: one at a time, in request order, each a covering transition, the new
/// view's scene objects, a request to the state machine and an uncovering transition.
/// </summary>
public sealed partial class GameViewManager : Component, IGameViewManager
{
    /// <summary>How long the bar takes to slide in or out.</summary>
    public const float ShowSeconds = 0.35f;

    private readonly CompositeDisposable disposeBag = new();
    private readonly CancellationTokenSource destroyed = new();
    private bool registered;
    private Tween? showTween;
    private int knownDiceBalance = -1;

    /// <summary>The buttons in bar order, one per view.</summary>
    public IReadOnlyList<BottomNavigationButton> Buttons { get; set; } = [];

    /// <summary>The button selected at start; none selects nothing.</summary>
    public BottomNavigationButton? DefaultSelection { get; set; }

    /// <summary>The bar's root: its height is the bar's, its anchored y slides.</summary>
    public UiElement? Root { get; set; }

    /// <summary>The group over all buttons; its interactable flag gates clicks.</summary>
    public CanvasGroup? ButtonsCanvasGroup { get; set; }

    /// <summary>The badges on the town, event, summon and shop buttons; any may be missing.</summary>
    public CountBadge? TownBuildingNotifier { get; set; }
    public CountBadge? EventNotifier { get; set; }
    public CountBadge? SummonNotifier { get; set; }
    public CountBadge? PremiumShopNotifier { get; set; }

    /// <summary>What a change does to the scene; the main scene's own stage unless set.</summary>
    public IGameViewStage Stage { get; set; } = new GameViewStage();

    /// <summary>Whether the summon badge counts the dice balance as unseen dice: more than the summon screen last showed, unless set.</summary>
    public Func<int, bool> HasUnseenDice { get; set; } = Screens.Shop.Summoning.SummonDiceBadge.HasUnseenDice;

    /// <summary>The flags last received, masked in a dream world.</summary>
    public GameViewButtons ActiveButtons { get; private set; } = GameViewButtons.PreQuest1;

    /// <summary>The view in force; set at the end of each change.</summary>
    public GameViewState CurrentView { get; private set; } = GameViewState.Null;

    /// <summary>The button drawn as selected, or none.</summary>
    public BottomNavigationButton? SelectedButton { get; private set; }

    /// <summary>The view whose button carries the highlight.</summary>
    public GameViewState ActiveButtonHighlight { get; private set; } = GameViewState.Null;

    /// <summary>True while a change started by a click runs.</summary>
    public bool ButtonsTransitioning { get; private set; }

    public bool IsBottomBarVisible { get; private set; }

    public float BottomBarHeight => Root?.Rect.Height ?? 0;

    public UiButton? GetButtonReference(GameViewState forState) => ButtonOf(forState)?.ButtonReference;

    protected override void Start()
    {
        foreach (var button in Buttons)
        {
            button.Tweens ??= Loop?.Tweens;
            button.BarVisible ??= () => IsBottomBarVisible;
            button.SetSelectedImmediate(false);
        }

        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[GameViewManager] Registering the phase handler");
    }

    /// <summary>The scene's start-up phases: registration, the streams it follows, then the buttons and the first selection.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IGameViewManager>(this);
                break;
            case InitPhase.References:
                SubscribeReferences();
                break;
            case InitPhase.Start:
                foreach (var button in Buttons)
                {
                    disposeBag.Add(button.OnClickAsObservable.Subscribe(c => ButtonClicked(c.Button, c.View)));
                    button.SetSelectedImmediate(false);
                }

                if (DefaultSelection != null) SetSelectedButton(DefaultSelection, animate: false, snapToPose: true);
                CurrentView = GameViewState.Story;
                // The summon button comes the moment the story opens summoning, not at the tutorial's next change of buttons.
                if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save)
                    disposeBag.Add(save.NamedFlagSetAsObservable().Where(static f => f == UnlockGachaFlag).Subscribe(_ => SetActiveButtons(ActiveButtons)));
                break;
            case InitPhase.PostStart:
                // Nothing else brings the interface out of its start-up state yet: the story view's base comes up, unless a screen is claimed.
                if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { CurrentSubState: UI.StateMachine.UiSubState.HideEverything } ui)
                    ui.ChangeToBaseUnlessClaimed().Forget("[GameViewManager] The first view");
                break;
        }

        return Task.CompletedTask;
    }

    private void SubscribeReferences()
    {
        disposeBag.Add(Questhold.Shop.PremiumShop.DailyClaimBadge.ClaimableAsObservable.Subscribe(claimable => PremiumShopNotifier?.SetCount(claimable ? 1 : 0)));
        if (ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true) is { } tutorial)
            disposeBag.Add(tutorial.ActiveGameViewButtons.Subscribe(SetActiveButtons));
        else
        {
            // Without a tutorial every view is open, as after the quests that unlock them.
            Log.Info("[GameViewManager] No tutorial: every view button is active");
            SetActiveButtons(GameViewButtons.PostQuestX);
        }

        if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) is { } wallet)
        {
            knownDiceBalance = wallet.GachaSummons;
            disposeBag.Add(wallet.CurrencyChangedAsObservable
                .Where(static c => c.Change.Type == Economy.CurrencyType.GachaSummon)
                .Subscribe(c =>
                {
                    knownDiceBalance = c.Change.NewAmount;
                    RefreshSummonBadge();
                }));
            disposeBag.Add(Screens.Shop.Summoning.SummonDiceBadge.ChangedAsObservable.Subscribe(_ => RefreshSummonBadge()));
            RefreshSummonBadge();
        }
    }

    private void RefreshSummonBadge()
    {
        if (SummonNotifier != null && knownDiceBalance >= 0) SummonNotifier.SetCount(HasUnseenDice(knownDiceBalance) ? 1 : 0);
    }

    private BottomNavigationButton? ButtonOf(GameViewState view)
    {
        foreach (var button in Buttons)
            if (button.View == view) return button;
        return null;
    }

    /// <summary>The keys that act as the buttons, in bar order: 1 for the first button, and so on.</summary>
    public static readonly IReadOnlyList<Key> Hotkeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6];

    /// <summary>The keyboard the hotkeys are read from; the game's devices when none is set.</summary>
    public IInputDevice? Keys { get; set; }

    protected override void Update()
    {
        var keys = Keys ?? Input.InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys == null || ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true)?.IsShowingPopup == true) return;
        for (var i = 0; i < Buttons.Count && i < Hotkeys.Count; i++)
        {
            if (!keys.WasKeyPressed(Hotkeys[i])) continue;
            // A hidden button's key does nothing, as its button cannot be clicked.
            if (Buttons[i].IsActive && IsBottomBarVisible) TriggerViewChange(Buttons[i].View);
            return;
        }
    }

    protected override void OnDestroy()
    {
        showTween?.Kill();
        destroyed.Cancel();
        disposeBag.Dispose();
        foreach (var button in Buttons) button.Dispose();
    }
}
