using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Engine.Context;

namespace Questhold.Foundations.Services;

/// <summary>
/// The registry through which managers and screens find each other by interface type. It lives in the
/// persistent scene and, at every scene load, drops what the load left behind.
/// </summary>
public sealed class ServiceLocator : Component
{
    private static readonly HashSet<string> serviceLoadPurgeExemptScenes = new(StringComparer.Ordinal) { "gacha-summon", "Sandbox" };

    private static readonly ContextSlot<ServiceLocator?> _instance = new("ServiceLocator._instance");
    private static readonly ContextSlot<bool> shuttingDown = new("ServiceLocator.shuttingDown");
    private static readonly ContextSlot<EngineLoop?> _quitSource = new("ServiceLocator._quitSource");

    private Dictionary<Type, ILocatableService> services = [];
    private readonly HashSet<Type> lifetimeServices = [];

    /// <summary>The live registry, or null before one is created or after it is destroyed.</summary>
    internal static ServiceLocator? Instance => _instance.Value;

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/> until the next scene load prunes it.</summary>
    public static void Register<T>(T service) where T : class, ILocatableService => RegisterInternal(service, lifetime: false);

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/> for the rest of the run.</summary>
    public static void RegisterLifetime<T>(T service) where T : class, ILocatableService => RegisterInternal(service, lifetime: true);

    /// <summary>
    /// The service registered under <typeparamref name="T"/>, or null when there is none or its component was
    /// destroyed; logs why unless <paramref name="dontWarnIfMissing"/> or the application is quitting. Throws only when
    /// no game context is set, naming the service asked for.
    /// </summary>
    public static T? Get<T>(bool dontWarnIfMissing = false) where T : class, ILocatableService
    {
        if (!ContextSlot<ServiceLocator?>.HasContext) throw GameContext.Missing("the service " + typeof(T).Name);
        if (_instance.Value != null && _instance.Value.services.TryGetValue(typeof(T), out var stored))
        {
            if (stored is Component { IsDestroyed: true })
            {
                if (!dontWarnIfMissing && !shuttingDown.Value)
                    Log.Error(string.Format("Service of type {0} was destroyed", typeof(T).Name));
                return null;
            }

            return stored as T;
        }

        if (!dontWarnIfMissing && !shuttingDown.Value)
            Log.Error(string.Format("Service of type {0} not found", typeof(T).Name));
        return null;
    }

    /// <summary>
    /// Run once when the application starts: clears the quitting state and listens for <paramref name="loop"/>
    /// quitting, hooked at most once.
    /// </summary>
    public static void ResetForPlaySession(EngineLoop loop)
    {
        shuttingDown.Value = false;
        if (_quitSource.Value != null) _quitSource.Value.Quitting -= OnApplicationQuitting;
        _quitSource.Value = loop;
        loop.Quitting -= OnApplicationQuitting;
        loop.Quitting += OnApplicationQuitting;
    }

    /// <summary>Forgets the live registry and the quitting state, as a fresh process would have them.</summary>
    internal static void ResetStaticState()
    {
        if (_quitSource.Value != null) _quitSource.Value.Quitting -= OnApplicationQuitting;
        _quitSource.Value = null;
        _instance.Value = null;
        shuttingDown.Value = false;
    }

    protected override void Awake()
    {
        if (_instance.Value != null && !_instance.Value.IsDestroyed)
        {
            GameObject.Destroy(this);
            return;
        }

        _instance.Value = this;
        GameObject.DontDestroyOnLoad(GameObject);
        Loop!.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        // The scene-loaded handler stays hooked; it only ever prunes this dead registry's own map.
        if (_instance.Value == this) _instance.Value = null;
    }

    private static void RegisterInternal<T>(T service, bool lifetime) where T : class, ILocatableService
    {
        ArgumentNullException.ThrowIfNull(service);
        var registry = _instance.Value;
        if (registry == null)
        {
            Log.Error(string.Format("Cannot register {0}: no ServiceLocator exists yet", typeof(T).Name));
            return;
        }

        if (registry.services.TryGetValue(typeof(T), out var existing))
        {
            if (!ReferenceEquals(existing, service))
                Log.Error(string.Format("Cannot register second instance of type {0}", typeof(T).Name));
            return;
        }

        registry.services.Add(typeof(T), service);
        if (lifetime) registry.lifetimeServices.Add(typeof(T));
    }

    private static void OnApplicationQuitting() => shuttingDown.Value = true;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (serviceLoadPurgeExemptScenes.Contains(scene.Name)) return;

        var kept = new Dictionary<Type, ILocatableService>();
        foreach (var (type, service) in services)
        {
            if (lifetimeServices.Contains(type) || LivesInPersistentScene(service))
                kept.Add(type, service);
        }

        services = kept;
    }

    private static bool LivesInPersistentScene(ILocatableService service) =>
        service is Component { IsDestroyed: false, Loop: not null } component
        && !component.GameObject.IsDestroyed
        && component.GameObject.Scene is { IsPersistent: true };
}
