using Questhold.Backend.Platform;
using Questhold.Screens.Settings;
using Questhold.Boot.Loading;
using Questhold.Engine.Audio;
using Questhold.Engine.Cameras;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Performance;
using Questhold.UI.Popups;

namespace Questhold.Boot;

/// <summary>The scene the game starts in (build index 0): it runs the start-up and hands over to the main scene.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Registers the scene's builder; register it before any other scene, so that it has build index 0.</summary>
    public static void Register(SceneManager scenes, Action<LoadingCoordinator>? configure = null) =>
        scenes.RegisterBuilder(Name, scene => Compose(scene, configure));

    /// <summary>The start-up timing, the initialiser, the persistent managers, the watchdog, the legal screen, the coordinator and the loading screen.</summary>
    public static LoadingSceneParts Compose(Scene scene, Action<LoadingCoordinator>? configure = null)
    {
        // First, so that the start-up's timing groups are real from the first frame.
        var monitor = scene.CreateGameObject(nameof(PerformanceMonitor)).AddComponent<PerformanceMonitor>();
        // The consent page waits on the player for as long as they read it: no handler time-out here.
        var init = scene.CreateGameObject("Initialization").AddComponent(new AsyncSceneInitialization { handlerTimeoutSeconds = 0 });
        var saves = scene.CreateGameObject(nameof(SaveDataManager)).AddComponent<SaveDataManager>();
        // Kept for the whole run by the persistent managers: atlases asked for late are answered in every scene.
        scene.CreateGameObject(nameof(Assets.SpriteAtlasManager)).AddComponent<Assets.SpriteAtlasManager>();
        if (PlatformManager.platformType == PlatformManager.PlatformType.None) PlatformManager.Instance.Initialize();
        var watchdog = scene.CreateGameObject(nameof(InternetAvailabilityManager)).AddComponent(new InternetAvailabilityManager { InMainScene = false });
        var camera = scene.CreateGameObject("LoadingCamera");
        camera.AddComponent<CameraComponent>();
        camera.AddComponent<AudioListener>();
        scene.CreateGameObject(nameof(Services.Audio.AudioManager)).AddComponent<Services.Audio.AudioManager>();
        var popups = PopupCanvas.Create(scene);
        var legal = scene.CreateGameObject(nameof(LegalCanvas)).AddComponent<LegalCanvas>();
        var coordinatorObject = scene.CreateGameObject(nameof(LoadingCoordinator));
        coordinatorObject.SetActive(false);
        var coordinator = coordinatorObject.AddComponent(new LoadingCoordinator { legalCanvas = legal });
        configure?.Invoke(coordinator);
        coordinatorObject.SetActive(true);
        var screen = LoadingScreen.Build(scene, coordinator);
        return new LoadingSceneParts(init, coordinator, legal, saves, watchdog, popups, screen, monitor);
    }
}

/// <summary>The parts <see cref="LoadingScene.Compose"/> created.</summary>
public sealed record LoadingSceneParts(
    AsyncSceneInitialization Initialization, LoadingCoordinator Coordinator, LegalCanvas Legal, SaveDataManager Saves,
    InternetAvailabilityManager Watchdog, PopupCanvas Popups, LoadingScreen.Parts Screen, PerformanceMonitor Monitor);
