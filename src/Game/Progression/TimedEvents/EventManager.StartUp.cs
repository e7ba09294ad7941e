using Questhold.Engine.Logging;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;

namespace Questhold.Progression.TimedEvents;

// The live events' part in their scene's start-up phases.
public sealed partial class EventManager
{
    private ISceneInitialization? initialization;

    /// <summary>The registration with the scene's initialiser; null before Start or without an initialiser.</summary>
    public Task? Registration { get; private set; }

    /// <summary>Where the asset is loaded from; the game's catalog when unset.</summary>
    public AssetCatalog? catalog { get; set; }

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        if (initialization == null) return;
        Registration = initialization.RegisterCallback(this, InitAsync);
        Registration.Forget("Registering the live events");
    }

    /// <summary>
    /// Registers the service, then loads the events; the References phase ends when they have loaded. A missing or
    /// bad asset is logged and the game goes on without live events, rather than stopping the scene's start-up.
    /// </summary>
    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IEventManager>(this);
                break;
            case InitPhase.References:
                var source = catalog ?? GameAssets.Catalog;
                if (source == null)
                {
                    Log.Error("[EventManager] No asset catalog to load the live events from; no event runs.");
                    break;
                }

                try
                {
                    eventData = await LoadAsync(source);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    Log.Error("[EventManager] The live events could not be loaded; no event runs: " + e.Message);
                }

                break;
        }
    }

    /// <summary>Reads "EventData" from the catalog; a missing or bad asset fails the task.</summary>
    public static async Task<EventData> LoadAsync(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var handle = catalog.LoadAssetAsync<string>(EventData.Key);
        try
        {
            var json = await handle;
            if (json == null) throw handle.Error ?? new AssetLoadException(EventData.Key, "The live events could not be loaded.");
            return EventData.Read(json);
        }
        finally
        {
            handle.Release();
        }
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }
}
