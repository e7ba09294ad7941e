namespace Questhold.Engine.Input.Actions;

/// <summary>A named map of actions, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }
    public string Name { get; }
    public string Id { get; }

    public IReadOnlyList<InputAction> Actions => _actions;

    public bool Enabled { get; private set; }

    /// <summary>Raised with the action whose bindings changed.</summary>
    public event Action<InputAction>? BindingsChanged;

    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        foreach (var action in _actions)
        {
            action.Reset();
            action.SetPhase(InputActionPhase.Waiting);
        }
    }

    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        foreach (var action in _actions)
        {
            action.Reset();
            action.SetPhase(InputActionPhase.Disabled);
        }
    }

    /// <summary>The action of that name (any case) or id, or null.</summary>
    public InputAction? FindAction(string nameOrId)
    {
        // A loop, not a predicate: the pointer's actions are looked up every frame.
        foreach (var action in _actions)
            if (string.Equals(action.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || string.Equals(action.Id, nameOrId, StringComparison.OrdinalIgnoreCase))
                return action;
        return null;
    }

    internal void AddAction(InputAction action) => _actions.Add(action);

    internal void Update(InputDevices devices, string? mask)
    {
        if (!Enabled) return;
        foreach (var action in _actions) action.Update(devices, mask);
    }

    internal void NotifyBindingsChanged(InputAction action)
    {
        action.NotifyBindingsChanged();
        BindingsChanged?.Invoke(action);
        Asset.NotifyBindingsChanged(action);
    }
}
