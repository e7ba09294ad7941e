/*
 * Runs the real tutorial manager with fake saves and screens, and checks how one story flag
 * travels to the navigation bar and the saved tutorial record. The library has to be loaded and
 * the save service registered before the manager goes through its phases, and the frame world is
 * built once the manager exists. These services are shared static state, so disposal starts the
 * game afresh.
 */
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using static Questhold.Quests.Tutorial.TutorialManager;

namespace Questhold.Tests.Quests.Tutorial;

/// <summary>The screens that follow the tutorial's sets, against the real manager.</summary>
public sealed class TutorialScreensTests : IDisposable
{
    public void Dispose() => TestGame.Start();

    /// <summary>
    /// Call this with the library already loaded: when GameLibrary.Instance is null, the
    /// null-conditional call skips adding the flag-setting quest without an error.
    /// </summary>
    private static TutorialManager Manager(ScreenWorld screens, FakeSaveDataManager saves)
    {
        ServiceLocator.Register<ISaveDataManager>(saves);
        TutorialManager manager = null!;
        screens.Invoke(() =>
        {
            manager = screens.Loop.Scene.CreateGameObject(nameof(TutorialManager)).AddComponent<TutorialManager>();
            manager.Flow = new TutorialWorld.RecordingFlow();
            // The story sets the view flags, so the bar starts empty.
            Questhold.Content.GameLibrary.Instance?.MainQuests.Add(TutorialQuests.SettingFlags(UnlockMap, UnlockShop, UnlockBuildings));
            foreach (var phase in new[] { InitPhase.Registrations, InitPhase.References, InitPhase.LoadSaveFileDependencies, InitPhase.Start })
                manager.InitAsync(phase);
        });
        return manager;
    }

    [Fact]
    public void The_bar_opens_the_map_and_story_with_the_map_flag_and_its_unlock_note_lands_in_the_record()
    {
        var screens = new ScreenWorld();
        Questhold.Content.GameLibrary.ResetStaticState();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var saves = new FakeSaveDataManager();
        var manager = Manager(screens, saves);
        // The manager registered itself, as in the scene.
        var world = new FrameWorld(screens: screens);

        Assert.All(world.Bar.Buttons, b => Assert.False(b.IsActive, b.View + " shows"));

        world.Screens.Invoke(() =>
        {
            // The flag is set while the bar is still hidden, so showing the bar is what begins the
            // unlock sequence. It begins even with skipAnim true.
            saves.SaveData.SetFlag(UnlockMap);
            world.Bar.SetNavigationBarVisible(true, skipAnim: true);
        });
        Assert.True(world.Button(GameViewState.Map).IsUnlockSequence);
        // The buttons' final state is checked only once the sequence has ended, so frames are
        // stepped until then.
        world.StepUntil(() => !world.Button(GameViewState.Map).IsUnlockSequence);

        Assert.True(world.Button(GameViewState.Map).IsActive);
        Assert.True(world.Button(GameViewState.Story).IsActive);
        Assert.False(world.Button(GameViewState.TownView).IsActive);
        Assert.True(manager.Status.navigationMapShown);
        Assert.Equal(GameViewButtons.PreQuest1, saves.SaveData.TutorialStatus!.gameViewButtons);
    }
}
