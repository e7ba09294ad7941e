using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Localization;
using Questhold.LocalBackend;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.Functions.Battle;

namespace Questhold.Desktop;

/// <summary>
/// The game backend the desktop runs in its own process, on its SQLite file in the data folder, handed to the
/// backend client. Its item catalogue binds once the content has loaded, so logins are served before that. A storage
/// that cannot be used (empty, cut, garbage, a newer schema, locked, read-only, bad title data) is not opened and
/// nothing is written into it: <see cref="TryOpen"/> tells why, in words for the start-up error page, and tries again.
/// </summary>
public sealed class EmbeddedBackend : IDisposable
{
    private readonly string _dataFolder;
    private readonly string _contentRoot;
    private readonly BindableDropTables _dropTables = new();
    private LocalGameBackend? _backend;
    private InProcessBackendTransport? _transport;
    private bool _faultLogged;
    private string? _unreported;

    private EmbeddedBackend(string dataFolder, string contentRoot)
    {
        _dataFolder = dataFolder;
        _contentRoot = contentRoot;
    }

    /// <summary>The desktop platform's player: the one local player of this computer.</summary>
    public static string LocalPlayerId => "desktop-" + Environment.UserName;

    /// <summary>The open backend; throws before its storage could be opened.</summary>
    public LocalGameBackend Backend => _backend ?? throw new InvalidOperationException("The game backend's storage is not open.");

    public InProcessBackendTransport Transport => _transport ?? throw new InvalidOperationException("The game backend's storage is not open.");

    public BindableItemCatalog Catalog { get; } = new();

    /// <summary>True once the storage is open and the backend client set up with it.</summary>
    public bool IsOpen => _backend != null;

    /// <summary>The storage file of this environment in the data folder.</summary>
    public string StorageFile => Path.Combine(_dataFolder, "backend", BackendEnvironment.EnvSlug + ".sqlite");

    // Tests set the backend's rules apart from the shipped ones (the cohort a new account gets).
    private Func<LocalBackendOptions, LocalBackendOptions>? _configure;

    // The storage's first open, begun on the pool; taken (and cleared) by the first TryOpen.
    private Task<LocalGameBackend>? _opening;

    /// <summary>
    /// Opens the backend for this environment in <paramref name="dataFolder"/> and sets the backend client up with it.
    /// When the storage cannot be used it stays closed (logged once, with the trace) until <see cref="TryOpen"/> succeeds.
    /// </summary>
    public static EmbeddedBackend Start(EngineLoop loop, string dataFolder, string contentRoot, Func<LocalBackendOptions, LocalBackendOptions>? configure = null) =>
        Begin(dataFolder, contentRoot, configure).Start(loop);

    /// <summary>
    /// Begins opening the storage on the thread pool (a fresh one is made and migrated, title data and news read), so
    /// the rest of the start-up goes on meanwhile; <see cref="Start(EngineLoop)"/> finishes it. Needs
    /// <see cref="BackendEnvironment.Initialize"/> done, since the storage is named after the environment.
    /// </summary>
    public static EmbeddedBackend Begin(string dataFolder, string contentRoot, Func<LocalBackendOptions, LocalBackendOptions>? configure = null)
    {
        var embedded = new EmbeddedBackend(dataFolder, contentRoot) { _configure = configure };
        embedded._opening = Task.Run(embedded.OpenStorage);
        return embedded;
    }

    /// <summary>
    /// Takes the storage begun by <see cref="Begin"/> (waiting for it when it is not open yet) and sets the backend
    /// client up with it, or keeps what keeps it closed for the start-up's first ask; binds the item catalogue once the
    /// content has loaded.
    /// </summary>
    public EmbeddedBackend Start(EngineLoop loop)
    {
        // The first ask of the start-up hears this attempt's answer rather than trying again at once.
        _unreported = TryOpen();
        var embedded = this;
        loop.Run(async () =>
        {
            // The catalogue carries the items' display names, so it waits for the texts as well as the definitions.
            await Frames.WaitUntil(() => GameLibrary.IsReady && Language.IsInitialized);
            embedded.Catalog.Bind(ContentItemCatalog.From(GameLibrary.Instance!));
            embedded._dropTables.Bind(DropTableCatalog.From(GameLibrary.Instance!));
            Log.Info("[LocalBackend] The item catalogue and the drop tables are bound to the loaded content.");
        }).Forget("Binding the backend's item catalogue");
        return this;
    }

    /// <summary>
    /// Opens the storage when it is not open yet: null once open, else what keeps it closed, in plain words naming the
    /// file. The first failure logs its trace; a retry that fails again logs one line.
    /// </summary>
    public string? TryOpen()
    {
        if (_backend != null) return null;
        if (_unreported is { } first)
        {
            _unreported = null;
            return first;
        }

        try
        {
            var opening = _opening;
            _opening = null;
            _backend = opening != null ? opening.GetAwaiter().GetResult() : OpenStorage();
        }
        catch (Exception e)
        {
            if (!_faultLogged) Log.Exception(e, "The game backend could not open its storage");
            else Log.Error("The game backend still cannot open its storage: " + e.Message);
            _faultLogged = true;
            var lead = Language.IsInitialized ? Language.Get("Error_Backend_Desc", LocalizationSheets.Errors) : "Your game account file could not be opened:";
            // The storage's own words, with the file named once, above them.
            var reason = e.Message.Replace("Backend storage " + Path.GetFullPath(StorageFile), "The file", StringComparison.Ordinal);
            return lead + "\n" + StorageFile + "\n\n" + reason;
        }

        // The latency of a slowed backend is waited out on the frame loop, in real time.
        var backend = _backend;
        _transport = new InProcessBackendTransport(backend, delay: (time, cancel) => Frames.Delay(time, ignoreTimeScale: true, cancel));
        QorFab.Setup(_transport, PlayFabManager.Relogin);
        if (Questhold.Backend.Platform.PlatformManager.platformType == Questhold.Backend.Platform.PlatformManager.PlatformType.None)
            Questhold.Backend.Platform.PlatformManager.Instance.Initialize();
        if (Questhold.Backend.Platform.PlatformManager.Instance.Platform is Questhold.Backend.Platform.DesktopPlatform desktop)
            desktop.IssueOneTimeCode = () => backend.IssuePlatformCode(LocalPlayerId);
        return null;
    }

    private LocalGameBackend OpenStorage()
    {
        var news = Path.Combine(_contentRoot, "news", "news.json");
        var options = new LocalBackendOptions
        {
            DataFolder = _dataFolder,
            Environment = BackendEnvironment.EnvSlug,
            TitleDataFolder = Path.Combine(_contentRoot, "titledata"),
            NewsFile = File.Exists(news) ? news : null,
            Catalog = Catalog,
            DropTables = _dropTables,
        };
        return new LocalGameBackend(_configure?.Invoke(options) ?? options);
    }

    public void Dispose()
    {
        // A run that ends before the start took its storage (no window could open) still closes it.
        if (_opening is { } opening)
        {
            _opening = null;
            try
            {
                _backend ??= opening.GetAwaiter().GetResult();
            }
            catch (Exception)
            {
                // Never opened: nothing to close, and the start never got to tell it.
            }
        }

        _backend?.Dispose();
    }
}
