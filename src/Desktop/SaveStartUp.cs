using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Backend.Client;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Environments;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Backend.Operations.Reset;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;

namespace Questhold.Desktop;

/// <summary>
/// The save's place in the desktop start: its folder in the data folder, the question for a save that cannot be read,
/// the wait for the last write at quit, and, for the developer scenes, which have no loading scene to run them, the
/// save's start-up phases.
/// </summary>
public static class SaveStartUp
{
    /// <summary>How long the quit waits for a save write still running.</summary>
    public static readonly TimeSpan QuitWriteWait = TimeSpan.FromSeconds(10);

    /// <summary>Points the save at its environment's folder and the session's facts, and makes the quit wait for the write in progress.</summary>
    public static void Configure(EngineLoop loop)
    {
        SaveExternals.SaveDataRoot = () => BackendEnvironment.SaveDataRoot;
        SaveExternals.AccountSwitched = () => PlayFabManager.AccountSwitched;
        SaveExternals.UploadTodaySave = () => UploadDiskDataToPlayFab.UploadTodaySave();
        SaveExternals.AskAboutSaveTrouble = DamagedSaveQuestion.Ask;
        SaveExternals.HideLoadingScreen = () => ServiceLocator.Get<Questhold.Boot.Loading.ILoadingCanvas>(dontWarnIfMissing: true)?.Hide(false).Forget("[SaveData] Hiding the loading overlay");
        SaveExternals.GameResetWipeCompleted = () => ProgressionResetCompletion.Run().Forget("[SaveData] The progression reset's last step");
        loop.Quitting += () =>
        {
            if (!LocalSaveFiles.WaitForWrites(QuitWriteWait)) Log.Error("[SaveData] The last save write did not end before the game quit.");
        };
    }

    /// <summary>
    /// Once the first scene's services are registered, creates the persistent save data manager and runs its load and
    /// its hand-over, unless the scene has a save manager already; fails when the save did not load.
    /// </summary>
    public static async Task LoadAsync(EngineLoop loop)
    {
        // A developer scene with a save of its own (the screen gallery's) keeps it, and the player's save stays untouched.
        if (SceneBroughtItsOwnSave()) return;
        await SceneServicesRegistered(loop);
        if (SceneBroughtItsOwnSave()) return;
        var manager = loop.Scenes.PersistentScene.CreateGameObject(nameof(SaveDataManager)).AddComponent<SaveDataManager>();
        await manager.InitAsync(InitPhase.Registrations);
        await manager.InitAsync(InitPhase.LoadSaveFile);
        await SceneDependenciesLoaded();
        await SaveData.InitializeExternal();
    }

    // The hand-over dresses the saved heroes from the inventory, which the scene fetches from the backend in its own
    // phase after the save's load: handed over before that, every worn piece is missing and the slots are emptied.
    private static async Task SceneDependenciesLoaded()
    {
        if (AsyncSceneInitialization.Instance is not { } init) return;
        await Frames.WaitUntil(() => init.CurrentPhase > InitPhase.LoadSaveFileDependencies || init.IsDestroyed || init.Run is { IsCompleted: true });
    }

    private static bool SceneBroughtItsOwnSave()
    {
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) == null) return false;
        Log.Info("[SaveData] The scene brought its own save; the player's save is not loaded.");
        return true;
    }

    // The hand-over fills the scene's services (the party's table among them), which register and find each other in
    // the scene's first phases: a save handed over before them seats its party nowhere, and the scene's own save
    // manager would not be seen yet. The content can be in before the scene is, so the save waits for the scene.
    private static async Task SceneServicesRegistered(EngineLoop loop)
    {
        await Frames.WaitUntil(() => loop.Scenes.ActiveScene is { IsLoaded: true });
        if (AsyncSceneInitialization.Instance is not { } init) return;
        await Frames.WaitUntil(() => init.CurrentPhase > InitPhase.References || init.IsDestroyed || init.Run is { IsCompleted: true });
    }
}
