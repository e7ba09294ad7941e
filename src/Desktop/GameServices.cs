using Questhold.Economy;
using Questhold.Boot;
using Questhold.Backend.Client;
using Questhold.Art;
using Questhold.Boot.Assets;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Audio;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.Tasks;
using Questhold.Saves.Format;
using Questhold.UI.Localization;

namespace Questhold.Desktop;

/// <summary>Puts the process-wide game services in place before the first scene loads.</summary>
public static class GameServices
{
    private static readonly ContextSlot<StartupHooks> gameHooks = new("GameServices.StartupHooks", static () => new());
    private static readonly ContextSlot<string?> checkBegunFor = new("GameServices.CheckBegunFor");

    /// <summary>
    /// The game's start-up hooks: services add theirs before <see cref="Start"/>, which adds the game's own and runs
    /// them once, in their order, once the services and the catalog are in place and before the first scene loads.
    /// </summary>
    public static StartupHooks StartupHooks => gameHooks.Value;

    /// <summary>
    /// Opens the preference store and the asset catalog; with <paramref name="loadContent"/> also loads the texts, the
    /// palette and the registry (developer scenes: the booted game's loading scene loads them itself). Runs
    /// <paramref name="startupHooks"/> (the game's <see cref="StartupHooks"/>, with the game's own added, when none is given) once.
    /// </summary>
    public static void Start(EngineLoop loop, string dataFolder, bool loadContent = true, StartupHooks? startupHooks = null)
    {
        var hooks = startupHooks ?? StartupHooks;
        if (startupHooks == null && !hooks.HasRun)
        {
            Questhold.Shop.Summoning.SummoningStartUp.AddStartupHooks(hooks);
            Questhold.Screens.Shop.Summoning.SummonScreensStartUp.AddStartupHooks(hooks);
        }
        QorUtils.MainThreadContext = loop.Context;
        SaveSerializer.Install();
        ServiceLocator.ResetForPlaySession(loop);
        loop.Ui.FocusFrame = Questhold.UI.Widgets.ArtFocusFrame.Instance;
        // From the first frame, so the loading screen and the developer scenes fit the window as the game does.
        loop.Display.Bounds = Questhold.UI.Scaling.ScalePixelPerfectCamera.DefaultBounds;
        loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();

        PreferenceStore.Use(DevicePreferences.Open(dataFolder));
        Questhold.Engine.Platform.DeviceIdentifier.UseFolder(dataFolder);
        ServiceLocator.RegisterLifetime<Questhold.Services.Analytics.IAnalyticsManager>(
            new Questhold.Services.Analytics.AnalyticsService(new Questhold.Services.Analytics.JsonLinesAnalyticsRecorder(dataFolder)));
        Questhold.Backend.Environments.BackendEnvironment.Initialize(dataFolder);
        ServiceLocator.RegisterLifetime<Questhold.Backend.Operations.Heroes.IHeroBackend>(new Questhold.Backend.Operations.Heroes.HeroBackend());
        ServiceLocator.RegisterLifetime<Questhold.Backend.Operations.Town.ITownStructureBackend>(new Questhold.Backend.Operations.Town.TownStructureBackend());

        var contentRoot = ContentPaths.Root;
        if (contentRoot == null)
        {
            Log.Error("No content folder was found beside the game; nothing authored can load.");
            RunStartupHooks(hooks);
            return;
        }

        if (!string.Equals(checkBegunFor.Value, dataFolder, StringComparison.Ordinal)) BeginContentCheck(dataFolder);
        checkBegunFor.Value = null;
        // Opening reads one small index file; doing it before the loop starts keeps start-up order plain.
        GameAssets.Catalog = AssetCatalog.Open(contentRoot);
        LocalizedLabelScroller.RegisterTemplate(GameAssets.Catalog);
        Questhold.Screens.Shop.Purchases.PopupBundleArt.RegisterPictures(GameAssets.Catalog);
        Questhold.UI.Popups.PopupRegistry.Game.RegisterTemplates(GameAssets.Catalog);
        Questhold.Battle.Playback.Effects.EffectTemplates.Register(GameAssets.Catalog);
        Questhold.UI.Letterbox.LetterboxCanvas.RegisterTemplate(GameAssets.Catalog);
        // With no audio output no clip is ever played, so the synthesised sounds are not made unless something reads them.
        AudioAssets.Register(GameAssets.Catalog, samplesAhead: loop.Audio.Device.IsAvailable);
        Questhold.Services.Audio.AudioLibrary.RegisterLoader(GameAssets.Catalog);
        TagMaterialAssets.Register(GameAssets.Catalog);
        Questhold.Engine.UI.Text.TextFonts.RegisterLanguageFonts(GameAssets.Catalog);
        // Figures are dressed from the worn items' templates, which the art adds to the catalog once the content has loaded.
        var dressing = loop.Scenes.PersistentScene.CreateGameObject("Dressing");
        ServiceLocator.RegisterLifetime<Questhold.Characters.Visuals.Equipment.IEquipmentTemplateSource>(
            Questhold.Characters.Visuals.Equipment.CatalogEquipmentTemplates.OnDemand(GameAssets.Catalog, dressing.Transform));
        SaveStartUp.Configure(loop);
        GameLibrary.ProgressBar = Questhold.Boot.LoadingCoordinator.ProgressBar;
        MemoryRelease.Release = static () => MemoryRelease.Compact(Questhold.Engine.Raylib.NativeHeap.GiveBackFreePages);
        Questhold.Boot.LoadingCoordinator.UnloadUnusedAssets = ReleaseLoadingMemory;
        RunStartupHooks(hooks);
        if (loadContent)
        {
            loop.Run(() => LoadContentAsync(loop)).Forget("Loading the game's content");
        }
        else
        {
            // The sounds need only the catalog: they are made on the pool while the window, the backend and the login
            // come up, and the loading scene's audio step awaits the same load (and its failure, if any).
            _ = loop.Run(Questhold.Services.Audio.AudioManager.StaticInitialize);
        }
    }

