using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;

namespace Questhold.Boot.Assets;

/// <summary>
/// Answers the engine's late-binding requests for sprite atlases that are not in memory: maps the atlas name to an
/// asset address, loads it through the asset catalog, hands it to the engine and keeps it for the rest of the run.
/// It counts the loads in flight so a freshly revealed view can wait for them or, as the game does, only report
/// slow and hung ones. It lives for the whole application.
/// </summary>
public sealed class SpriteAtlasManager : Component, ISpriteAtlasLoader
{
    /// <summary>The asset system's name in the messages.</summary>
    public const string AssetSystemName = "AssetCatalog";

    private const string Tag = "[SpriteAtlasManager] ";

    /// <summary>One atlas name and the address of its asset.</summary>
    public readonly record struct Mapping(string atlasName, string addressKey);

    /// <summary>The authored mappings; empty or white-space entries are skipped and a later entry for a name wins.</summary>
    public List<Mapping> mappings = [];

    private readonly Dictionary<string, string> _nameToAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAtlas?> _loaded = new(StringComparer.Ordinal);
    private int _inFlight;
    private TaskCompletionSource? _idleTcs;
    private AsyncSceneInitialization? initialization;
    private bool kept;

    /// <summary>The engine's atlases in memory, whose requests this answers. Set before the component wakes.</summary>
    public SpriteAtlases Atlases { get; init; } = SpriteAtlases.Shared;

    /// <summary>Loads the atlas at an address; through the game's asset catalog unless set.</summary>
    public Func<string, Task<SpriteAtlas?>> LoadAtlas { get; set; } = address =>
        GameAssets.Catalog?.LoadAssetAsync<SpriteAtlas>(address).Task
        ?? throw new InvalidOperationException("No asset catalog is open yet, so no atlas can be loaded.");

    /// <summary>Atlas loads started and not yet finished.</summary>
    public int InFlight => _inFlight;

    /// <summary>The address an atlas name maps to, or null.</summary>
    public string? AddressOf(string atlasName) => _nameToAddress.GetValueOrDefault(atlasName);

    protected override void Awake()
    {
        if (!ReferenceEquals(PersistentManagers.Add(this), this)) return;
        kept = true;
        _nameToAddress.Clear();
        foreach (var m in mappings)
        {
            if (string.IsNullOrWhiteSpace(m.atlasName) || string.IsNullOrWhiteSpace(m.addressKey)) continue;
            _nameToAddress[m.atlasName] = m.addressKey;
        }

        Atlases.Requested += OnRequested;
    }

    protected override void Start()
    {
        if (!kept) return;
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, Init).Forget("Registering the sprite atlas loader");
    }

    protected override void OnDestroy()
    {
        if (!kept) return;
        Atlases.Requested -= OnRequested;
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(Init);
    }

    private void OnRequested(string atlasName)
    {
        // The atlases are the process's: a request made while another game's loop runs (a second game in one
        // process, or one whose loop was left behind) is not this one's to answer.
        if (Loop is not { IsQuitting: false } own || EngineLoop.Current is { } current && !ReferenceEquals(current, own)) return;
        OnAtlasRequested(atlasName, atlas =>
        {
            if (atlas != null) Atlases.Register(atlas);
        }).Forget(Tag + "Loading the atlas " + atlasName);
    }

    /// <summary>
    /// Answers a request for <paramref name="atlasName"/>: a kept atlas at once, an unmapped name with none (logged:
    /// its sprites draw white), else after loading it. A load that fails with an error answers nothing; its error
    /// is the task's.
    /// </summary>
    public async Task OnAtlasRequested(string atlasName, Action<SpriteAtlas?> callback)
    {
        if (_loaded.TryGetValue(atlasName, out var kept) && kept != null)
        {
            callback(kept);
            return;
        }

        if (!_nameToAddress.TryGetValue(atlasName, out var address))
        {
            Log.Error("No " + AssetSystemName + " mapping for requested SpriteAtlas '" + atlasName + "'. UI will be white.");
            callback(null);
            return;
        }

        _inFlight++;
        try
        {
            var atlas = await LoadAtlas(address);
            _loaded[atlasName] = atlas;
            callback(atlas);
        }
        finally
        {
            _inFlight--;
            if (_inFlight == 0 && _idleTcs is { } idle)
            {
                _idleTcs = null;
                idle.TrySetResult();
            }
        }
    }

    public async Task WaitUntilIdleAsync(float timeoutSeconds)
    {
        if (_inFlight == 0) return;
        // Completed on the main thread, where every waiter resumes anyway.
        _idleTcs ??= new TaskCompletionSource();
        var idle = _idleTcs.Task;
        var timeout = Frames.Delay(TimeSpan.FromSeconds(Math.Max(0, timeoutSeconds)), ignoreTimeScale: true);
        if (await Task.WhenAny(idle, timeout) == idle) return;
        Log.Warning(Tag + string.Format(CultureInfo.InvariantCulture,
            "WaitUntilIdleAsync timed out after {0:0.##}s with {1} load(s) still pending.", timeoutSeconds, _inFlight));
    }

    public async Task MonitorIdleAsync(float warnAfterSeconds, float hangAfterSeconds)
    {
        // One frame, so the requests of the view just shown are counted.
        await Frames.NextFrame();
        if (_inFlight == 0) return;
        var initial = _inFlight;
        var elapsed = 0f;
        while (_inFlight > 0)
        {
            await Frames.NextFrame();
            elapsed += Loop?.Time.UnscaledDeltaTime ?? 0f;
            if (elapsed >= hangAfterSeconds)
            {
                Log.Exception(new SpriteAtlasLoadHangException(
                    string.Format(CultureInfo.InvariantCulture, "Sprite atlas load is hung — still pending after {0:0.##}s. ", hangAfterSeconds)
                    + string.Format(CultureInfo.InvariantCulture, "{0} of {1} load(s) never completed. ", _inFlight, initial)
                    + "Likely a broken " + AssetSystemName + " mapping or stuck IO. Abandoning monitor."));
                return;
            }
        }

        if (elapsed >= warnAfterSeconds)
            Log.Exception(new SpriteAtlasLoadSlowException(
                string.Format(CultureInfo.InvariantCulture, "Sprite atlas load took {0:0.###}s after a view transition ", elapsed)
                + string.Format(CultureInfo.InvariantCulture, "({0:0.###}s over the {1:0.##}s budget). ", elapsed - warnAfterSeconds, warnAfterSeconds)
                + string.Format(CultureInfo.InvariantCulture, "{0} load(s) tracked. ", initial)
                + "Blocking-mode WaitUntilIdleAsync would have timed out here; observation mode let the reveal race ahead of blank sprites."));
    }

    private Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<ISpriteAtlasLoader>(this);
        return Task.CompletedTask;
    }
}
