using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Scenes;

/// <summary>
/// Loads scenes built in code by registered builders, singly or additively, and keeps the persistent scene.
/// Loads and unloads requested during a frame take effect at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The name of the scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _buildOrder = [];
    private readonly List<Scene> _loaded = [];
    private readonly Queue<PendingOperation> _pending = new();
    private int _nextHandle = 1;

    internal SceneManager(EngineLoop loop)
    {
        Loop = loop;
        PersistentScene = new Scene(this, PersistentSceneName, 0, isPersistent: true) { IsLoaded = true };
    }

    public EngineLoop Loop { get; }

    public Scene PersistentScene { get; }

    /// <summary>The scene new objects go into by default; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The loaded scenes in load order, the persistent scene excluded.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene's objects are built and awake.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the previous (or null) and the new active scene.</summary>
    public event Action<Scene?, Scene?>? ActiveSceneChanged;

    public void RegisterBuilder(string sceneName, Action<Scene> build)
    {
        if (sceneName == PersistentSceneName)
            throw new ArgumentException($"'{PersistentSceneName}' is reserved.", nameof(sceneName));
        if (!_builders.TryAdd(sceneName, build))
            throw new InvalidOperationException($"A builder for scene '{sceneName}' is already registered.");
        _buildOrder.Add(sceneName);
    }

    /// <summary>The scene's place among the registered builders, the first registered being 0; -1 for an unknown scene.</summary>
    public int GetBuildIndex(string sceneName) => _buildOrder.IndexOf(sceneName);

    /// <summary>The name of the scene registered at <paramref name="buildIndex"/>, or null when there is none.</summary>
    public string? GetSceneNameByBuildIndex(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _buildOrder.Count ? _buildOrder[buildIndex] : null;

    public void RegisterBuilder(ISceneBuilder builder) => RegisterBuilder(builder.SceneName, builder.Build);

    public bool HasBuilder(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>The most recently loaded scene of that name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        if (name == PersistentSceneName) return PersistentScene;
        for (var i = _loaded.Count - 1; i >= 0; i--)
        {
            if (_loaded[i].Name == name) return _loaded[i];
        }

        return null;
    }

    /// <summary>
    /// Queues a load; the task completes with the scene once it is built and <see cref="SceneLoaded"/> has run,
    /// and fails for a scene without a builder.
    /// </summary>
    public Task<Scene> LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(sceneName))
        {
            Log.Error($"Scene '{sceneName}' has no builder and cannot be loaded.");
            return Task.FromException<Scene>(new ArgumentException($"Unknown scene '{sceneName}'.", nameof(sceneName)));
        }

        var op = new PendingOperation(sceneName, null, mode);
        _pending.Enqueue(op);
        return op.Loaded.Task;
    }

    /// <summary>
    /// Queues an additive load that waits to be activated: it is prepared at the next frame (progress 0.9) and its
    /// objects are built at the first frame after <see cref="SceneLoadOperation.AllowSceneActivation"/> is set.
    /// An unknown scene gives an operation that is already done and failed.
    /// </summary>
    public SceneLoadOperation LoadSceneAdditiveAsync(string sceneName, bool activateOnLoad)
    {
        var op = new PendingOperation(sceneName, null, LoadSceneMode.Additive);
        var handle = new SceneLoadOperation(op.Loaded.Task) { AllowSceneActivation = activateOnLoad };
        op.Handle = handle;
        if (!_builders.ContainsKey(sceneName))
        {
            Log.Error($"Scene '{sceneName}' has no builder and cannot be loaded.");
            op.Loaded.TrySetException(new ArgumentException($"Unknown scene '{sceneName}'.", nameof(sceneName)));
            handle.Progress = 1f;
            return handle;
        }

        _pending.Enqueue(op);
        return handle;
    }

    /// <summary>Queues an unload; the task completes once the scene's objects are destroyed.</summary>
    public Task UnloadSceneAsync(Scene scene)
    {
        if (scene.IsPersistent)
            return Task.FromException(new InvalidOperationException("The persistent scene cannot be unloaded."));
        var op = new PendingOperation(scene.Name, scene, LoadSceneMode.Additive);
        _pending.Enqueue(op);
        return op.Unloaded.Task;
    }

    public Task UnloadSceneAsync(string sceneName)
    {
        var scene = GetSceneByName(sceneName);
        return scene == null
            ? Task.FromException(new ArgumentException($"Scene '{sceneName}' is not loaded.", nameof(sceneName)))
            : UnloadSceneAsync(scene);
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
            throw new InvalidOperationException($"Scene '{scene.Name}' cannot be made active.");
        ChangeActive(scene);
    }

    /// <summary>Moves a root object (and its children) into another loaded scene.</summary>
    public void MoveToScene(GameObject root, Scene target)
    {
        if (root.Transform.Parent != null)
            throw new InvalidOperationException($"Only root objects move between scenes; '{root.Name}' has a parent.");
        if (!target.IsLoaded && !target.IsLoading)
            throw new InvalidOperationException($"Scene '{target.Name}' is not loaded.");
        if (root.Scene == target) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(target);
        target.AddRoot(root);
    }

    /// <summary>Runs the queued loads and unloads in order; the loop calls it at the start of each frame.</summary>
    internal void ProcessPending()
    {
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var op = _pending.Dequeue();
            if (op.Target != null) Unload(op.Target, op.Unloaded);
            else if (op.Handle is { AllowSceneActivation: false })
            {
                // Prepared but held: it stays queued, behind nothing, until it may be activated.
                op.Handle.Progress = SceneLoadOperation.PreparedProgress;
                _pending.Enqueue(op);
            }
            else Load(op);
        }
    }

    /// <summary>Destroys everything, persistent scene included; used when the application quits.</summary>
    internal void UnloadEverything()
    {
        foreach (var scene in _loaded.ToArray())
            Unload(scene, null);
        PersistentScene.DestroyAll();
    }

    private void Load(PendingOperation op)
    {
        try
        {
            if (op.Mode == LoadSceneMode.Single)
            {
                foreach (var scene in _loaded.ToArray())
                    Unload(scene, null);
            }

            var loaded = new Scene(this, op.Name, _nextHandle++, isPersistent: false) { IsLoading = true, BuildIndex = GetBuildIndex(op.Name) };
            _loaded.Add(loaded);
            try
            {
                _builders[op.Name](loaded);
            }
            finally
            {
                loaded.IsLoading = false;
                loaded.IsLoaded = true;
            }

            if (ActiveScene == null || op.Mode == LoadSceneMode.Single)
                ChangeActive(loaded);
            RaiseEach(SceneLoaded, h => h(loaded, op.Mode), nameof(SceneLoaded));
            if (op.Handle != null) op.Handle.Progress = 1f;
            op.Loaded.TrySetResult(loaded);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Loading scene '{op.Name}' failed");
            if (op.Handle != null) op.Handle.Progress = 1f;
            op.Loaded.TrySetException(e);
        }
    }

    private void Unload(Scene scene, TaskCompletionSource? done)
    {
        if (!scene.IsLoaded)
        {
            done?.TrySetResult();
            return;
        }

        scene.DestroyAll();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene)
            ChangeActive(_loaded.Count > 0 ? _loaded[^1] : null);
        RaiseEach(SceneUnloaded, h => h(scene), nameof(SceneUnloaded));
        done?.TrySetResult();
    }

    private void ChangeActive(Scene? scene)
    {
        if (ActiveScene == scene) return;
        var previous = ActiveScene;
        ActiveScene = scene;
        RaiseEach(ActiveSceneChanged, h => h(previous, scene), nameof(ActiveSceneChanged));
    }

    // Each listener on its own, so one failing handler cannot keep the others from hearing of the change.
    private static void RaiseEach<T>(T? handlers, Action<T> invoke, string what) where T : Delegate
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { invoke((T)d); }
            catch (Exception e) { Log.Exception(e, $"A {what} handler failed"); }
        }
    }

    private sealed class PendingOperation(string name, Scene? target, LoadSceneMode mode)
    {
        public string Name { get; } = name;
        public Scene? Target { get; } = target;
        public LoadSceneMode Mode { get; } = mode;
        public TaskCompletionSource<Scene> Loaded { get; } = new();
        public TaskCompletionSource Unloaded { get; } = new();
        public SceneLoadOperation? Handle { get; set; }
    }
}
