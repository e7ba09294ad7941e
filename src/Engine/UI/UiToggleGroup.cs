namespace Questhold.Engine.UI;

/// <summary>Toggles of which at most one is on; without <see cref="AllowSwitchOff"/> the one on stays on when clicked.</summary>
public sealed class UiToggleGroup
{
    private readonly List<UiToggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public UiToggle? ActiveToggle => _toggles.Find(t => t.IsOn);

    internal int ActiveCount => _toggles.Count(t => t.IsOn);

    internal void Add(UiToggle toggle)
    {
        if (_toggles.Contains(toggle)) return;
        _toggles.Add(toggle);
        if (toggle.IsOn) TurnOffOthers(toggle, notify: true);
    }

    internal void Remove(UiToggle toggle) => _toggles.Remove(toggle);

    internal void TurnOffOthers(UiToggle on, bool notify)
    {
        foreach (var toggle in _toggles)
            if (!ReferenceEquals(toggle, on) && toggle.IsOn)
            {
                if (notify) toggle.IsOn = false;
                else toggle.SetIsOnWithoutNotify(false);
            }
    }
}
