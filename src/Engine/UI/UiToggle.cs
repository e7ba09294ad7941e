namespace Questhold.Engine.UI;

/// <summary>
/// A control that is on or off: a click or a submit flips it, and <see cref="Checkmark"/> shows while it is on. In a
/// <see cref="UiToggleGroup"/>, turning one on turns the others off.
/// </summary>
public class UiToggle : UiSelectable
{
    private bool _isOn;
    private UiToggleGroup? _group;

    public UiToggle(string name = "") : base(name)
    {
    }

    /// <summary>The element shown while on (a checkmark); null for none.</summary>
    public UiElement? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            if (value != null) value.ActiveSelf = _isOn;
        }
    }

    private UiElement? _checkmark;

    /// <summary>The group this toggle belongs to; null for none.</summary>
    public UiToggleGroup? ToggleGroup
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>On or off; setting it notifies and, in a group, turns the others off.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnPointerClick(UiPointerEvent e)
    {
        if (e.Button == Input.MouseButton.Left) Flip();
    }

    protected internal override void OnSubmit() => Flip();

    private void Flip()
    {
        if (!IsInteractable) return;
        // A group that does not allow switching off keeps its last toggle on.
        if (_isOn && _group is { AllowSwitchOff: false } group && group.ActiveCount <= 1) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (Checkmark != null) Checkmark.ActiveSelf = value;
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.TurnOffOthers(this, notify);
        if (notify) ValueChanged?.Invoke(value);
    }
}