    /// <summary>
    /// Starts reading and checking the content on the pool, its result kept in <paramref name="dataFolder"/>, so it
    /// runs beside the window's opening and the services' start; the registry's load takes the result. The next
    /// <see cref="Start"/> on the same folder then does not start it again. Nothing without a content folder.
    /// </summary>
    public static void BeginContentCheck(string dataFolder)
    {
        if (ContentPaths.Root is not { } contentRoot) return;
        GameLibrary.CheckedContentRoot = contentRoot;
        GameLibrary.CheckCache = new ContentCheckCache(Path.Combine(dataFolder, "cache", "content-check.json"),
            Path.Combine(AppContext.BaseDirectory, ContentCheckCache.ShippedFileName));
        _ = GameLibrary.CheckAhead();
        checkBegunFor.Value = dataFolder;
    }

    // The loading phase's file texts, parsed documents and pixel buffers leave the heap with free gaps (most in the
    // large-object heap) that play seldom fills again, and a software graphics driver's shader compiles leave ~8 MiB of
    // the C heap free but kept: the release once the loading scene is gone keeps them from staying in the working set.
    private static Task ReleaseLoadingMemory()
    {
        MemoryRelease.AtReleasePoint();
        return Task.CompletedTask;
    }

    private static void RunStartupHooks(StartupHooks hooks)
    {
        var ran = hooks.RunOnce();
        if (ran.Count > 0) Log.Info($"[Startup] Ran the start-up hooks: {string.Join(", ", ran)}.");
    }

    /// <summary>
    /// Loads the first scene, a developer scene once the texts are read (the loading scene reads them itself); once it
    /// has loaded, the rich-text tags register in the background.
    /// </summary>
    public static void LoadFirstScene(EngineLoop loop, string sceneName)
    {
        loop.Run(async () =>
        {
            // A developer scene has no loading scene ahead of it, and its screens read their texts as they start.
            if (sceneName != Questhold.Boot.LoadingScene.Name && GameAssets.Catalog != null) await TextsOrTheirFailure();
            await loop.Scenes.LoadSceneAsync(sceneName);
            RichTextMaterialRegistry.Initialize();
        }).Forget("Loading the first scene");
    }

    // Texts that cannot be read do not keep the scene from opening: it shows their keys, and the failure is logged.
    private static async Task TextsOrTheirFailure()
    {
        try
        {
            await Language.StaticInitialize();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, "The texts could not be read before the developer scene");
        }
    }

    /// <summary>Texts first, so anything shown while the registry loads can already be read.</summary>
    private static async Task LoadContentAsync(EngineLoop loop)
    {
        await Language.StaticInitialize();
        await ColorStorage.StaticInitialize();
        // The booted game's own step: the registry, then its art joins the catalog.
        await StartUpSteps.Default.LoadRegistry();
        if (GameLibrary.IsReady) Log.Info("The game's content is loaded.");
        else Log.Error($"The game's content failed to load: {GameLibrary.LoadFailure}");

        // A new game is built from the content, so without it no save is made or written. The developer scenes have
        // no loading scene to sign in, so they sign in here: the save's cloud copy is read as the player's.
        if (!GameLibrary.IsReady) return;
        if (await PlayFabManager.Login() != InitResult.Success) Log.Warning("The developer scene could not sign in on the local backend; the cloud save will not be read.");
        await SaveStartUp.LoadAsync(loop);
    }
}
