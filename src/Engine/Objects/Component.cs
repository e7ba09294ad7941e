using Questhold.Engine.Logging;
using Questhold.Engine.Loop;

namespace Questhold.Engine.Objects;

/// <summary>
/// Behaviour attached to a game object. Awake runs when the object is first active, OnEnable/OnDisable
/// as it starts and stops running, Start before its first Update, OnDestroy at destruction.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private bool _running;
    private CancellationTokenSource? _disableSource;
    private CancellationTokenSource? _destroySource;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    public Transform Transform => _transform ?? GameObject.Transform;

    // Kept from the attach and the awakening: an update reading its transform and the frame time then touches
    // neither its object nor the scene's chain to the loop.
    private Transform? _transform;
    private EngineLoop? _trackedBy;

    /// <summary>True while this component's scene is being unloaded (<see cref="Scenes.Scene.IsUnloading"/>).</summary>
    public bool IsSceneUnloading => _gameObject?.Scene?.IsUnloading == true;

    /// <summary>The loop driving this component's scene; null once it is destroyed.</summary>
    public EngineLoop? Loop => _gameObject?.Loop;

    /// <summary>Frame time of the loop driving this component.</summary>
    public Time Time => (_trackedBy ?? Loop)?.Time ?? throw new InvalidOperationException($"{GetType().Name} is not in a running scene.");

    public bool IsAwake { get; private set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public bool IsDestroyPending { get; internal set; }

    /// <summary>Whether this component runs when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || !IsAwake || IsDestroyed) return;
            if (value && _gameObject.ActiveInHierarchy) Enable();
            else if (!value) Disable();
        }
    }

    /// <summary>True while OnEnable has run without a matching OnDisable.</summary>
    public bool IsActiveAndEnabled => _running;

    /// <summary>Cancelled when this component is destroyed; waits given it end with their object.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed) return new CancellationToken(canceled: true);
            return (_destroySource ??= new CancellationTokenSource()).Token;
        }
    }

    /// <summary>
    /// Cancelled at the next OnDisable (the object deactivated, the component switched off) or destruction; a token
    /// taken while not running is already cancelled.
    /// </summary>
    public CancellationToken DisableCancellationToken
    {
        get
        {
            if (!_running || IsDestroyed) return new CancellationToken(canceled: true);
            return (_disableSource ??= new CancellationTokenSource()).Token;
        }
    }

    /// <summary>
    /// Runs <paramref name="routine"/> on the main thread, at once up to its first wait, with a token cancelled when
    /// this component stops running (deactivated, disabled or destroyed); passing that token to every wait ends the
    /// routine there. Its cancellation ends it quietly; any other failure is logged. Returns null when not running.
    /// </summary>
    public Routine? StartRoutine(Func<CancellationToken, Task> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!_running || IsDestroyed) return null;
        var loop = Loop ?? throw new InvalidOperationException($"{GetType().Name} is not in a running scene.");
        var stop = CancellationTokenSource.CreateLinkedTokenSource(DisableCancellationToken);
        using var scope = loop.Enter();
        return new Routine(this, routine, stop);
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Called on a copy made by <see cref="GameObject.Instantiate(GameObject, Transform?)"/> after its fields were
    /// copied from <paramref name="original"/> and before it wakes: the place to rebuild runtime state a plain field copy
    /// would share with the original.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Called while running when a child of this object is added, removed or moved among its siblings.</summary>
    protected virtual void OnTransformChildrenChanged() { }

    /// <summary>Called on every live component when the application pauses or resumes.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called on every live component when the application begins to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>True for the kinds the world pass looks at (renderers, sorting groups, masks): their objects' subtrees are walked each frame.</summary>
    internal virtual bool InWorldPass => false;

    /// <summary>The name of the object this is on, for messages; safe before it is attached.</summary>
    internal string ObjectName => _gameObject?.Name ?? "nothing";

    internal void Attach(GameObject gameObject)
    {
        if (_gameObject != null)
            throw new InvalidOperationException($"{GetType().Name} already belongs to '{_gameObject.Name}'.");
        _gameObject = gameObject;
        _transform = gameObject.Transform;
    }

    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!IsAwake)
        {
            IsAwake = true;
            _trackedBy = Loop;
            _trackedBy?.Track(this);
            Guard(Awake, nameof(Awake));
            // Awake may have destroyed or deactivated the object.
            if (IsDestroyed || _gameObject == null || !_gameObject.ActiveInHierarchy) return;
        }

        if (_enabled) Enable();
    }

    internal void Deactivate()
    {
        if (_running) Disable();
    }

    private void Enable()
    {
        if (_running) return;
        _running = true;
        // Caught here rather than through Guard: an object an animation switches on and off each frame would make a
        // new delegate at every switch.
        try { OnEnable(); }
        catch (Exception e) { Report(e, nameof(OnEnable)); }
    }

    private void Disable()
    {
        if (!_running) return;
        _running = false;
        try { OnDisable(); }
        catch (Exception e) { Report(e, nameof(OnDisable)); }
        CancelAndForget(ref _disableSource);
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        Deactivate();
        var loop = Loop;
        if (IsAwake) Guard(OnDestroy, nameof(OnDestroy));
        IsDestroyed = true;
        _trackedBy = null;
        IsDestroyPending = false;
        CancelAndForget(ref _disableSource);
        CancelAndForget(ref _destroySource);
        loop?.Untrack(this);
    }

    internal void RunStart()
    {
        IsStarted = true;
        Guard(Start, nameof(Start));
    }

    // Written out rather than through Guard so the per-frame path allocates no delegate.
    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception e) { Report(e, nameof(Update)); }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Report(e, nameof(LateUpdate)); }
    }

    internal void RunChildrenChanged()
    {
        if (_running && !IsDestroyed) Guard(OnTransformChildrenChanged, nameof(OnTransformChildrenChanged));
    }

    internal void RunPause(bool paused) => Guard(() => OnApplicationPause(paused), nameof(OnApplicationPause));

    internal void RunQuit() => Guard(OnApplicationQuit, nameof(OnApplicationQuit));

    private static void CancelAndForget(ref CancellationTokenSource? source)
    {
        var held = source;
        source = null;
        if (held == null) return;
        // A routine's own failure on cancellation must not stop the object being switched off.
        try { held.Cancel(); }
        catch (AggregateException e) { Log.Exception(e, "A cancellation callback failed"); }
        held.Dispose();
    }

    private void Guard(Action step, string name)
    {
        // One faulty component must not stop the frame for everyone else.
        try { step(); }
        catch (Exception e) { Report(e, name); }
    }

    private void Report(Exception e, string step) => Log.Exception(e, $"{GetType().Name}.{step} on '{_gameObject?.Name}'");

    public override string ToString() => $"{GetType().Name} on {_gameObject?.ToString() ?? "nothing"}";
}
