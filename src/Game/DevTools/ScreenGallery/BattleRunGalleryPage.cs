#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.DevTools.Battle;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Screens.Town;
using Questhold.Shop.Wallet;
using Questhold.UI.StateMachine;
using R3;
using static Questhold.Screens.Town.ITownActionMenu;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// A battle from the town to the rewards over the game's own screens: five heroes seated in a fresh save, the town
/// menu's battle button, the creation screen's Fight, the battle (the party played through the battle HUD), the result
/// screen's skip and close, and back at the base the wallet's top bar and the field inventory with what was paid.
/// The page presses each button itself, a little after it can be pressed, the way the player would (the Easy tab, then Fight); M stops that,
/// and the mouse and keys drive the same screens by hand.
/// </summary>
public sealed class BattleRunGalleryPage : Component
{
    public static readonly string[] Titles = ["Battle run: town to rewards"];

    /// <summary>How long the walk waits at each step before pressing, so every screen is seen.</summary>
    public const double PauseSeconds = 1.5;

    /// <summary>Where the walk stands.</summary>
    public enum Step { Starting, AtTown, Creation, Battle, Result, Paid, Done }

    private IInputDevice? keys;
    private double since = double.NaN;
    private readonly CompositeDisposable subscriptions = new();

    /// <summary>The creation pages' parts the run uses: the table, the screens and the inventory.</summary>
    public CreationGalleryPages Parts { get; private set; } = null!;

    public TownActionCanvas Menu { get; private set; } = null!;

    private MainSceneParts main = null!;
    private ScriptedHudPlayer? player;

    public Step At { get; private set; }

    /// <summary>The page presses the buttons itself; false leaves them to the player.</summary>
    public bool Walks { get; set; } = true;

    /// <summary>The coins in the wallet when the battle button was pressed.</summary>
    public int CoinsBefore { get; private set; }

    /// <summary>The result the screen closed on, once paid.</summary>
    public BattleResult? Closed { get; private set; }

    public static BattleRunGalleryPage Build(MainSceneParts main, IRenderer? renderer, IInputDevice? keys)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(BattleRunGalleryPage)).AddComponent(new BattleRunGalleryPage { keys = keys, main = main });
        page.Parts = CreationGalleryPages.Build(main, renderer, CreationGalleryPages.RunIndex);
        page.Menu = scene.FindComponent<TownActionCanvas>()!;
        if (page.Parts.Hud is { } hud) page.player = new ScriptedHudPlayer(hud.Logic, holdAtConfirmation: false, hud.Hover);
        page.Parts.Result.ResultCanvasClosedAsObservable.Subscribe(r => page.Closed = r).AddTo(page.subscriptions);
        return page;
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    protected override void Update()
    {
        if (keys != null && keys.WasKeyPressed(Key.M)) Walks = !Walks;
        var next = Follow();
        if (next != At)
        {
            At = next;
            Log.Info($"[BattleRun] {At} at frame {Time.FrameCount}");
            since = Time.UnscaledTimeAsDouble;
            // The developer seating announces no party change, so the menu still holds the empty table's dead party.
            if (At == Step.AtTown) Menu.Logic.RefreshCreateBattleButtonState();
            if (At == Step.Creation) CoinsBefore = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.Coins ?? 0;
        }

        if (!Walks) return;
        // In the battle the walk chooses through the HUD as a person would: each hero's attack, then the confirmation.
        if (At == Step.Battle) player?.Tick();
        if (Time.UnscaledTimeAsDouble - since < PauseSeconds) return;
        // One press per step; the step it leads to restarts the wait.
        since = double.PositiveInfinity;
        switch (At)
        {
            case Step.AtTown:
                Menu.TriggerAction(TownAction.Battle);
                break;
            case Step.Creation when Parts.Screen.Logic.SelectedDifficulty != Difficulty.Easy:
                // Five heroes of level 3 always beat the easy line-up, so the walk ends with rewards to pay.
                Parts.Screen.DifficultyClicked(Difficulty.Easy);
                since = Time.UnscaledTimeAsDouble;
                break;
            case Step.Creation:
                Parts.Screen.StartBattleClicked();
                break;
            case Step.Result:
                // The first press skips what is left of the reveal, the next closes; both are the Continue button's.
                // The revealed result stays twice as long, so its totals, fireworks and shine are seen.
                Parts.Result.ContinuePressed();
                since = Time.UnscaledTimeAsDouble + PauseSeconds;
                break;
            case Step.Paid:
                Menu.TriggerAction(TownAction.Inventory);
                break;
        }
    }

    private static bool BattleRunning() => ServiceLocator.Get<Questhold.Battle.Director.IBattleManager>(dontWarnIfMissing: true)?.IsBattleRunning == true;

    // The step the screens show now; the walk goes back only from the creation screen to the town, so a second battle by hand ends at Done too.
    private Step Follow()
    {
        var ui = main.Ui;
        return At switch
        {
            Step.Starting when Parts.Ready && Menu.IsVisible && ui.CurrentSubState == UiSubState.OnlyBase => Step.AtTown,
            Step.AtTown when ui.CurrentSubState == UiSubState.BattleCreation && Parts.Screen.IsActive && Parts.Screen.Logic.CanFight => Step.Creation,
            // Back at the table without a battle (Escape or the close button) is the town again, not a fight.
            Step.Creation when ui.CurrentSubState == UiSubState.OnlyBase && ui.CurrentBaseState != UiBaseState.Battle && !BattleRunning() => Step.AtTown,
            Step.Creation when ui.CurrentSubState != UiSubState.BattleCreation => Step.Battle,
            Step.Battle when Parts.Result.Logic.Result != null && Parts.Result.IsActive => Step.Result,
            Step.Result when Closed != null => Step.Paid,
            Step.Paid when ui.CurrentSubState == UiSubState.Inventory => Step.Done,
            _ => At,
        };
    }
}
#endif
