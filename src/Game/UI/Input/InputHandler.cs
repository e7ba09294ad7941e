using System.Numerics;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Loop;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle;
using Questhold.Screens.Hero;
using Questhold.UI.BackRouting;
using Questhold.UI.StateMachine;
using Questhold.UI.Tooltips;
using Questhold.World.Dungeons;
using R3;

namespace Questhold.UI.Input;

/// <summary>
/// Receives every phase of every game action, checks whether it means something in the current interface state and
/// then calls the service it is for or publishes on one of the input service's streams.
/// </summary>
public sealed class InputHandler : GameInputs.IWorldActions, GameInputs.IMenuActions, GameInputs.IPointerActions
{
    // The long-press limit is the single-precision 0.4, widened.
    private const double LongPressSeconds = 0.4f;

    private readonly Dictionary<string, bool> holders = new(StringComparer.Ordinal);
    private readonly Func<double> gameTime;
    private readonly Func<UiRoot?> ui;
    private IUiStateManager? uiMgr;
    private IPauseManager? pauseMgr;
    private IBattleUI? battleUi;
    private IButtonManager? buttonMgr;
    private ISubWorldCanvas? subWorld;
    private ICharacterSheet? characterSheet;
    private ITooltipCanvas? tooltip;
    private double clickStart;

    internal readonly Subject<Vector2> screenPoint = new();
    internal readonly Subject<Vector2> onClicked = new();
    internal readonly Subject<Vector2> battleClick = new();
    internal readonly Subject<Vector2> subWorldMove = new();
    internal readonly Subject<int> selectionPressed = new();
    internal readonly Subject<bool> pointerHeld = new();
    internal readonly Subject<bool> characterSheetNext = new();
    internal readonly Subject<bool> innCarouselNext = new();
    internal readonly Subject<bool> cycleTabPressed = new();
    internal readonly Subject<Unit> characterSheetKeyPressed = new();
    internal readonly Subject<bool> comparisonModifierHeld = new();

    /// <summary>A handler that logs handled actions when <paramref name="log"/>; game time and the interface come from the running loop unless given.</summary>
    public InputHandler(bool log, Func<double>? gameTime = null, Func<UiRoot?>? ui = null)
    {
        LogInputs = log;
        this.gameTime = gameTime ?? (() => EngineLoop.Current?.Time.TimeAsDouble ?? 0d);
        this.ui = ui ?? (() => EngineLoop.Current?.Ui);
    }

    /// <summary>When true, handled actions are written to the log.</summary>
    public bool LogInputs { get; set; }

    /// <summary>The pointer's last reported screen position.</summary>
    public Vector2 pointerPosition { get; private set; }

    /// <summary>The length of the last click in seconds; -1 before the first, 0 while one is held.</summary>
    public double clickDuration { get; private set; } = -1;

    /// <summary>True while no holder keeps game input off.</summary>
    public bool Enabled => holders.Count == 0;

    /// <summary>True while every holder left lets the back and submit keys through.</summary>
    public bool BackEnabled => holders.Values.All(letsBack => letsBack);

    /// <summary>The holders that keep game input off now, by name.</summary>
    public IReadOnlyCollection<string> Holders => holders.Keys;

    /// <summary>Switches game input off or on for one holder; a later call of the same holder replaces its kind.</summary>
    public void SetHolder(string holder, bool holding, bool letsBackThrough)
    {
        ArgumentException.ThrowIfNullOrEmpty(holder);
        if (holding) holders[holder] = letsBackThrough;
        else holders.Remove(holder);
    }

    /// <summary>Fetches the services the actions call (quietly when <paramref name="quiet"/>).</summary>
    public void FetchReferences(bool quiet)
    {
        var refs = new ServiceReferences(nameof(InputHandler));
        uiMgr = refs.Get<IUiStateManager>();
        pauseMgr = refs.Get<IPauseManager>();
        battleUi = refs.Get<IBattleUI>();
        buttonMgr = refs.Get<IButtonManager>();
        subWorld = refs.Get<ISubWorldCanvas>();
        characterSheet = refs.Get<ICharacterSheet>();
        tooltip = refs.Get<ITooltipCanvas>();
        if (!quiet) refs.Report();
    }

    private bool IsBattleState => uiMgr?.CurrentBaseState == UiBaseState.Battle;

    private bool IsSubWorldState => uiMgr?.CurrentSubState is UiSubState.Subworld or UiSubState.Vovuvazod;

    private bool IsCharacterSheet => uiMgr?.CurrentSubState == UiSubState.CharacterSheet;

    private bool IsInn => uiMgr?.CurrentSubState is UiSubState.Inn or UiSubState.PartyMenu or UiSubState.ClassQuests;

    // While a screen or popup keeps the keyboard's selection inside it, the arrows move that selection only.
    private bool ArrowsNavigate => ui()?.NavigationScopeOpen == true;

    public void OnBattleEscape(InputCallbackContext context) => Battle(context, () => battleUi?.EscapePressed());

    public void OnBattleAttack(InputCallbackContext context) => Battle(context, () => battleUi?.HandleActionInput(0));

    public void OnBattleAbility1(InputCallbackContext context) => Battle(context, () => battleUi?.HandleActionInput(1));

    public void OnBattleAbility2(InputCallbackContext context) => Battle(context, () => battleUi?.HandleActionInput(2));

