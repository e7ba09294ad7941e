using Questhold.Engine.Loop;
using Questhold.Engine.Scenes;

namespace Questhold.Engine.Objects;

/// <summary>
/// A thing in a scene: a transform, components and an active flag. Destruction is deferred to the end of
/// the frame; afterwards <see cref="IsDestroyed"/> is true for every reference still held.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates a root object in the active scene of the loop running on this thread.</summary>
    public GameObject(string name)
        : this(name, EngineLoop.Current?.Scenes.ActiveScene
                     ?? throw new InvalidOperationException($"No active scene to hold '{name}'; pass a scene or a parent."))
    {
    }

    /// <summary>Creates a root object in <paramref name="scene"/>.</summary>
    public GameObject(string name, Scene scene)
    {
        if (!scene.IsLoaded && !scene.IsLoading)
            throw new InvalidOperationException($"Cannot create '{name}' in scene '{scene.Name}', which is not loaded.");
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's scene.</summary>
    public GameObject(string name, Transform parent)
    {
        if (parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot create '{name}' under destroyed '{parent.GameObject.Name}'.");
        Name = name;
        Transform = new Transform(this);
        Scene = parent.GameObject.Scene;
        Transform.SetParent(parent);
    }

    public string Name { get; set; }

    /// <summary>A free label for lookups; empty by default.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The object layer, 0–31, that cameras' culling masks choose by; 0 by default.</summary>
    public int Layer
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            field = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene holding this object; null once destroyed.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it is alive.</summary>
    public bool ActiveInHierarchy => !IsDestroyed && _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>True once the object has been destroyed (at the end of the frame of its destroy request).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from a destroy request until the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// How many components the world pass looks at sit on this object and its descendants, kept as components come
    /// and go and objects move, so the pass skips a subtree with nothing to draw without walking it.
    /// </summary>
    internal int WorldPassCount { get; private set; }

    /// <summary>Adds <paramref name="delta"/> to this object's count and to every parent's above it.</summary>
    internal void AddWorldPassCount(int delta)
    {
        if (delta == 0) return;
        var t = Transform;
        while (true)
        {
            var go = t.GameObject;
            var before = go.WorldPassCount;
            go.WorldPassCount = before + delta;
            if (t.Parent == null)
            {
                // The scene keeps the roots with something to draw; only a root going to or from none changes them.
                if (before == 0 || go.WorldPassCount == 0) go.Scene?.DrawnRootsChanged();
                return;
            }

            t = t.Parent;
        }
    }

    internal EngineLoop? Loop => Scene?.Manager.Loop;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the active flag, running OnEnable or OnDisable on the components it wakes or stops.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>Adds a component; it wakes at once when this object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built by the caller; it must not belong to another object.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        if (component.InWorldPass) AddWorldPassCount(1);
        if (ActiveInHierarchy)
            component.Activate();
        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T match)
                return match;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T match)
                list.Add(match);
        }

        return list;
    }

    /// <summary>Searches this object, then its parents, for a component of type <typeparamref name="T"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }

        return null;
    }

    /// <summary>Searches this object, then its descendants depth first, for a component of type <typeparamref name="T"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Requests destruction of <paramref name="gameObject"/> and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject == null || gameObject.IsDestroyed || gameObject.IsDestroyPending) return;
        gameObject.IsDestroyPending = true;
        var loop = gameObject.Loop;
        if (loop != null) loop.QueueDestroy(gameObject);
        else gameObject.DestroyNow();
    }

    /// <summary>Destroys <paramref name="gameObject"/> and its children at once, without waiting for the end of the frame.</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject == null || gameObject.IsDestroyed) return;
        gameObject.DestroyNow();
    }

    /// <summary>Requests removal of one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.IsDestroyPending) return;
        component.IsDestroyPending = true;
        var loop = component.GameObject.Loop;
        if (loop != null) loop.QueueDestroy(component);
        else component.GameObject.RemoveComponentNow(component);
    }

    /// <summary>Moves the root of this object into the persistent scene so it survives scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        var manager = root.Scene?.Manager
                      ?? throw new InvalidOperationException($"'{gameObject.Name}' is not in a scene.");
        manager.MoveToScene(root, manager.PersistentScene);
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    /// <summary>
    /// Copies <paramref name="original"/> and its whole tree under <paramref name="parent"/> (null: a root of the
    /// original's scene): names, tags, activity flags, transforms and components with their field values.
    /// References into the copied tree point at the copies; references outside it are kept.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, null);

    /// <summary>Copies <paramref name="original"/>'s tree as a root of <paramref name="scene"/>.</summary>
    public static GameObject Instantiate(GameObject original, Scene scene) => ObjectCloner.Clone(original, null, scene);

    internal void RaiseChildrenChanged()
    {
        if (IsDestroyed) return;
        for (var i = 0; i < _components.Count; i++) _components[i].RunChildrenChanged();
    }

    internal void SetActiveFlagQuietly(bool active) => _activeSelf = active;

    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        PropagateActive(isActive);
    }

    private void PropagateActive(bool active)
    {
        if (!active)
        {
            // The objects that were on are taken before any handler runs: one that a handler switches off on the
            // way (a canvas closing its open popups as it hides) was active until now and must still be disabled.
            var wereOn = RentList();
            CollectOn(wereOn);
            foreach (var on in wereOn)
                for (var i = 0; i < on._components.Count; i++) on._components[i].Deactivate();
            ReturnList(wereOn);
            return;
        }

        for (var i = 0; i < _components.Count; i++) _components[i].Activate();

        // Children whose own flag is off were already inactive and stay so; taken first, as a handler may move them.
        var children = RentList();
        foreach (var child in Transform.Children) children.Add(child.GameObject);
        foreach (var child in children)
            if (child._activeSelf)
                child.PropagateActive(active);
        ReturnList(children);
    }

    // The lists a switch walks are kept for the next: an object an animation blinks switches every few frames. One
    // for each switch in progress, since a handler may switch another object on the way.
    [ThreadStatic] private static Stack<List<GameObject>>? t_spareLists;

    private static List<GameObject> RentList() => t_spareLists is { Count: > 0 } spare ? spare.Pop() : [];

    private static void ReturnList(List<GameObject> list)
    {
        list.Clear();
        (t_spareLists ??= new Stack<List<GameObject>>()).Push(list);
    }

    // This object and, depth first, every descendant whose own flag and whose ancestors' flags below here are on.
    private void CollectOn(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in Transform.Children)
            if (child.GameObject._activeSelf) child.GameObject.CollectOn(into);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
            child.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Destroys at once: OnDisable for what was running, then OnDestroy, children before parents are unhooked.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (ActiveInHierarchy) PropagateActive(false);
        RunOnDestroy();
        if (Transform.Parent != null) Transform.DetachFromParentForDestroy();
        else Scene?.RemoveRoot(this);
        MarkDestroyedRecursive();
    }

    private void RunOnDestroy()
    {
        foreach (var c in _components.ToArray()) c.RunDestroy();
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RunOnDestroy();
    }

    private void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        foreach (var child in Transform.Children) child.GameObject.MarkDestroyedRecursive();
        Scene = null;
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        component.Deactivate();
        component.RunDestroy();
        if (_components.Remove(component) && component.InWorldPass) AddWorldPassCount(-1);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T match) list.Add(match);
        }

        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }
}
