#if DEVELOPMENT
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Localization;
using Questhold.Foundations.StartUp;
using Questhold.Services.Audio;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// Lets a developer scene start without the loading scene: in the Loading phase it opens the asset catalog, fetches
/// the labelled groups and loads the texts, the palette, the content and the audio events; at Start it opens the
/// developer menu when one is hooked in.
/// </summary>
public sealed class EditorSandboxTools : Component
{
    private const string Tag = "[EditorSandboxTools] ";

    /// <summary>How long a failed fetch of the labelled groups waits before it tries the whole set again.</summary>
    public const int PreloadRetryMilliseconds = 3000;

    private static readonly ContextSlot<Action?> s_openMenu = new("EditorSandboxTools.OpenMenuDelegate");
    private ISceneInitialization? initialization;

    /// <summary>The developer menu's opener, set by tool code outside the game; empty in the game itself.</summary>
    public static Action? OpenMenuDelegate { get => s_openMenu.Value; set => s_openMenu.Value = value; }

    /// <summary>The labelled groups fetched at start-up: "Marker1" to "Marker23".</summary>
    public static IReadOnlyList<string> PreloadKeys { get; } = [.. Enumerable.Range(1, 23).Select(static i => $"Marker{i}")];

    /// <summary>The steps of <see cref="Load"/> after the catalog and the groups, in order; tests replace them.</summary>
    public IReadOnlyList<(string Name, Func<Task> Run)> registries { get; set; } =
    [
        (nameof(Language), Language.StaticInitialize),
        (nameof(ColorStorage), ColorStorage.StaticInitialize),
        (nameof(GameLibrary), GameLibrary.StaticInitialize),
        (nameof(AudioManager), AudioManager.StaticInitialize),
    ];

    protected override void Awake()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, Init).Forget(Tag + "Registering the phase handler");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(Init);
    }

    /// <summary>Opens the developer menu when one is hooked in.</summary>
    public static void OpenTools() => OpenMenuDelegate?.Invoke();

    /// <summary>The phase handler: the start-up at Loading, the developer menu at Start.</summary>
    public async Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Loading) await Load();
        else if (phase == InitPhase.Start) OpenTools();
    }

    /// <summary>The catalog, the labelled groups, then the texts, the palette, the content and the audio events, each awaited in turn.</summary>
    public async Task Load()
    {
        await InitializeAssetSystem();
        await PreloadBundles();
        foreach (var (_, run) in registries) await run();
    }

    /// <summary>Opens the game's asset catalog when none is open; our catalog is local, so no remote source is added.</summary>
    public static async Task InitializeAssetSystem()
    {
        if (GameAssets.Catalog != null) return;
        GameAssets.Catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot());
    }

    /// <summary>
    /// Fetches what the labelled groups depend on; a label the catalog does not hold fetches nothing. A failure is
    /// logged and the whole set is fetched again after <see cref="PreloadRetryMilliseconds"/>, without a limit.
    /// </summary>
    public async Task PreloadBundles()
    {
        while (true)
        {
            try
            {
                var catalog = GameAssets.RequireCatalog();
                var locations = catalog.GetLocations(PreloadKeys);
                var download = catalog.DownloadDependenciesAsync(locations);
                await Frames.WaitUntil(() => download.IsDone, DestroyCancellationToken);
                download.Release();
                return;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Error(Tag + "The labelled groups did not load: " + e.Message);
                await Frames.Delay(PreloadRetryMilliseconds, cancellationToken: DestroyCancellationToken);
            }
        }
    }
}
#endif
