using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A drop-down list (the developer menu's pickers): shows the chosen option; a click or a submit opens the list on
/// top of everything, and choosing an entry sets <see cref="Value"/> and closes it.
/// </summary>
public class UiDropdown : UiSelectable
{
    private readonly List<string> _options = new();
    private readonly UiText _caption;
    private UiCanvas? _list;
    private int _value = -1;

    public UiDropdown(string name = "") : base(name)
    {
        _caption = Add(new UiText("Caption") { RichText = false, FontSize = 16, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, Margins = new UiPadding(3, 3, 0, 0) });
        _caption.StretchToParent();
    }

    public IReadOnlyList<string> Options => _options;

    /// <summary>The height of one entry of the open list.</summary>
    public float EntryHeight { get; set; } = 18f;

    public Color ListColor { get; set; } = Color.FromBytes(40, 36, 48);

    /// <summary>Raised with the new index when the choice changes.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>True while the list is open.</summary>
    public bool IsOpen => _list is { ActiveSelf: true };

    /// <summary>The chosen option's index, -1 for none; out-of-range values are refused.</summary>
    public int Value
    {
        get => _value;
        set
        {
            if (value < -1 || value >= _options.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A drop-down of {_options.Count} options.");
            if (value == _value) return;
            _value = value;
            _caption.Text = value >= 0 ? _options[value] : "";
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Replaces the options; the first is chosen when there are any.</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        Hide();
        _options.Clear();
        _options.AddRange(options);
        _value = -1;
        _caption.Text = "";
        if (_options.Count > 0) Value = 0;
    }

    public void Show()
    {
        if (_options.Count == 0) return;
        _list?.SetParent(null);
        // A canvas of its own, sorted above the rest, so the open list is drawn and hit on top.
        _list = Add(new UiCanvas($"{Name} list") { OverrideSorting = true, SortOrder = 30000 });
        _list.AnchorMin = Vector2.Zero;
        _list.AnchorMax = new Vector2(1, 0);
        _list.Pivot = new Vector2(0.5f, 1);
        _list.SizeDelta = new Vector2(0, EntryHeight * _options.Count);
        var back = _list.Add(new UiImage("Back") { Color = ListColor });
        back.StretchToParent();
        back.Layout = new VerticalLayoutGroup { ControlChildWidth = true, ChildForceExpandWidth = true };
        for (var i = 0; i < _options.Count; i++)
        {
            var index = i;
            var entry = back.Add(new UiButton($"Option {i}") { SizeDelta = new Vector2(0, EntryHeight), Color = ListColor });
            entry.Add(new UiText("Text", _options[i]) { RichText = false, FontSize = 16, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, Margins = new UiPadding(3, 3, 0, 0) })
                .StretchToParent();
            entry.Click += () =>
            {
                Value = index;
                Hide();
            };
        }
    }

    public void Hide()
    {
        if (_list == null) return;
        _list.SetParent(null);
        _list = null;
    }

    protected override void OnPointerClick(UiPointerEvent e)
    {
        if (!IsInteractable || e.Button != Input.MouseButton.Left) return;
        if (e.Hit != null && _list != null && IsInside(e.Hit, _list)) return;
        if (IsOpen) Hide();
        else Show();
    }

    protected internal override void OnSubmit()
    {
        if (!IsInteractable) return;
        if (IsOpen) Hide();
        else Show();
    }

    private static bool IsInside(UiElement element, UiElement root)
    {
        for (var e = element; e != null; e = e.Parent)
            if (ReferenceEquals(e, root)) return true;
        return false;
    }
}
