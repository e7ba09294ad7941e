using System.Runtime.CompilerServices;
using Questhold.Art;
using Questhold.Backend.Client;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Platform;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;
using Questhold.Engine.Context;

namespace Questhold.Boot;

/// <summary>
/// What the loading coordinator calls on the rest of the game: the platform, the backend session, the save copy,
/// the asset catalog and the content. Tests replace single steps.
/// </summary>
public class StartUpSteps
{
    private static readonly ContextSlot<StartUpSteps> s_default = new("StartUpSteps.Default", static () => new());
    /// <summary>The steps of the running game.</summary>
    public static StartUpSteps Default { get => s_default.Value; set => s_default.Value = value; }

    public virtual Task<(bool Success, string Message)> PlatformLogin(bool automatic) => PlatformManager.Instance.Login(automatic);

    public virtual Task<InitResult> BackendSession() => PlayFabManager.StaticInitialize();

    /// <summary>
    /// Opens the game backend the program runs itself, when it has one: null once it is open (or there is none to open),
    /// else what keeps it from opening, in plain words naming its file. Called again on every retry; the program sets it.
    /// </summary>
    public Func<string?>? OpenBackend { get; set; }

    public virtual bool AccountSwitched => PlayFabManager.AccountSwitched;

    public virtual void UploadTodaySave() => UploadDiskDataToPlayFab.UploadTodaySave().Forget("Uploading the day's save copy");

    public virtual Task<(string? Latest, string? MinAllowed, string? UpdateLink)> GetAppVersion() => PlatformManager.Instance.GetAppVersion();

    public virtual void OpenURL(string url) => PlatformManager.Instance.OpenURL(url);

    /// <summary>The build's plain dotted version: build metadata after a "+" is left out.</summary>
    public virtual string AppVersion => PlainVersion(ApplicationInfo.Version);

    /// <summary>Asks the application to end.</summary>
    public virtual void Quit(Questhold.Engine.Loop.EngineLoop loop) => loop.RequestQuit();

    /// <summary>The asset catalog the preload asks; opened by <see cref="InitializeAssetSystem"/> when the program has not opened it.</summary>
    public virtual AssetCatalog? Catalog => GameAssets.Catalog;

    /// <summary>Brings the asset catalog up, reporting its progress; a catalog already open reports 1.</summary>
    public virtual async Task InitializeAssetSystem(IProgress<float> progress)
    {
        if (GameAssets.Catalog == null)
        {
            var root = ContentPaths.Root ?? throw new InvalidOperationException("No content folder was found beside the game.");
            GameAssets.Catalog = await AssetCatalog.OpenAsync(root, progress);
        }

        progress.Report(1);
    }

    public virtual Task LoadPalette() => ColorStorage.StaticInitialize();

    /// <summary>The generated art that joined the catalog with the registry; null until then (a test may set its own).</summary>
    public GeneratedArt? Art { get; set; }

    /// <summary>Loads the content registry; once it and the palette are loaded, the generated art joins the catalog.</summary>
    public virtual async Task LoadRegistry()
    {
        await GameLibrary.StaticInitialize();
        if (GameLibrary.IsReady && ColorStorage.Instance is { } palette && GameAssets.Catalog is { } catalog)
            Art = ArtAssets.Register(catalog, ArtSetup.Shared(GameLibrary.Instance!, palette));
    }

    /// <summary>
    /// Draws the generated art ahead, on the thread pool, so the first screen finds it made; the frames go on
    /// meanwhile, and <paramref name="progress"/> hears the share drawn once a frame. The families no first screen shows
    /// are drawn after it, behind the main scene (<see cref="ArtBehindTheMainScene"/>). Without art, nothing waits.
    /// </summary>
    public virtual async Task PreloadArt(IProgress<float> progress)
    {
        if (Art is not { } art)
        {
            progress.Report(1);
            return;
        }

        var total = new StrongBox<int>();
        List<string> later = [];
        var drawing = Task.Run(async () =>
        {
            var keys = art.Generator.AllKeys.Distinct(StringComparer.Ordinal).ToList();
            var behind = keys.Where(k => art.Generator.RecipeFor(k) is { } r && ArtSetup.DrawnBehindTheMainScene.Contains(r.Family)).ToHashSet(StringComparer.Ordinal);
            later = keys.FindAll(behind.Contains);
            keys.RemoveAll(behind.Contains);
            Volatile.Write(ref total.Value, keys.Count);
            return await art.PreloadAsync(keys);
        });
        while (!drawing.IsCompleted)
        {
            var of = Volatile.Read(ref total.Value);
            // A picture still being drawn is not counted, so the bar is not full while one is left.
            progress.Report(of == 0 ? 0 : Math.Min(1f, art.Finished / (float)of));
            await Frames.NextFrame();
        }

        var drawn = await drawing;
        Log.Info($"[Art] The loading phase drew {drawn} pictures.");
        if (later.Count > 0) ArtBehindTheMainScene = DrawBehindTheMainScene(art, later);
        progress.Report(1);
    }

    /// <summary>The drawing of the families no first screen shows, started when the loading phase's art is drawn; null before.</summary>
    public Task? ArtBehindTheMainScene { get; private set; }

    private static async Task DrawBehindTheMainScene(GeneratedArt art, List<string> keys)
    {
        try
        {
            // A picture asked for before its turn is drawn where it is asked; this one then finds it made. Nothing
            // here needs the frame loop, so the end is not held to the next frame.
            var drawn = await Task.Run(() => art.PreloadAsync(keys)).ConfigureAwait(false);
            Log.Info($"[Art] {drawn} more pictures were drawn behind the main scene.");
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Art] The pictures drawn behind the main scene");
        }
    }

    /// <summary>True when the registry loaded whole; a failed load is retried by the start-up.</summary>
    public virtual bool RegistryReady => GameLibrary.IsReady;

    public virtual string? RegistryFailure => GameLibrary.LoadFailure?.ToString();

    /// <summary>The audio start: every audio event of the game is loaded, with its clips and the mixer, before the main scene asks for one.</summary>
    public virtual Task StartAudio() => Services.Audio.AudioManager.StaticInitialize();

    /// <summary><paramref name="version"/> without build metadata ("0.1.0+abc" reads "0.1.0").</summary>
    public static string PlainVersion(string? version)
    {
        if (string.IsNullOrEmpty(version)) return "";
        var plus = version.IndexOf('+');
        return plus < 0 ? version : version[..plus];
    }
}
