#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Battle.Setup;
using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.Scenes;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Tests.DevTools;

/// <summary>The versus gallery page as the window plays it: the show, then the local battle it starts, to its result.</summary>
[Collection(WholeScenes.Name)]
public sealed class VersusGalleryPageTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly SceneInitWorld _world;

    // The result screen pays the battle through the backend, as in the window.
    private readonly BackendWorld _backend = new();

    public VersusGalleryPageTests()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _world = new SceneInitWorld();
        PlayFabManager.ClientSessionTicket = _backend.LoginAsync("versus").GetAwaiter().GetResult().SessionTicket!;
        QorFab.Setup(_backend.Transport);
    }

    public void Dispose()
    {
        _world.Dispose();
        _backend.Dispose();
    }

    private VersusGalleryPage Open()
    {
        ScreenGalleryScene.Register(_world.Loop.Loop.Scenes, null, ScreenGalleryScene.VersusPage, null);
        var load = _world.Loop.Loop.Scenes.LoadSceneAsync(ScreenGalleryScene.Name, LoadSceneMode.Additive);
        _world.Loop.Step();
        _world.StepUntilLoaded(() => load.Result.FindComponent<PopupCanvas>(true) is { TemplatesLoaded: true });
        var page = load.Result.FindComponent<VersusGalleryPage>()!;
        // The heroes are seated once their figures have loaded on the pool: late on a loaded machine.
        _world.StepUntilLoaded(() => page.Screen.IsShown && page.Manager.PartySize == VersusGalleryPage.Levels.Length, Frame);
        return page;
    }

    private void InLoop(Action action) => _world.Loop.Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    // The seated heroes' experience as the save keeps it.
    private static List<int> Xp(VersusGalleryPage page)
    {
        var save = Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        return [.. page.Manager.GetHeroes().Select(h => save.HeroXp(((Questhold.Characters.Heroes.HeroAdapter)h!.characterData!).CharacterId).Value)];
    }

    // Hurries the battle along and waits for its end and the result screen over the table.
    private void PlayToResult(VersusGalleryPage page)
    {
        InLoop(() => Assert.True(page.Director.Pace.Skip()));
        _world.StepUntil(() => page.BattlesEnded > 0 && page.Result.state == CanvasBase.State.Visible, 0.05, 20_000);
        Assert.Equal(1, page.BattlesEnded);
        Assert.Equal(CanvasBase.State.Visible, page.Result.state);
        Assert.NotEqual(BattleResult.Outcome.Unresolved, page.LastResult!.outcome);
        Assert.Equal(BattleType.Pvp, page.LastResult.config!.battleType);
    }

    [Fact]
    public void Continue_on_the_found_match_starts_five_heroes_against_the_arena_at_level_1_and_plays_it_to_its_result()
    {
        var page = Open();
        var seated = Xp(page);
        Assert.Equal(VersusGalleryPage.Levels, page.Screen.Logic.PlayerSlots.Select(static s => s.Fighter!.Level));
        Assert.Null(page.Director.CurrentBattleConfig);

        _world.StepUntil(() => page.Screen.Logic.MatchFound, Frame, 600);
        var button = page.Screen.continueButton;
        button.Canvas!.UpdateLayout();
        InLoop(() =>
        {
            _world.Loop.Loop.Ui.ProcessPointer(button.DesignRect.Center, true);
            _world.Loop.Loop.Ui.ProcessPointer(button.DesignRect.Center, false);
        });

        Assert.False(page.Screen.IsShown);
        var config = page.Director.CurrentBattleConfig!;
        Assert.Equal(BattleType.Pvp, config.battleType);
        var arena = Questhold.Content.GameLibrary.Instance!.PvpCharacters;
        Assert.Equal(arena.Select(static c => c.CharacterId), config.enemyChars.Select(static e => e.storedCharacterData!.CharacterId));
        Assert.All(config.enemyChars, static e => Assert.Equal(1, e.level));
        Assert.Equal(VersusGalleryPage.Levels.Length, page.Manager.GetHeroes().Count(static h => h?.Character != null));
        PlayToResult(page);

        // Continue on the result pays the battle through the backend and clears it, so the show can start again.
        var closed = new List<BattleResult>();
        using var watch = page.Result.ResultCanvasClosedAsObservable.Subscribe(r => closed.Add(r));
        _world.StepUntilLoaded(() => page.Result.Logic.Reveal != null, Frame);
        InLoop(page.Result.ContinuePressed);
        _world.StepUntil(() => page.Result.Logic.ButtonsEnabled, Frame, 600);
        InLoop(page.Result.ContinuePressed);
        _world.StepUntil(() => closed.Count > 0, Frame, 600);
        Assert.Same(page.LastResult, Assert.Single(closed));
        Assert.Null(page.Director.CurrentBattleConfig);
        // Heroes of levels 3 to 12 against level 1: the party wins, and every hero's share reaches the save.
        Assert.Equal(BattleResult.Outcome.Won, page.LastResult!.outcome);
        Assert.All(Xp(page).Zip(seated), static x => Assert.True(x.First > x.Second, $"a hero holds {x.First} xp after the win, {x.Second} before"));
    }

    [Fact]
    public void Left_alone_the_found_match_starts_its_battle_by_itself_after_a_while()
    {
        var page = Open();
        _world.StepUntil(() => page.Screen.Logic.MatchFound, Frame, 600);
        var found = _world.Loop.Loop.Time.UnscaledTimeAsDouble;

        _world.StepUntil(() => page.Director.CurrentBattleConfig != null, Frame, 600);
        Assert.InRange(_world.Loop.Loop.Time.UnscaledTimeAsDouble - found, VersusGalleryPage.AutoContinueAfter, VersusGalleryPage.AutoContinueAfter + 0.5);
        Assert.False(page.Screen.IsShown);
        PlayToResult(page);
    }
}
#endif
