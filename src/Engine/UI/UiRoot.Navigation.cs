using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;

namespace Questhold.Engine.UI;

/// <summary>
/// The event system's selection and keyboard navigation: one selected control, set by a click or by code; Tab and
/// Shift+Tab in reading order; the arrows to the nearest control in their direction while a navigation scope is
/// open; Enter, keypad Enter and Space submit the selected control. Escape is left to the game.
/// </summary>
public sealed partial class UiRoot
{
    private readonly List<(UiElement Root, UiSelectable? Previous, bool Arrows, SelectionPlace Place, Func<UiSelectable, bool>? Admits)> _scopes = new();
    private readonly List<Candidate> _candidates = new();
    private UiSelectable? _selected;
    private bool _selectionHooked;

    /// <summary>The clipboard input fields copy to and paste from.</summary>
    public Platform.IClipboard Clipboard { get; set; } = new Platform.ClipboardStandIn();

    /// <summary>The selected control, or null; never a control that has left the interface or cannot be used.</summary>
    public UiSelectable? Selected => _selected is { } selected && Keeps(selected) ? selected : null;

    /// <summary>True while the newest navigation scope moves the selection by the arrows; the arrows navigate only then.</summary>
    public bool NavigationScopeOpen => TopScope() is >= 0 and var top && _scopes[top].Arrows;

