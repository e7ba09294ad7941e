using System.Numerics;
using Questhold.Engine.Logging;

namespace Questhold.Engine.Input.Actions;

/// <summary>
/// A named action of a map with its bindings. A button action is started and performed in the frame a live binding's
/// control goes down and canceled in the frame it comes up; a pass-through action is performed whenever its value
/// changes. Only enabled actions report.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private Vector2 _value;
    private bool _down;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType, bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        InitialStateCheck = initialStateCheck;
    }

    public InputActionMap Map { get; }
    public string Name { get; }
    public string Id { get; }
    public InputActionType Type { get; }
    public string ExpectedControlType { get; }
    public bool InitialStateCheck { get; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool Enabled => Map.Enabled;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public event Action<InputCallbackContext>? Started;
    public event Action<InputCallbackContext>? Performed;
    public event Action<InputCallbackContext>? Canceled;

    /// <summary>Raised when one of this action's bindings gains or loses an override.</summary>
    public event Action<InputAction>? BindingsChanged;

    /// <summary>True while a live binding's control is held.</summary>
    public bool IsPressed => _down;

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>The value read this frame.</summary>
    public Vector2 ReadValue() => _value;

    /// <summary>Puts <paramref name="path"/> in place of binding <paramref name="index"/>'s path; notifies the asset, map and action listeners.</summary>
    public void ApplyBindingOverride(int index, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Binding(index).OverridePath = path;
        Map.NotifyBindingsChanged(this);
    }

    /// <summary>Takes binding <paramref name="index"/>'s override away.</summary>
    public void RemoveBindingOverride(int index)
    {
        Binding(index).OverridePath = null;
        Map.NotifyBindingsChanged(this);
    }

    /// <summary>The players' name of binding <paramref name="index"/>'s effective control: "S", "F1", "Escape".</summary>
    public string GetBindingDisplayString(int index = 0) => InputControlPaths.DisplayName(Binding(index).EffectivePath);

    /// <summary>The index of the binding with that id, or -1.</summary>
    public int IndexOfBinding(string bindingId) => _bindings.FindIndex(b => b.Id == bindingId);

    /// <summary>Starts waiting for the next control to bind to binding <paramref name="index"/>; see <see cref="RebindingOperation"/>.</summary>
    public RebindingOperation PerformInteractiveRebinding(int index = 0)
    {
        Binding(index);
        return new RebindingOperation(this, index);
    }

    public override string ToString() => $"{Map.Name}/{Name}";

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    internal void NotifyBindingsChanged() => BindingsChanged?.Invoke(this);

    internal void Reset()
    {
        _down = false;
        _value = Vector2.Zero;
        WasPressedThisFrame = WasReleasedThisFrame = false;
    }

    internal void SetPhase(InputActionPhase phase) => Phase = phase;

    internal void Update(InputDevices devices, string? mask)
    {
        WasPressedThisFrame = WasReleasedThisFrame = false;
        var value = Vector2.Zero;
        string? control = null;
        foreach (var binding in _bindings)
        {
            if (!binding.IsLiveUnder(mask)) continue;
            var v = InputControlPaths.Read(binding.EffectivePath, devices);
            if (v == Vector2.Zero && control != null) continue;
            if (v != Vector2.Zero || control == null)
            {
                value = v;
                control = binding.EffectivePath;
                if (v != Vector2.Zero && Type == InputActionType.Button) break;
            }
        }

        if (Type == InputActionType.Button)
        {
            var down = value != Vector2.Zero;
            _value = down ? Vector2.UnitX : Vector2.Zero;
            if (down && !_down)
            {
                _down = true;
                WasPressedThisFrame = true;
                Raise(Started, InputActionPhase.Started, control);
                Raise(Performed, InputActionPhase.Performed, control);
            }
            else if (!down && _down)
            {
                _down = false;
                WasReleasedThisFrame = true;
                Raise(Canceled, InputActionPhase.Canceled, control);
                Phase = InputActionPhase.Waiting;
            }

            return;
        }

        _down = value != Vector2.Zero;
        if (value == _value) return;
        _value = value;
        Raise(Performed, InputActionPhase.Performed, control);
    }

    private void Raise(Action<InputCallbackContext>? handlers, InputActionPhase phase, string? control)
    {
        Phase = phase;
        if (handlers == null) return;
        try
        {
            handlers(new InputCallbackContext(this, phase, _value, control));
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[Input] A {phase} handler of {this} failed");
        }
    }

    private InputBinding Binding(int index) =>
        index >= 0 && index < _bindings.Count
            ? _bindings[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {_bindings.Count} bindings.");
}