    public void OnBattleAbility3(InputCallbackContext context) => Battle(context, () => battleUi?.HandleActionInput(3));

    public void OnBattleAbility4(InputCallbackContext context) => Battle(context, () => battleUi?.HandleActionInput(4));

    public void OnBattleTarget1(InputCallbackContext context) => Battle(context, () => selectionPressed.OnNext(1));

    public void OnBattleTarget2(InputCallbackContext context) => Battle(context, () => selectionPressed.OnNext(2));

    public void OnBattleTarget3(InputCallbackContext context) => Battle(context, () => selectionPressed.OnNext(3));

    public void OnBattleTarget4(InputCallbackContext context) => Battle(context, () => selectionPressed.OnNext(4));

    public void OnBattleTarget5(InputCallbackContext context) => Battle(context, () => selectionPressed.OnNext(5));

    public void OnSubWorldSearch(InputCallbackContext context)
    {
        if (!Enabled || !IsSubWorldState || !context.Performed) return;
        Service(ref subWorld)?.SearchPressed();
        Log(context);
    }

    public void OnSubWorldMoveUp(InputCallbackContext context) => Move(context, new Vector2(0, 1));

    public void OnSubWorldMoveDown(InputCallbackContext context) => Move(context, new Vector2(0, -1));

    public void OnSubWorldMoveLeft(InputCallbackContext context) => Page(context, next: false);

    public void OnSubWorldMoveRight(InputCallbackContext context) => Page(context, next: true);

    public void OnCancel(InputCallbackContext context)
    {
        if (!BackEnabled || !context.Performed) return;
        Service(ref tooltip)?.HideTooltip();
        Service(ref buttonMgr)?.OnBackInput();
        Log(context);
    }

    public void OnPoint(InputCallbackContext context)
    {
        pointerPosition = context.ReadValue();
        screenPoint.OnNext(pointerPosition);
    }

    public void OnClick(InputCallbackContext context)
    {
        if (context.Started)
        {
            onClicked.OnNext(pointerPosition);
            clickDuration = 0;
            clickStart = gameTime();
            pointerHeld.OnNext(true);
        }
        else if (context.Canceled)
        {
            clickDuration = gameTime() - clickStart;
            pointerHeld.OnNext(false);
            if (clickDuration >= LongPressSeconds) Engine.Logging.Log.Info("Long press");
            else if (IsBattleState && Service(ref characterSheet)?.IsEnabled != true && Service(ref pauseMgr)?.IsPaused != true && Enabled)
                battleClick.OnNext(pointerPosition);
        }

        Log(context);
    }

    public void OnScrollWheel(InputCallbackContext context)
    {
    }

    /// <summary>
    /// Enter: the interface's keyboard navigation presses the selected control itself, so the key reaches the
    /// most recent back/submit listener only when nothing is selected; one press acts once.
    /// </summary>
    public void OnPointerSubmit(InputCallbackContext context)
    {
        if (!BackEnabled || !context.Performed) return;
        if (ui()?.Selected != null) return;
        Service(ref buttonMgr)?.OnSubmitInput();
        Log(context);
    }

    public void OnPointerCancel(InputCallbackContext context)
    {
    }

    private void Battle(InputCallbackContext context, Action act)
    {
        if (!Enabled || !IsBattleState || !context.Performed) return;
        Service(ref battleUi);
        act();
        Log(context);
    }

    private void Move(InputCallbackContext context, Vector2 step)
    {
        if (!Enabled || !IsSubWorldState || !context.Performed || ArrowsNavigate) return;
        subWorldMove.OnNext(step);
        Log(context);
    }

    private void Page(InputCallbackContext context, bool next)
    {
        if (!context.Performed || ArrowsNavigate) return;
        if (IsSubWorldState)
        {
            if (!Enabled) return;
            subWorldMove.OnNext(new Vector2(next ? 1 : -1, 0));
        }
        // A shown screen holds the game's input off but lets its back key through; the sheet's and the carousels'
        // paging are that screen's own keys, so they pass on the same terms.
        else if (!BackEnabled)
        {
            return;
        }
        else if (IsCharacterSheet)
        {
            characterSheetNext.OnNext(next);
        }
        else if (IsInn)
        {
            if (ServiceLocator.Get<ICharacterSheet>(dontWarnIfMissing: true)?.OpenedAsPopup == true) characterSheetNext.OnNext(next);
            else innCarouselNext.OnNext(next);
        }

        Log(context);
    }

    // A service that registered after the references were fetched is picked up at its first use.
    private T? Service<T>(ref T? field) where T : class, ILocatableService => field ??= ServiceLocator.Get<T>(dontWarnIfMissing: true);

    private void Log(InputCallbackContext context)
    {
        if (LogInputs) Engine.Logging.Log.Info($"[INPUT] {context.Action} - value {context.Action.ReadValue().X}");
    }

    internal void Complete()
    {
        screenPoint.Dispose();
        onClicked.Dispose();
        battleClick.Dispose();
        subWorldMove.Dispose();
        selectionPressed.Dispose();
        pointerHeld.Dispose();
        characterSheetNext.Dispose();
        innCarouselNext.Dispose();
        cycleTabPressed.Dispose();
        characterSheetKeyPressed.Dispose();
        comparisonModifierHeld.Dispose();
    }
}
