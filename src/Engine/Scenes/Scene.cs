using Questhold.Engine.Objects;

namespace Questhold.Engine.Scenes;

/// <summary>A loaded set of root objects. Held references stay valid after unload; <see cref="IsLoaded"/> turns false.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private readonly List<GameObject> _drawnRoots = [];
    private bool _drawnRootsStale;

    internal Scene(SceneManager manager, string name, int handle, bool isPersistent)
    {
        Manager = manager;
        Name = name;
        Handle = handle;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    /// <summary>Unique per load: loading the same scene twice gives two handles.</summary>
    public int Handle { get; }

    /// <summary>True for the scene holding objects kept across loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>The place of the scene's builder in registration order (0 first); -1 for the persistent scene.</summary>
    public int BuildIndex { get; internal init; } = -1;

    public bool IsLoaded { get; internal set; }

    internal bool IsLoading { get; set; }

    /// <summary>
    /// True from the start of the unload: its objects are destroyed one after the other, so flow woken by an earlier
    /// one's destruction can tell that the rest are going too.
    /// </summary>
    public bool IsUnloading { get; private set; }

    public SceneManager Manager { get; }

    public int RootCount => _roots.Count;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>
    /// The roots holding something the world pass looks at, in root order: made again only after the roots or a
    /// root's count changed, so a frame of many idle objects does not look at each of them.
    /// </summary>
    internal List<GameObject> DrawnRoots
    {
        get
        {
            if (!_drawnRootsStale) return _drawnRoots;
            _drawnRoots.Clear();
            foreach (var root in _roots)
                if (root.WorldPassCount > 0) _drawnRoots.Add(root);
            _drawnRootsStale = false;
            return _drawnRoots;
        }
    }

    /// <summary>A root's world pass count went to or from zero, or the roots changed.</summary>
    internal void DrawnRootsChanged() => _drawnRootsStale = true;

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject CreateGameObject(string name) => new(name, this);

    /// <summary>Depth-first search of the scene's objects for a live component of type <typeparamref name="T"/>.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }

        return null;
    }

    /// <summary>The first object named <paramref name="name"/>, roots first then depth first, inactive ones included; null when none.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name) return root;
        }

        foreach (var root in _roots)
        {
            var found = root.Transform.FindDescendant(name);
            if (found != null) return found.GameObject;
        }

        return null;
    }

    public override string ToString() => $"{Name} #{Handle}";

    internal void AddRoot(GameObject gameObject)
    {
        if (!_roots.Contains(gameObject)) _roots.Add(gameObject);
        _drawnRootsStale = true;
    }

    internal void RemoveRoot(GameObject gameObject)
    {
        if (_roots.Remove(gameObject)) _drawnRootsStale = true;
    }

    internal int RootIndexOf(GameObject gameObject) => _roots.IndexOf(gameObject);

    /// <summary>Moves a root to <paramref name="index"/> among the roots (clamped); the roots' order is their drawing order in ties.</summary>
    internal void MoveRoot(GameObject gameObject, int index)
    {
        var from = _roots.IndexOf(gameObject);
        if (from < 0) return;
        var to = Math.Clamp(index, 0, _roots.Count - 1);
        if (from == to) return;
        _roots.RemoveAt(from);
        _roots.Insert(to, gameObject);
        _drawnRootsStale = true;
    }

    internal void DestroyAll()
    {
        IsUnloading = true;
        foreach (var root in _roots.ToArray())
            root.DestroyNow();
        _roots.Clear();
        _drawnRoots.Clear();
        _drawnRootsStale = false;
    }
}