    // The newest scope whose root is still in this interface: one whose popup was taken away unclosed keeps nothing.
    private int TopScope()
    {
        for (var i = _scopes.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_scopes[i].Root.Canvas?.Root, this)) return i;
        return -1;
    }

    /// <summary>Raised when Enter is pressed with nothing selected, for the most recent screen's own submit.</summary>
    public event Action? SubmitWithoutSelection;

    /// <summary>Raised when Space is pressed with nothing selected, for a screen whose one action Space may take too.</summary>
    public event Action? SpaceWithoutSelection;

    /// <summary>
    /// Selects a control (null clears the selection); a control that cannot be used is refused. One whose canvas is
    /// not in the interface yet (a popup selecting before it shows) counts as selected once it is, and is dropped if
    /// it is still outside when the frame's keys or drawing come.
    /// </summary>
    public void SetSelected(UiSelectable? control) => Select(control, byPointer: false);

    private void Select(UiSelectable? control, bool byPointer)
    {
        if (control != null && !control.IsInteractable) return;
        if (control != null) _place.Start(control, !byPointer);
        if (ReferenceEquals(control, _selected))
        {
            control?.SetSelected(true, !byPointer);
            return;
        }

        var old = _selected;
        _selected = control;
        old?.SetSelected(false);
        control?.SetSelected(true, !byPointer);
        // A control reached by the keyboard or by code is brought into sight; a click leaves the view where it is.
        if (control != null && !byPointer) RevealInScrollViews(control);
    }

    private static void RevealInScrollViews(UiElement control)
    {
        for (var element = control.Parent; element != null; element = element.Parent)
            if (element is UiScrollView view) view.EnsureInView(control);
    }

    /// <summary>Clears the selection.</summary>
    public void ClearSelection() => SetSelected(null);

    /// <summary>
    /// Opens a scope (a popup, a screen) that keeps Tab and the arrows inside <paramref name="root"/> until the
    /// handle is disposed; disposing gives the selection back to what was selected before, when it still can be.
    /// Without <paramref name="arrows"/> only Tab stays inside: the arrows are left to the game, for a screen that
    /// gives them a meaning of its own. With <paramref name="admits"/> only the controls it admits under the root are
    /// reached, for an overlay that leaves one part of a screen usable.
    /// </summary>
    public IDisposable PushNavigationScope(UiElement root, bool arrows = true, Func<UiSelectable, bool>? admits = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        HookSelection();
        var place = new SelectionPlace();
        if (_selected != null) _place.CopyTo(place);
        _scopes.Add((root, _selected, arrows, place, admits));
        // The new scope decides even before its popup shows.
        if (_selected != null && (!IsUnder(_selected, root) || admits?.Invoke(_selected) == false)) SetSelected(null);
        return new ScopeHandle(this, root);
    }

    /// <summary>True when <paramref name="control"/> is one Tab may reach in the newest scope (any, without one).</summary>
    public bool InTopScope(UiSelectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (TopScope() is not (>= 0 and var top)) return true;
        var (root, _, _, _, admits) = _scopes[top];
        return IsUnder(control, root) && (admits == null || admits(control));
    }

    /// <summary>Takes a frame's keys: the selected control gets them first when it captures keys (an input field).</summary>
    public void ProcessKeys(IInputDevice input)
    {
        ArgumentNullException.ThrowIfNull(input);
        HookSelection();
        // A control whose canvas has left the interface (a screen closed by disabling it) keeps no keys.
        KeepSelectionInInterface();
        try
        {
            if (_selected is { CapturesKeys: true } editing)
            {
                editing.OnKeys(this, input);
                return;
            }

            var shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
            if (input.WasKeyPressed(Key.Tab)) MoveInReadingOrder(shift ? -1 : 1);

            if (NavigationScopeOpen)
            {
                if (input.WasKeyPressed(Key.Up)) Arrow(Key.Up, new Vector2(0, -1));
                if (input.WasKeyPressed(Key.Down)) Arrow(Key.Down, new Vector2(0, 1));
                if (input.WasKeyPressed(Key.Left)) Arrow(Key.Left, new Vector2(-1, 0));
                if (input.WasKeyPressed(Key.Right)) Arrow(Key.Right, new Vector2(1, 0));
            }

            var enter = input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter);
            if (enter || input.WasKeyPressed(Key.Space))
            {
                if (_selected != null) _selected.OnSubmit();
                else if (enter) SubmitWithoutSelection?.Invoke();
                else SpaceWithoutSelection?.Invoke();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "[UI] Keyboard handler failed");
        }
    }

    private void HookSelection()
    {
        if (_selectionHooked) return;
        _selectionHooked = true;
        PressStarted += hit =>
        {
            for (var element = hit; element != null; element = element.Parent)
                if (element is UiSelectable selectable)
                {
                    if (selectable.IsInteractable) Select(selectable, byPointer: true);
                    return;
                }

            // A click on nothing selectable ends the selection (and an edit in progress).
            SetSelected(null);
        };
    }

    private void Arrow(Key key, Vector2 direction)
    {
        if (_selected != null && _selected.OnNavigateKey(key)) return;
        var explicitNext = key switch
        {
            Key.Up => _selected?.NavigateUp,
            Key.Down => _selected?.NavigateDown,
            Key.Left => _selected?.NavigateLeft,
            _ => _selected?.NavigateRight,
        };
        if (explicitNext is { CanBeNavigated: true } && Shows(explicitNext) && InTopScope(explicitNext))
        {
            SetSelected(explicitNext);
            return;
        }

        Gather();
        if (_selected == null)
        {
            if (_candidates.Count > 0) SetSelected(_candidates[0].Control);
            return;
        }

        var best = Nearest(direction, withinCone: true) ?? (direction.Y != 0 ? Nearest(direction, withinCone: false) : null);
        if (best != null) SetSelected(best);
    }

    // Closer than 45° to the arrow first. The screens stand in a tall window, one row of controls over the next, so
    // up and down with nothing in their cone take anything above or below: a close button in a corner still reaches
    // a lone item under it. Left and right stay at a row's end. Nearer along the arrow first, straying costs double.
    private UiSelectable? Nearest(Vector2 direction, bool withinCone)
    {
        var from = _selected!.DesignRect.Center;
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (ReferenceEquals(candidate.Control, _selected)) continue;
            var v = candidate.Control.DesignRect.Center - from;
            var along = Vector2.Dot(v, direction);
            var across = MathF.Abs(direction.X != 0 ? v.Y : v.X);
            if (along <= 0.001f || (withinCone && across >= along)) continue;
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate.Control;
            }
        }

        return best;
    }

    private void MoveInReadingOrder(int step)
    {
        Gather(forTab: true);
        if (_candidates.Count == 0) return;
        var at = -1;
        for (var i = 0; i < _candidates.Count; i++)
            if (ReferenceEquals(_candidates[i].Control, _selected))
                at = i;
        var next = at < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : (at + step + _candidates.Count) % _candidates.Count;
        SetSelected(_candidates[next].Control);
    }

    // Every control Tab may reach: ranked ones first, then reading order (centres top to bottom, then left to right),
    // ties by hierarchy.
    private void Gather(bool forTab = false)
    {
        _candidates.Clear();
        var order = 0;
        if (TopScope() is >= 0 and var top)
        {
            Collect(_scopes[top].Root, forTab, ref order, _scopes[top].Admits);
        }
        else
        {
            SortCanvases();
            foreach (var unit in _units)
                if (unit.IsRootCanvas && unit.ActiveSelf)
                    Collect(unit, forTab, ref order);
        }

        for (var i = 1; i < _candidates.Count; i++)
        {
            var item = _candidates[i];
            var j = i - 1;
            while (j >= 0 && item.ComesBefore(_candidates[j]))
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }

            _candidates[j + 1] = item;
        }
    }

    private void Collect(UiElement element, bool forTab, ref int order, Func<UiSelectable, bool>? admits = null)
    {
        if (!element.ActiveSelf) return;
        if (element is UiSelectable { CanBeNavigated: true } control && (!forTab || control.TabStop) && (admits == null || admits(control)))
            _candidates.Add(new Candidate(control, control.DesignRect.Center, order++));
        foreach (var child in element.ChildList)
            Collect(child, forTab, ref order, admits);
    }

    private static bool IsUnder(UiElement element, UiElement root)
    {
        for (var e = element; e != null; e = e.Parent)
            if (ReferenceEquals(e, root)) return true;
        return false;
    }

    private void CloseScope(UiElement root)
    {
        for (var i = _scopes.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_scopes[i].Root, root)) continue;
            var (_, previous, _, place, _) = _scopes[i];
            var wasTop = i >= TopScope();
            _scopes.RemoveAt(i);
            if (!wasTop) return;
            if (previous is { CanBeNavigated: true } && Shows(previous))
            {
                SetSelected(previous);
                return;
            }

            SetSelected(null);
            // What had the focus before went away while the popup was open: its neighbour takes it back.
            if (previous != null && !Shows(previous) && place.ByKeyboard && ReplacementFor(previous, place) is { } next)
                SetSelected(next);
            return;
        }
    }

    private readonly record struct Candidate(UiSelectable Control, Vector2 Centre, int Order)
    {
        public bool ComesBefore(Candidate other)
        {
            var (rank, otherRank) = (Control.TabRank ?? int.MaxValue, other.Control.TabRank ?? int.MaxValue);
            if (rank != otherRank) return rank < otherRank;
            if (MathF.Abs(Centre.Y - other.Centre.Y) > 0.5f) return Centre.Y < other.Centre.Y;
            if (MathF.Abs(Centre.X - other.Centre.X) > 0.5f) return Centre.X < other.Centre.X;
            return Order < other.Order;
        }
    }

    private sealed class ScopeHandle(UiRoot root, UiElement scope) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            root.CloseScope(scope);
        }
    }
}
