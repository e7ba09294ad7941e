#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Desktop;
using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle.TurnOrder;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;
using RunStep = Questhold.DevTools.ScreenGallery.BattleRunGalleryPage.Step;

namespace Questhold.Tests.DevTools;

/// <summary>
/// The battle run page played by the keyboard alone, as the window's host feeds it: Tab to the town's Battle button
/// and Enter, Escape back out of the creation screen and in again, Tab and the arrows to the Easy tab, Tab to Fight, each hero's turn
/// by 1 (the attack), F1–F5 for the target and Enter, and Enter through the result back to the town.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class BattleRunByKeysTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly ManualClock _clock = new(1.0 / 60);
    private EngineLoop _loop = null!;
    private BattleRunGalleryPage? _page;

    public void Dispose()
    {
        TestGame.Start();
        _folder.Dispose();
    }

    [Fact]
    public void Keys_alone_take_the_party_from_the_town_through_a_won_battle_and_its_result_back_to_the_town()
    {
        TestGame.Start();
        using var capture = LogCapture.Start();
        _loop = new EngineLoop(_clock);
        using var renderer = new HeadlessRenderer();
        var catalog = OpenCatalog();
        using var language = Questhold.Foundations.Localization.Language.UseIsolated(Questhold.Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        GameServices.Start(_loop, _folder.Path);
        using var backend = EmbeddedBackend.Start(_loop, _folder.Path, ContentPaths.Root!);
        ScreenGalleryScene.Register(_loop.Scenes, _keys, ScreenGalleryScene.BattleRunPage, renderer);
        GameServices.LoadFirstScene(_loop, ScreenGalleryScene.Name);
        // As the desktop host does: the devices polled, then the interface's pointer, the world's pointer and the keys;
        // the interface laid out as the window's last drawing left it, so the arrows find their neighbours.
        _loop.FrameStarted += () =>
        {
            _keys.Poll();
            _loop.Ui.PrepareDraw();
            _loop.Ui.ProcessPointer(null, PointerButtons.None, 0);
            _loop.Colliders.ProcessPointer(null, false, false, _loop.Ui.MainCamera);
            _loop.Ui.ProcessKeys(_keys);
        };

        StepUntil(() => (_page ??= Page()) is { At: RunStep.AtTown });
        var page = _page!;
        page.Walks = false;
        var ui = ServiceLocator.Get<IUiStateManager>()!;

        TabTo(page.Menu.createBattleButton);
        Tap(Key.Enter);
        StepUntil(() => page.At == RunStep.Creation);
        // Escape leaves the creation screen for the town; the Battle button brings it back.
        Tap(Key.Escape);
        StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase);
        TabTo(page.Menu.createBattleButton);
        Tap(Key.Enter);
        StepUntil(() => ui.CurrentSubState == UiSubState.BattleCreation && page.Parts.Screen.Logic.CanFight);

        var screen = page.Parts.Screen;
        // The arrows walk the row of tabs from Hard to Easy.
        var easy = screen.TabButtons.Single(static b => b.Name == "Tab" + nameof(Difficulty.Easy));
        TabTo(screen.TabButtons.Single(static b => b.Name == "Tab" + nameof(Difficulty.Hard)));
        var walked = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            Tap(Key.Left);
            walked.Add(_loop.Ui.Selected?.Name ?? "nothing");
        }

        Assert.Equal(["TabMedium", "TabEasy"], walked);
        Tap(Key.Enter);
        Assert.Equal(Difficulty.Easy, screen.Logic.SelectedDifficulty);
        TabTo(screen.FightButton);
        Tap(Key.Enter);
        StepUntil(() => page.At == RunStep.Battle);

        var hud = page.Parts.Hud!.Logic;
        var turns = 0;
        var keyed = 0;
        StepUntil(() =>
        {
            if (page.At != RunStep.Battle) return true;
            if (!hud.BarShown || hud.Controller.ActionInProgress || !hud.BarInteractable) return false;
            Tap(Key.D1);
            if (!hud.ConfirmationShown) return false;
            // The target keys in turn: a key for a seat that holds a target takes it and hands the turn over; one
            // for a fallen or empty seat is refused and leaves the confirmation up.
            foreach (var target in new[] { Key.F1, Key.F2, Key.F3, Key.F4, Key.F5 })
            {
                Tap(target);
                if (hud.ConfirmationShown) continue;
                keyed++;
                break;
            }

            if (hud.ConfirmationShown) Tap(Key.Enter);
            turns++;
            return false;
        }, seconds: 240);
        Assert.True(turns >= 3, $"The heroes took {turns} turns by keys.");
        Assert.True(keyed > 0, "No target key took a target.");
        Assert.Equal(RunStep.Result, page.At);

        // Enter, nothing chosen, goes to the result's Continue: it skips the reveal, then closes the result.
        StepUntil(() =>
        {
            if (page.Closed != null) return true;
            Tap(Key.Enter);
            Step(60);
            return false;
        }, seconds: 40);
        StepUntil(() => page.At == RunStep.Paid && ui.CurrentSubState == UiSubState.OnlyBase && page.Menu.IsVisible);

        Assert.Equal(BattleResult.Outcome.Won, page.Closed!.outcome);
        Assert.Equal(BattleType.BattleCreation, page.Closed.config!.battleType);
        // Nothing of the battle's turn strip is left on the town.
        var strip = _loop.Scenes.ActiveScene!.FindComponent<TurnOrderUI>()!;
        Assert.Equal("", strip.nameLabel.Text);
        Assert.Equal("", strip.levelLabel.Text);
        Assert.Equal("", string.Join("\n", capture.Lines.Where(static l => l.Level == LogLevel.Exception).Select(static l => l.Message + " " + l.Exception)));
        _loop.Shutdown();
    }

    // The loop must be entered from this thread, so the test stays synchronous.
    private static Questhold.Engine.Assets.AssetCatalog OpenCatalog() =>
        Questhold.Engine.Assets.AssetCatalog.OpenAsync(ContentPaths.Root!).GetAwaiter().GetResult();

    private BattleRunGalleryPage? Page() => _loop.Scenes.ActiveScene?.FindComponent<ScreenGalleryScene>()?.BattleRun;

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(1.0 / 60);
            _loop.Tick();
        }
    }

    private void StepUntil(Func<bool> done, double seconds = 120)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(seconds),
                $"Timed out at step {_page?.At}, {_loop.Ui.Selected?.Name ?? "nothing"} selected, listening: {(ServiceLocator.Get<Questhold.UI.BackRouting.IButtonManager>() as Questhold.UI.BackRouting.ButtonManager)?.Listeners.Select(static l => l.GetType().Name).Aggregate("", static (a, b) => a + " " + b)}.");
            Step();
            Thread.Sleep(1);
        }
    }

    private void Tap(Key key)
    {
        _keys.TapKey(key);
        Step(3);
    }

    // Tab as a player does, watching the focus frame, until it stands on the control.
    private void TabTo(UiSelectable control)
    {
        for (var i = 0; i < 40 && !ReferenceEquals(_loop.Ui.Selected, control); i++) Tap(Key.Tab);
        Assert.Same(control, _loop.Ui.Selected);
        Assert.True(control.ShowsFocus);
    }
}
#endif
