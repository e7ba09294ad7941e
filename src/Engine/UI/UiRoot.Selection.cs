using System.Numerics;

namespace Questhold.Engine.UI;

/// <summary>
/// Keeps the selection on a control the player can see. A selected control that leaves the interface (taken out of
/// the tree, hidden, its canvas removed or switched off) is dropped; when the keyboard had put the focus there, the
/// focus moves to the nearest control left inside the closest part of the tree that still shows (the list that was
/// built again, the popup whose content changed), or to nothing when none is left. A control that is only disabled
/// loses the selection without the focus moving, as a button waiting on a request comes back where it was.
/// </summary>
public sealed partial class UiRoot
{
    private readonly SelectionPlace _place = new();

    /// <summary>
    /// Drops a selection whose control has left the interface or cannot be used, and moves the keyboard focus as the
    /// type's summary says. The frame's keys, pointer submit and drawing run it first.
    /// </summary>
    private void KeepSelectionInInterface()
    {
        if (_selected is not { } selected) return;
        if (Shows(selected))
        {
            if (selected.IsInteractable)
            {
                _place.Follow(selected);
                return;
            }

            SetSelected(null);
            return;
        }

        var byKeyboard = _place.ByKeyboard;
        _place.Follow(selected);
        Drop();
        if (byKeyboard && ReplacementFor(selected, _place) is { } next) Select(next, byPointer: false);
    }

    // Leaves the lost control unselected without asking whether it can be selected (it cannot).
    private void Drop()
    {
        var lost = _selected;
        _selected = null;
        lost?.SetSelected(false);
    }

    // In this interface's tree and shown; a disabled control still shows.
    private bool Shows(UiElement element) => element.ActiveInHierarchy && ReferenceEquals(element.Canvas?.Root, this);

    private bool Keeps(UiSelectable control) => control.IsInteractable && Shows(control);

    // The nearest control to where the lost one stood, under the innermost of its old ancestors that still shows.
    private UiSelectable? ReplacementFor(UiSelectable lost, SelectionPlace place)
    {
        SortCanvases();
        foreach (var canvas in _canvases)
            if (canvas.ActiveSelf)
                canvas.UpdateLayout();
        Gather();
        foreach (var ancestor in place.Path)
        {
            if (!Shows(ancestor)) continue;
            UiSelectable? best = null;
            var bestDistance = float.MaxValue;
            foreach (var candidate in _candidates)
            {
                if (ReferenceEquals(candidate.Control, lost) || !IsUnder(candidate.Control, ancestor)) continue;
                var distance = Vector2.DistanceSquared(candidate.Control.DesignRect.Center, place.Centre);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = candidate.Control;
                }
            }

            if (best != null) return best;
        }

        return null;
    }

    /// <summary>Where a selected control stood as last seen in the tree: its ancestors, innermost first, and its centre.</summary>
    private sealed class SelectionPlace
    {
        private UiSelectable? _control;
        private int _version = -1;

        public readonly List<UiElement> Path = new();
        public Vector2 Centre;
        public bool ByKeyboard;

        public void Start(UiSelectable control, bool byKeyboard)
        {
            _control = control;
            _version = -1;
            ByKeyboard = byKeyboard;
            Path.Clear();
            Follow(control);
        }

        // Once it has left, the control's own parents no longer say where it was: the last path seen is kept.
        public void Follow(UiSelectable control)
        {
            if (!ReferenceEquals(control, _control)) Start(control, ByKeyboard);
            if (control.Canvas?.Root == null) return;
            Centre = control.DesignRect.Center;
            if (_version == UiElement.StructureVersion) return;
            _version = UiElement.StructureVersion;
            Path.Clear();
            for (var element = control.Parent; element != null; element = element.Parent)
                Path.Add(element);
        }

        public void CopyTo(SelectionPlace other)
        {
            other._control = _control;
            other._version = _version;
            other.Centre = Centre;
            other.ByKeyboard = ByKeyboard;
            other.Path.Clear();
            other.Path.AddRange(Path);
        }
    }
}
