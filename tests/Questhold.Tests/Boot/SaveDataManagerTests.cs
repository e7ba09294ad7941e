/*
 * Plays a launch through SaveDataManager: a loading scene in which the save is loaded, then a main
 * scene in which its initialization completes, with reloads, releases and failures in between.
 * LaunchLoadingScene and EnterMainScene carry a test to those two points, and BuildMain makes each
 * main scene with a SaveReader that takes the save and asks for it to be written. Saves live in a
 * temporary folder, and the Captured hook collects what is written in _written. The manager
 * outlives the main scenes in the persistent scene, so the tests compare its current save with
 * what each scene's reader saw. Helpers that wait for a run to finish are avoided where the run is
 * meant to stay blocked.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Battle.Simulation;
using Questhold.Boot;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Boot;

/// <summary>A launch in small: the loading scene (build index 0) with the save data manager, then "MainScene".</summary>
[Collection(WholeScenes.Name)]
public sealed class SaveDataManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new("Loading", s => s.CreateGameObject("Initialization").AddComponent<AsyncSceneInitialization>());
    /// <summary>
    /// Save objects in the order in which they were captured for writing. Tests clear it to look at
    /// the writes of a later step alone.
    /// </summary>
    private readonly List<SaveData> _written = [];
    private readonly TempFolder _folder = new();
    /// <summary>
    /// One reader for each main scene that was built, oldest first; a reader stays listed after its
    /// scene is unloaded.
    /// </summary>
    private readonly List<SaveReader> _readers = [];
    private int _mainBuilds;

    public SaveDataManagerTests()
    {
        // Set before any manager exists, so that the first load already looks in the temporary
        // folder.
        SaveExternals.SaveDataRoot = () => _folder.Path;
        SaveData.Captured = (save, _) => _written.Add(save);
        Scenes.RegisterBuilder(SaveDataManager.MainSceneName, BuildMain);
    }

    /// <summary>
    /// The folder goes last, after the world that works in it is gone and the save files' static
    /// state has been reset.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        LocalSaveFiles.ResetStaticState();
        _folder.Dispose();
    }

    /// <summary>
    /// These bytes cannot be read as a save, and no other copy lies in the new folder, so a load
    /// has nothing to fall back on.
    /// </summary>
    private void DamageTheSaveFile() => File.WriteAllBytes(_folder.File("DiskData.sav"), [0xde, 0x00, 0x47, 0xa7]);

    /// <summary>
    /// TableCharacters is empty rather than null, so a test can tell that this file was read by
    /// finding an empty list in LastOnDisk.
    /// </summary>
    private void WriteAnExistingSave() =>
        File.WriteAllBytes(_folder.File("DiskData.sav"), SaveBytes.Of(new SaveFile { Version = SaveData.VERSION, TableCharacters = [] }));

    private void RemoveTheSaveFiles()
    {
        foreach (var file in Directory.GetFiles(_folder.Path)) File.Delete(file);
    }

    private SceneManager Scenes => _world.Loop.Loop.Scenes;

    /// <summary>Builds of the main scene that throw, counted from the first.</summary>
    private Func<int, bool> FailBuild { get; set; } = _ => false;

    /// <summary>Every main scene brings its own save data manager, as a scene loaded again would.</summary>
    private bool MainHasManager { get; set; }

    private void BuildMain(Scene scene)
    {
        // Raised before the possible throw, so a failed build counts too and FailBuild sees 1 for
        // the first build.
        _mainBuilds++;
        if (FailBuild(_mainBuilds)) throw new InvalidDataException("the main scene cannot be built");
        scene.CreateGameObject("Initialization").AddComponent<AsyncSceneInitialization>();
        _readers.Add(scene.CreateGameObject("reader").AddComponent<SaveReader>());
        if (MainHasManager) scene.CreateGameObject("saves").AddComponent<SaveDataManager>();
    }

    private SaveDataManager LaunchLoadingScene()
    {
        var init = _world.Scene.FindComponent<AsyncSceneInitialization>()!;
        var manager = new GameObject("saves", _world.Scene).AddComponent<SaveDataManager>();
        // Waits for the run to end, whether it succeeded or failed, so this also serves the tests
        // with a damaged file. It would not return normally while a question to the player holds
        // the run.
        _world.StepUntil(() => init.Run is { IsCompleted: true });
        return manager;
    }

    private Scene EnterMainScene()
    {
        // Loaded additively, so the loading scene stays beside it until something unloads it; the
        // main scene is then made active before its run is waited for.
        var load = Scenes.LoadSceneAsync(SaveDataManager.MainSceneName, LoadSceneMode.Additive);
        _world.StepUntil(() => load.IsCompleted);
        var main = Scenes.GetSceneByName(SaveDataManager.MainSceneName)!;
        Scenes.SetActiveScene(main);
        _world.StepUntil(() => MainRun is { IsCompleted: true });
        return main;
    }

    /// <summary>
    /// Looked up anew on each read because a reload replaces the scene and its initialization. It
    /// is null while there is no such scene, which callers treat as not finished.
    /// </summary>
    private Task? MainRun => Scenes.GetSceneByName(SaveDataManager.MainSceneName)?.FindComponent<AsyncSceneInitialization>()?.Run;

    [Fact]
    public void A_launch_registers_and_loads_in_the_loading_scene_and_completes_the_initialisation_only_in_the_main_scene()
    {
        var manager = new GameObject("early", _world.Scene).AddComponent<SaveDataManager>();
        Assert.Equal("DiskData_0", manager.CloudSaveName);
        Assert.Null(manager.SaveData);
        // The early manager shows the state before any load. It is destroyed and the kept managers
        // are reset, as otherwise the manager of the launch below could be turned away as a second
        // one.
        GameObject.Destroy(manager);
        _world.Loop.Step();
        PersistentManagers.ResetStaticState();

        manager = LaunchLoadingScene();
        Assert.Same(manager, ServiceLocator.Get<ISaveDataManager>());
        // Two separate flags: the loading scene brings the manager to loaded, and initialized
        // follows in the main scene's run.
        Assert.True(manager.IsLoaded);
        Assert.False(manager.IsInitialized);
        Assert.Same(SaveData.Instance, manager.SaveData);
        Assert.True(manager.GameObject.Scene!.IsPersistent);

        EnterMainScene();

        Assert.True(manager.IsInitialized);
        Assert.True(manager.SaveData.Initialized);
        Assert.Same(manager.SaveData, _readers.Single().Seen);
        Assert.Single(_written);
    }

    [Fact]
    public void A_failed_load_stops_the_run_at_LoadSaveFile_and_a_later_run_loads_again_with_a_new_save()
    {
        DamageTheSaveFile();
        var manager = LaunchLoadingScene();

        Assert.False(manager.IsLoaded);
        // The phase in which the run stopped is left in the preferences as a number, so it can be
        // read after the run has ended.
        Assert.Equal((int)InitPhase.LoadSaveFile, PreferenceStore.GetInt(QorPrefKey.InitializationPhase));
        var report = Assert.Single(_world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME));
        Assert.Equal("SaveLoadException", report["error_kind"]);
        Assert.Equal(SaveDataManager.LoadFailedMessage, report["exception_message"]);
        Assert.True(_world.Capture.Contains(LogLevel.Error, "SavedGameDataRead failed.. System.IO.InvalidDataException: no copy of the save can be read"), _world.Capture.ToString());
        // A failed load still leaves a save object behind. It is kept here to show that the next
        // run does not go on using it.
        var unloaded = manager.SaveData;
        Assert.NotNull(unloaded);

        // The damaged file is replaced between the two runs, so the main scene's run succeeds by
        // reading the file again and not by reusing the earlier result.
        RemoveTheSaveFiles();
        WriteAnExistingSave();
        EnterMainScene();

        Assert.True(manager.IsLoaded);
        Assert.True(manager.IsInitialized);
        Assert.NotSame(unloaded, manager.SaveData);
        Assert.False(manager.SaveData.IsFreshSave);
        Assert.Equal([], manager.SaveData.LastOnDisk!.TableCharacters!);
    }

    [Fact]
    public void A_start_up_stopped_by_a_failed_load_says_so_until_the_player_takes_the_reload_which_loads_the_save()
    {
        var keys = new ScriptedInputDevice();
        PopupBase.Keys = keys;
        // Polled at the start of each frame, so a key tapped between steps is seen by the popup in
        // the next frame.
        _world.Loop.Loop.FrameStarted += keys.Poll;
        DamageTheSaveFile();
        var manager = LaunchLoadingScene();
        _world.StepUntilLoaded(() => _world.Scene.FindComponent<PopupConfirm>() is { IsShowing: true });

        var popup = _world.Scene.FindComponent<PopupConfirm>()!;
        Assert.Equal("The game could not start", popup.bannerTitleLabel!.Text);
        Assert.Equal("Retry", ((PopupButton)popup.confirmButton!).Label.Text);

        // Escape closes the popup but does not settle the matter: it must be back within 20
        // frames, and the generation of 0 shows that no reload was started by it.
        keys.TapKey(Key.Escape);
        _world.Loop.Step(0.1);
        Assert.False(popup.IsShowing);
        _world.StepUntil(() => popup.IsShowing, maxFrames: 20);
        Assert.Equal(0, SaveDataManager.ReloadGeneration);

        // The unreadable file has to go before Enter is tapped, or the reload would meet the same
        // failure again.
        RemoveTheSaveFiles();
        keys.TapKey(Key.Enter);
        // The generation alone would be too early a sign, so the wait also asks for the reload to
        // be over and the new main scene's run to be finished.
        _world.StepUntil(() => SaveDataManager.ReloadGeneration == 1 && !manager.IsReloading && MainRun is { IsCompleted: true });

        Assert.Equal(SaveDataManager.MainSceneName, Scenes.ActiveScene!.Name);
        Assert.True(manager.IsLoaded && manager.IsInitialized);
        Assert.Same(manager.SaveData, _readers.Single().Seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_readable_save_the_player_chooses_a_new_game_or_quits_and_quitting_writes_nothing(bool newGame)
    {
        var keys = new ScriptedInputDevice();
        PopupBase.Keys = keys;
        _world.Loop.Loop.FrameStarted += keys.Poll;
        SaveExternals.AskAboutSaveTrouble = DamagedSaveQuestion.Ask;
        DamageTheSaveFile();
        var damaged = File.ReadAllBytes(_folder.File("DiskData.sav"));
        var init = _world.Scene.FindComponent<AsyncSceneInitialization>()!;
        // LaunchLoadingScene cannot be used here: it waits for the run to end, and the run is held
        // by the question until a key is tapped.
        var manager = new GameObject("saves", _world.Scene).AddComponent<SaveDataManager>();
        _world.StepUntilLoaded(() => _world.Scene.FindComponent<PopupConfirm>() is { IsShowing: true });

        var popup = _world.Scene.FindComponent<PopupConfirm>()!;
        Assert.Equal("Save unreadable", popup.bannerTitleLabel!.Text);
        // The damaged bytes are already set aside while the question is open, so neither answer
        // can lose them.
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File("DiskData.sav.damaged-1")));
        keys.TapKey(newGame ? Key.Enter : Key.Escape);
        _world.StepUntil(() => init.Run is { IsCompleted: true });
        // Saves are written through a queue, so the files are read after it has drained, or a late
        // write could be missed.
        LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10));

        Assert.Equal(newGame, manager.IsLoaded);
        Assert.Equal(!newGame, _world.Loop.Loop.QuitRequested);
        // A new game replaces DiskData.sav with a readable save; quitting must leave the damaged
        // bytes exactly as they were.
        if (newGame) Assert.NotNull(SaveBytes.Back<SaveFile>(File.ReadAllBytes(_folder.File("DiskData.sav"))).TableCharacters);
        else Assert.Equal(damaged, File.ReadAllBytes(_folder.File("DiskData.sav")));
    }

    [Fact]
    public void InitSaveManager_waits_for_a_running_cloud_save_upload()
    {
        var manager = LaunchLoadingScene();
        // Set after the loading scene has finished, so that it is the main scene's InitSaveManager
        // phase that meets the running upload.
        SaveData.IsCloudSaving = true;
        // The steps of EnterMainScene are repeated without its last wait, which could not end
        // while the upload holds the run.
        var load = Scenes.LoadSceneAsync(SaveDataManager.MainSceneName, LoadSceneMode.Additive);
        _world.StepUntil(() => load.IsCompleted);
        Scenes.SetActiveScene(Scenes.GetSceneByName(SaveDataManager.MainSceneName)!);
        var init = AsyncSceneInitialization.Instance!;
        _world.StepUntil(() => init.CurrentPhase == InitPhase.InitSaveManager);
        // Twenty steps of 0.1 s let 2 s pass, to show that the phase is held and was not just
        // caught in passing.
        _world.Loop.Step(0.1, 20);

        Assert.Equal(InitPhase.InitSaveManager, init.CurrentPhase);
        Assert.False(manager.IsInitialized);

        SaveData.IsCloudSaving = false;
        _world.StepUntil(() => init.Run!.IsCompleted);
        Assert.True(manager.IsInitialized);
    }

    [Fact]
    public void A_release_keeps_the_released_save_readable_and_clears_the_quest_the_kept_inventory_and_the_battle()
    {
        var manager = LaunchLoadingScene();
        // A slot other than 0 makes the name telling: DiskData_3 after the release shows that it
        // still comes from the released save, where a manager without a save gives DiskData_0.
        manager.SaveData.SaveSlot = 3;
        var save = manager.SaveData;
        Quest.Active = new Quest();
        // Built for its effect on CoreBattle.Instance, which the release must clear; the object
        // itself is not needed.
        _ = new CoreBattle();
        PlayFabManager.CachedInventoryResult = new UserInventoryResult();

        manager.ReleaseSave();

        Assert.Same(save, manager.SaveData);
        Assert.Equal("DiskData_3", manager.CloudSaveName);
        Assert.True(save.IsReleased);
        // The static instance is cleared while the manager goes on handing out the released save,
        // so late readers do not meet null there.
        Assert.Null(SaveData.Instance);
        Assert.False(manager.IsLoaded);
        Assert.Null(Quest.Active);
        Assert.Null(CoreBattle.Instance);
        Assert.Null(PlayFabManager.CachedInventoryResult);
    }

    [Fact]
    public void A_release_before_any_save_exists_changes_only_the_flags()
    {
        var manager = new GameObject("saves", _world.Scene).AddComponent<SaveDataManager>();

        // No frame has run, so there is no save yet; the release must cope with that and not
        // create one.
        manager.ReleaseSave();

        Assert.Null(manager.SaveData);
        Assert.Equal("DiskData_0", manager.CloudSaveName);
    }

    [Fact]
    public void Two_reloads_asked_in_one_frame_share_one_reload_and_a_later_one_starts_anew()
    {
        var manager = LaunchLoadingScene();
        EnterMainScene();
        var builds = _mainBuilds;

        // No frame is stepped between the two calls, so the second finds the first still running
        // and must return the same task.
        var first = _world.Loop.Run(manager.ReloadMainScene);
        var second = _world.Loop.Run(manager.ReloadMainScene);

        Assert.Same(first, second);
        Assert.Equal(1, _world.Capture.Count(LogLevel.Warning, "ReloadMainScene requested while one is already running; joining it"));
        _world.StepUntil(() => first.IsCompleted && MainRun is { IsCompleted: true });
        Assert.True(first.IsCompletedSuccessfully);
        // One more build for two requests is the proof that they shared a reload. The third
        // request, made after the first has finished, brings the count to builds + 2 and adds no
        // warning.
        Assert.Equal(builds + 1, _mainBuilds);
        Assert.Equal(1, SaveDataManager.ReloadGeneration);

        var third = _world.Loop.Run(manager.ReloadMainScene);
        Assert.NotSame(first, third);
        _world.StepUntil(() => third.IsCompleted && MainRun is { IsCompleted: true });
        Assert.Equal(builds + 2, _mainBuilds);
        Assert.Equal(1, _world.Capture.Count(LogLevel.Warning, "joining it"));
    }

    [Fact]
    public void After_a_reload_the_new_main_scene_reads_a_new_save_and_nothing_is_written_from_the_released_one()
    {
        // Each main scene now brings a rival manager, so the reload also shows that the kept
        // manager stays and the newcomers are turned away.
        MainHasManager = true;
        var manager = LaunchLoadingScene();
        var oldMain = EnterMainScene();
        var oldSave = manager.SaveData;
        var oldReader = _readers.Single();
        // Emptied so that the later comparison covers just what is captured from the reload
        // onwards.
        _written.Clear();

        var reload = _world.Loop.Run(manager.ReloadMainScene);
        // Asked of the old save once the reload is under way. It must lead to no write, since that
        // would put the released state over the new one.
        oldSave.RequestSave();
        _world.StepUntil(() => reload.IsCompleted && MainRun is { IsCompleted: true });
        // The new save's request is gathered for its batch of frames before it is captured.
        _world.Loop.Step(0.1, SaveData.SaveBatchFrames + 2);

        Assert.True(reload.IsCompletedSuccessfully);
        Assert.False(oldMain.IsLoaded);
        Assert.True(oldReader.IsDestroyed);
        // The last reader is the one built by the reload; the first belongs to the unloaded scene
        // and keeps its reference to the old save.
        var newReader = _readers[^1];
        Assert.NotSame(oldSave, newReader.Seen);
        Assert.Same(manager.SaveData, newReader.Seen);
        Assert.True(manager.IsLoaded && manager.IsInitialized);
        Assert.False(newReader.Seen!.IsReleased);
        Assert.DoesNotContain(oldSave, _written);
        Assert.Equal([newReader.Seen], _written);
        Assert.Same(manager, Assert.Single(PersistentManagers.Kept));
        Assert.Same(manager, ServiceLocator.Get<ISaveDataManager>());
    }

    [Fact]
    public void A_reload_on_a_slow_device_reads_the_save_the_first_launch_wrote_and_does_not_start_a_new_game()
    {
        // The first launch's save is still queued when the reload reads: the device takes its time.
        LocalSaveFiles.BeforeQueuedWrite = () => Thread.Sleep(300);
        var manager = LaunchLoadingScene();
        EnterMainScene();
        Assert.Equal(1, _world.Capture.Count(LogLevel.Info, "Fresh save Initiated"));
        _written.Clear();

        var reload = _world.Loop.Run(manager.ReloadMainScene);
        _world.StepUntil(() => reload.IsCompleted && MainRun is { IsCompleted: true });
        _world.Loop.Step(0.1, SaveData.SaveBatchFrames + 2);

        Assert.True(reload.IsCompletedSuccessfully);
        // The count must still be 1. A second message would mean that the reload read before the
        // queued write had landed, found no file and began a new game.
        Assert.Equal(1, _world.Capture.Count(LogLevel.Info, "Fresh save Initiated"));
        // Only the new scene's own request is written; a new game would have written its first save at once too.
        Assert.Equal([manager.SaveData], _written);
    }

    [Fact]
    public void A_failed_reload_fails_its_task_and_restarts_from_the_loading_scene_which_loads_the_save_again()
    {
        var manager = LaunchLoadingScene();
        EnterMainScene();
        // EnterMainScene made build 1, so the reload's build is number 2 and throws. Later builds
        // succeed.
        FailBuild = n => n == 2;

        var reload = _world.Loop.Run(manager.ReloadMainScene);
        _world.StepUntil(() => reload.IsCompleted);
        Assert.True(reload.IsFaulted);
        Assert.False(manager.IsReloading);
        Assert.True(_world.Capture.Contains(LogLevel.Exception, "ReloadMainScene failed"));

        // The task has already faulted when the restart takes place, so the loading scene and its
        // run are waited for separately, with more frames allowed.
        _world.StepUntil(() => Scenes.ActiveScene?.Name == "Loading" && AsyncSceneInitialization.Instance?.Run is { IsCompleted: true },
            maxFrames: 200);
        Assert.True(manager.IsLoaded);
        // The reload had released the old save, so a save that is not released shows that the
        // restart put a new one in its place.
        Assert.False(manager.SaveData.IsReleased);
    }
}

/// <summary>Reads the save at SavesLoadedAndReady, as the main scene's components do, and asks for it to be written.</summary>
public sealed class SaveReader : Component
{
    /// <summary>
    /// Stays null until the SavesLoadedAndReady phase has reached this reader.
    /// </summary>
    public SaveData? Seen { get; private set; }

    /// <summary>
    /// Registered in Start, when the scene's initialization exists; with no initialization at all
    /// the reader does nothing.
    /// </summary>
    protected override void Start() => AsyncSceneInitialization.Instance?.RegisterCallback(this, OnPhase);

    private Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.SavesLoadedAndReady)
        {
            Seen = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
            // The request makes the save of each main scene turn up among the written ones, which
            // is how the reload tests tell which save is in use.
            Seen.RequestSave();
        }

        return Task.CompletedTask;
    }
}
