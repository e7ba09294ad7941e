using Questhold.Backend.Client;
using Questhold.Battle.Simulation;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Engine.Context;

namespace Questhold.Boot;

/// <summary>
/// The owner of the loaded save, kept for the whole run: it creates and loads the save in its scene's start-up
/// phases, completes its initialisation in the main scene, and reloads the main scene on request.
/// </summary>
public sealed partial class SaveDataManager : Component, ISaveDataManager
{
    /// <summary>The scene a reload brings up afresh.</summary>
    public const string MainSceneName = "MainScene";

    /// <summary>The message of the error that stops a start-up whose save did not load.</summary>
    public const string LoadFailedMessage = "LoadFile failed; aborting init rather than running on an unloaded save";

    private static readonly ContextSlot<int> reloadGeneration = new("SaveDataManager.reloadGeneration");

    private bool loaded;
    private bool initialized;
    private bool reloading;
    private Task reloadTask = Task.CompletedTask;
    private Task? loading;
    private SaveData? saveData;
    private SceneManager? scenes;
    private AsyncSceneInitialization? registeredWith;

    /// <summary>How many main-scene reloads this process has begun; 0 at start, it only grows.</summary>
    public static int ReloadGeneration => Volatile.Read(ref reloadGeneration.Value);

    /// <summary>The current save data; null before the first load, the released object after a release until the next load.</summary>
    public SaveData SaveData => saveData!;

    /// <summary>The current save's cloud-save name, or "DiskData_0" without a save.</summary>
    public string CloudSaveName => saveData?.CloudSaveName ?? "DiskData_0";

    /// <summary>The save file has been loaded into the current save data.</summary>
    public bool IsLoaded => loaded;

    /// <summary>The save's initialisation has been completed in the main scene.</summary>
    public bool IsInitialized => initialized;

    /// <summary>Whether the active scene gets the loaded save handed over; the loading scene (build index 0) does not.</summary>
    public bool HandsOverInActiveScene => scenes?.ActiveScene?.BuildIndex != 0;

    /// <summary>A main-scene reload is running.</summary>
    public bool IsReloading => reloading;

    protected override void Awake() => PersistentManagers.Add(this);

    protected override void Start()
    {
        scenes = Loop!.Scenes;
        RegisterWithCurrentInitializer();
        scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        if (scenes != null) scenes.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene? next) => RegisterWithCurrentInitializer();

    // Once per initialiser: a second registration with the same one would hand this manager every phase twice.
    private void RegisterWithCurrentInitializer()
    {
        var init = AsyncSceneInitialization.Instance;
        if (init == null || init == registeredWith) return;
        registeredWith = init;
        init.RegisterCallback(this, InitAsync).Forget("Registering the save data manager's start-up");
    }

    /// <summary>The manager's phase handler.</summary>
    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                if (!loaded) ServiceLocator.Register<ISaveDataManager>(this);
                break;
            case InitPhase.LoadSaveFile:
                if (loaded) break;
                // A second call while the load runs (the scene's replay of its phases to a manager that joined it then)
                // waits for that load: another would start over a new save object and hand that one over unloaded.
                if (loading is not { IsCompleted: false }) loading = LoadSave();
                await loading;
                break;
            case InitPhase.InitSaveManager:
                if (initialized || !HandsOverInActiveScene) break;
                await Frames.WaitWhile(() => SaveData.IsCloudSaving);
                await SaveData.InitializeExternal();
                initialized = true;
                break;
        }
    }

    private async Task LoadSave()
    {
        saveData = SaveData.Initialize();
        loaded = await saveData.LoadFile();
        if (!loaded) throw new SaveLoadException(LoadFailedMessage);
        Log.Info(saveData.IsFreshSave ? "[SaveData] Playing a new game." : "[SaveData] Playing an existing game.");
        SaveData.PreloadExternal();
    }

    /// <summary>Ends the save's writing, forgets that it was loaded, and clears the active quest, the kept backend inventory and the current battle.</summary>
    public void ReleaseSave()
    {
        // A reload asked for before any save was created has nothing to release.
        saveData?.Release();
        loaded = false;
        initialized = false;
        Quest.Active = null;
        PlayFabManager.ResetGetInventoryResult();
        CoreBattle.Instance = null;
    }

    /// <summary>Starts a reload of the main scene, or joins the one running; every caller of one reload gets its task.</summary>
    public Task ReloadMainScene()
    {
        if (reloading)
        {
            Log.Warning("ReloadMainScene requested while one is already running; joining it");
            return reloadTask;
        }

        reloading = true;
        var completion = new TaskCompletionSource();
        reloadTask = completion.Task;
        DoReloadMainScene(completion).Forget("Reloading the main scene");
        return reloadTask;
    }

    private async Task DoReloadMainScene(TaskCompletionSource completion)
    {
        Exception? error = null;
        try
        {
            RaiseReloadGeneration();
            ReleaseSave();
            var sceneManager = scenes ?? Loop?.Scenes ?? throw new InvalidOperationException("The save data manager is not in a running scene.");
            var load = sceneManager.LoadSceneAdditiveAsync(MainSceneName, activateOnLoad: false);
            await Frames.WaitUntil(() => load.IsDone || load.Progress >= SceneLoadOperation.PreparedProgress);
            if (load.IsDone) await load.Task;
            var old = sceneManager.ActiveScene;
            if (old != null)
            {
                foreach (var root in old.RootObjects.ToArray()) GameObject.Destroy(root);
            }

            await Frames.NextFrame();
            load.AllowSceneActivation = true;
            var fresh = await load.Task;
            // Active before its first phase, so this manager joins the new run and that run loads the save itself.
            sceneManager.SetActiveScene(fresh);
            if (old is { IsLoaded: true }) await sceneManager.UnloadSceneAsync(old);
        }
        catch (Exception e)
        {
            Log.Exception(e, "ReloadMainScene failed");
            error = e;
            RestartFromLoadingScene();
        }

        reloading = false;
        if (error != null) completion.TrySetException(error);
        else completion.TrySetResult();
    }

    // The save stays released after a failed reload, so the game must not go on in that scene: start over.
    private void RestartFromLoadingScene()
    {
        var sceneManager = scenes ?? Loop?.Scenes;
        var loading = sceneManager?.GetSceneNameByBuildIndex(0);
        if (sceneManager == null || loading == null)
        {
            Log.Error("ReloadMainScene failed and there is no loading scene to restart from");
            return;
        }

        Log.Warning($"ReloadMainScene failed; restarting from the loading scene '{loading}'");
        sceneManager.LoadSceneAsync(loading).Forget("Restarting from the loading scene");
    }

    // Raised first thing in a reload, so a scene initialiser that began under the released save stops at its next check.
    internal static int RaiseReloadGeneration() => Interlocked.Increment(ref reloadGeneration.Value);

    /// <summary>Back to no reload, as a fresh process has it.</summary>
    internal static void ResetStaticState() => reloadGeneration.Value = 0;
}
