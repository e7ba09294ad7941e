using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using Questhold.UI.BottomBar;

namespace Questhold.Tests.UI.BottomBar;

/// <summary>The map's unlock in the booted game: the Map button floats in once beside the open Story button, and a relaunch shows both without it.</summary>
[Collection(WholeScenes.Name)]
public sealed class BottomBarUnlockRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    private static int Unlocks(LogCapture log, string view) => log.Lines.Count(l => l.Message == "Showing unlock animation for " + view);

    private static BottomNavigationButton Button(GameViewManager bar, GameViewState view) => bar.Buttons.Single(b => b.View == view);

    [Fact]
    public void The_map_flag_unlocks_the_map_button_once_and_a_relaunch_shows_them_without_the_animation()
    {
        using (var log = _game.Boot())
        {
            var bar = _game.Main<GameViewManager>();
            _game.StepFor(1);
            Assert.False(Button(bar, GameViewState.Map).IsActive);
            // As the story's set-flag part does: the flag saved, then handed to the tutorial.
            _game.Do(() =>
            {
                ServiceLocator.Get<ISaveDataManager>()!.SaveData.SetFlag(TutorialManager.UnlockMap);
                _game.Main<TutorialManager>().NamedFlagSet(TutorialManager.UnlockMap);
            });
            _game.StepUntil(() => Unlocks(log, "Map") == 1, "the map button did not unlock");
            _game.StepFor(4);
            Assert.True(Button(bar, GameViewState.Map).IsActive);
            Assert.True(Button(bar, GameViewState.Story).IsActive);
            Assert.Equal(1, Unlocks(log, "Map"));
            // The story view was open before the flag: it has nothing to unlock.
            Assert.Equal(0, Unlocks(log, "Story"));
            Assert.True(Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            var bar = _game.Main<GameViewManager>();
            _game.StepUntil(() => Button(bar, GameViewState.Map).IsActive, "the map button was not kept");
            _game.StepFor(4);
            Assert.True(Button(bar, GameViewState.Story).IsActive);
            Assert.Equal(0, Unlocks(log, "Map"));
            Assert.Equal(0, Unlocks(log, "Story"));
            BootedGame.AssertNoErrors(log);
        }
    }
}
