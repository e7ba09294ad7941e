using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>A row of segments with one selected index (a tab bar); a click on a segment selects it.</summary>
public class UiSegmentedControl : UiElement
{
    private readonly List<UiButton> _segments = new();
    private int _selectedIndex = -1;

    public UiSegmentedControl(string name = "") : base(name)
    {
        Layout = new HorizontalLayoutGroup { ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = true };
    }

    /// <summary>The look of the selected segment.</summary>
    public UiButtonLook SelectedLook { get; set; } = new(Color.FromBytes(255, 220, 150));

    /// <summary>The look of the others.</summary>
    public UiButtonLook UnselectedLook { get; set; } = new(Color.FromBytes(150, 140, 130));

    public IReadOnlyList<UiButton> Segments => _segments;

    /// <summary>Raised with the new index whenever the selection changes.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>The selected segment, or -1 for none; out-of-range values are refused.</summary>
    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            if (value < -1 || value >= _segments.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A segmented control of {_segments.Count} segments.");
            if (value == _selectedIndex) return;
            _selectedIndex = value;
            Restyle();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Adds a segment with a caption; returns its button.</summary>
    public UiButton AddSegment(string caption)
    {
        var index = _segments.Count;
        var button = Add(new UiButton($"{Name} {index}"));
        var label = button.Add(new UiText("Label", caption) { Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, FontSize = 16 });
        label.StretchToParent();
        button.Click += () => SelectedIndex = index;
        _segments.Add(button);
        if (_selectedIndex < 0) _selectedIndex = 0;
        Restyle();
        return button;
    }

    private void Restyle()
    {
        for (var i = 0; i < _segments.Count; i++)
            _segments[i].Normal = i == _selectedIndex ? SelectedLook : UnselectedLook;
    }
}
