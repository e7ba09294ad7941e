using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.LocalBackend;
using Questhold.LocalBackend.Economy;

namespace Questhold.Desktop;

/// <summary>
/// The game backend the desktop runs in its own process, on its SQLite file in the data folder, handed to the
/// backend client. Its item catalogue binds once the content has loaded, so logins are served before that.
/// </summary>
public sealed class EmbeddedBackend : IDisposable
{
    private EmbeddedBackend(LocalGameBackend backend, InProcessBackendTransport transport, BindableItemCatalog catalog)
    {
        Backend = backend;
        Transport = transport;
        Catalog = catalog;
    }

    /// <summary>The desktop platform's player: the one local player of this computer.</summary>
    public static string LocalPlayerId => "desktop-" + Environment.UserName;

    public LocalGameBackend Backend { get; }

    public InProcessBackendTransport Transport { get; }

    public BindableItemCatalog Catalog { get; }

    /// <summary>Opens the backend for this environment in <paramref name="dataFolder"/> and sets the backend client up with it; null, logged, when it cannot open.</summary>
    public static EmbeddedBackend? Start(EngineLoop loop, string dataFolder, string contentRoot)
    {
        var catalog = new BindableItemCatalog();
        var dropTables = new Questhold.LocalBackend.Functions.Battle.BindableDropTables();
        LocalGameBackend backend;
        try
        {
            var news = Path.Combine(contentRoot, "news", "news.json");
            backend = new LocalGameBackend(new LocalBackendOptions
            {
                DataFolder = dataFolder,
                Environment = BackendEnvironment.EnvSlug,
                TitleDataFolder = Path.Combine(contentRoot, "titledata"),
                NewsFile = File.Exists(news) ? news : null,
                Catalog = catalog,
                DropTables = dropTables,
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game backend could not open its storage");
            return null;
        }

        // The latency of a slowed backend is waited out on the frame loop, in real time.
        var transport = new InProcessBackendTransport(backend, delay: (time, cancel) => Frames.Delay(time, ignoreTimeScale: true, cancel));
        QorFab.Setup(transport, PlayFabManager.Relogin);
        if (Questhold.Backend.Platform.PlatformManager.platformType == Questhold.Backend.Platform.PlatformManager.PlatformType.None)
            Questhold.Backend.Platform.PlatformManager.Instance.Initialize();
        if (Questhold.Backend.Platform.PlatformManager.Instance.Platform is Questhold.Backend.Platform.DesktopPlatform desktop)
            desktop.IssueOneTimeCode = () => backend.IssuePlatformCode(LocalPlayerId);
        loop.Run(async () =>
        {
            // The catalogue carries the items' display names, so it waits for the texts as well as the definitions.
            await Frames.WaitUntil(() => GameLibrary.IsReady && Questhold.Foundations.Localization.Language.IsInitialized);
            catalog.Bind(ContentItemCatalog.From(GameLibrary.Instance!));
            dropTables.Bind(Questhold.LocalBackend.Functions.Battle.DropTableCatalog.From(GameLibrary.Instance!));
            Log.Info("[LocalBackend] The item catalogue and the drop tables are bound to the loaded content.");
        }).Forget("Binding the backend's item catalogue");
        return new EmbeddedBackend(backend, transport, catalog);
    }

    public void Dispose() => Backend.Dispose();
}
