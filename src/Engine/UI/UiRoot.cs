using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// The live canvases at the design resolution: draws them in sort order and routes the pointer to the topmost
/// element under it, raising enter and exit along the element's ancestors, down and up on the element that
/// takes the press (up always follows a down), and click when the release happens over that same element.
/// </summary>
public sealed partial class UiRoot
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiCanvas> _units = new();
    private int _unitsVersion = -1;
    private bool _unitsStale = true;
    private List<UiElement> _hovered = new();
    private List<UiElement> _chain = new();
    private UiElement? _pressed;
    private readonly UiElement?[] _pressedBy = new UiElement?[3];
    private PointerButtons _buttonsDown;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private bool _hadPosition;
    private UiElement? _dragTarget;
    private bool _dragging;
    private bool _clickEligible;
    private long _arrivals;

    /// <summary>A root for the given design resolution.</summary>
    public UiRoot(Vector2 designSize)
    {
        Size = designSize;
        MainCamera = new OrthographicCamera { ViewSize = designSize, OrthographicSize = MathF.Max(designSize.Y, 1f) / 2f };
        HookSelection();
    }

    /// <summary>The sorting layers canvases sort by.</summary>
    public SortingLayers SortingLayers { get; set; } = new();

    /// <summary>The camera of camera and world canvases that have none of their own; it follows the design resolution.</summary>
    public OrthographicCamera MainCamera { get; }

    /// <summary>Every canvas that draws on its own, root or nested with its own sorting, in drawing order as of the last draw or pointer pass.</summary>
    public IReadOnlyList<UiCanvas> DrawOrder => _units;

    /// <summary>What measures texts for layout outside drawing (the window's renderer); null before a host sets it.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>What marks the control the keyboard has selected; null marks it only by the control's own selected look.</summary>
    public IUiFocusFrame? FocusFrame { get; set; }

    /// <summary>The design resolution every canvas covers.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The canvases, lowest sort order first as of the last draw or pointer pass.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>The element the pointer was over at the last pointer pass, or null.</summary>
    public UiElement? Hovered => _hovered.Count > 0 ? _hovered[0] : null;

    /// <summary>The element that took the current press, or null when the button is up.</summary>
    public UiElement? PressTarget => _pressed;

    /// <summary>Adds a canvas and sizes it to the design resolution; adding it twice does nothing.</summary>
    public void Add(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (_canvases.Contains(canvas)) return;
        if (!canvas.IsRootCanvas)
            throw new InvalidOperationException($"Canvas '{canvas.Name}' is nested; only root canvases are added to the UI.");
        canvas.ArrivalOrder = _arrivals++;
        canvas.Size = Size;
        canvas.FallbackCamera = MainCamera;
        canvas.Root = this;
        _canvases.Add(canvas);
        _unitsStale = true;
    }

    /// <summary>Removes a canvas; its elements get their exit on the next pointer pass. False when it was not here.</summary>
    public bool Remove(UiCanvas canvas)
    {
        _unitsStale = true;
        if (ReferenceEquals(canvas.Root, this)) canvas.Root = null;
        return _canvases.Remove(canvas);
    }

    private readonly List<IUiTicking> _ticking = new();
    private readonly List<IUiTicking> _tickSnapshot = new();

    /// <summary>The unscaled length of the last frame, in seconds, as the last <see cref="Tick"/> gave it.</summary>
    public float DeltaTime { get; private set; } = 1f / 60f;

    /// <summary>Moves what moves on its own (scroll views gliding or springing back) by one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        DeltaTime = deltaTime > 0f ? deltaTime : DeltaTime;
        _tickSnapshot.Clear();
        _tickSnapshot.AddRange(_ticking);
        foreach (var item in _tickSnapshot)
            if (!item.Tick(DeltaTime))
                _ticking.Remove(item);
    }

    /// <summary>Ticks <paramref name="item"/> every frame until its tick returns false.</summary>
    internal void StartTicking(IUiTicking item)
    {
        if (!_ticking.Contains(item)) _ticking.Add(item);
    }

    /// <summary>Changes the design resolution and resizes every canvas to it.</summary>
    public void Resize(Vector2 designSize)
    {
        Size = designSize;
        MainCamera.ViewSize = designSize;
        MainCamera.OrthographicSize = MathF.Max(designSize.Y, 1f) / 2f;
        foreach (var canvas in _canvases)
            canvas.Size = designSize;
    }

    /// <summary>
    /// Draws every canvas: camera and world canvases first by sorting layer, order and hierarchy, then overlays
    /// the same way; a nested canvas with its own sorting takes its own place, clipped as its parents clip it.
    /// </summary>
    public void Draw(IRenderer renderer)
    {
        PrepareDraw();
        foreach (var unit in _units)
            DrawUnit(unit, renderer);
    }

    /// <summary>Sorts the canvases into <see cref="DrawOrder"/> and lays them out, ready for <see cref="DrawUnit"/>.</summary>
    public void PrepareDraw()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        SortCanvases();
        foreach (var canvas in _canvases)
            if (canvas.ActiveSelf)
                canvas.UpdateLayout();
        // After the layout, so a focus that moves lands by where the new controls stand, and shows in this frame.
        KeepSelectionInInterface();
        _frameTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    private long _frameTicks;

    /// <summary>The stopwatch ticks spent laying out and drawing the interface since the last call, for the loop's frame timings.</summary>
    public long TakeFrameTicks()
    {
        var ticks = _frameTicks;
        _frameTicks = 0;
        return ticks;
    }

    /// <summary>Draws one canvas of <see cref="DrawOrder"/> when it shows, clipped as its parents clip it; the world pass interleaves them.</summary>
    public void DrawUnit(UiCanvas unit, IRenderer renderer)
    {
        if (!Shows(unit)) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            DrawShownUnit(unit, renderer);
        }
        finally
        {
            _frameTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    private void DrawShownUnit(UiCanvas unit, IRenderer renderer)
    {
        var clip = AncestorClip(unit);
        if (clip is { } rect) renderer.PushClip(rect);
        try
        {
            unit.DrawTree(renderer);
        }
        finally
        {
            if (clip != null) renderer.PopClip();
        }
    }

    /// <summary>True for a canvas drawn over everything (its root is a screen-space overlay).</summary>
    public static bool IsOverlay(UiCanvas unit) => (unit.Canvas ?? unit).RenderMode == CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The topmost element under a design position across all canvases, or null; resolves layouts first.</summary>
    public UiElement? HitTest(Vector2 designPosition)
    {
        SortCanvases();
        foreach (var canvas in _canvases)
            if (canvas.ActiveSelf)
                canvas.UpdateLayout();
        return FindHit(designPosition);
    }

    /// <summary>How far, in design units, the pointer moves with the button held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The element being dragged, or null.</summary>
    public UiElement? Dragged => _dragging ? _dragTarget : null;

    /// <summary>True when the pointer is over an element that takes it (world input should leave it alone).</summary>
    public bool IsPointerOverUi => _hovered.Count > 0;

    /// <summary>
    /// Where the host reads the pointer from each frame in place of the device (the game's pointer actions); null, or a
    /// feed with nothing live, leaves it to the device. Keyboard navigation and submit stay with the keys.
    /// </summary>
    public IUiPointerFeed? PointerFeed { get; set; }

    /// <summary>Routes one frame's pointer with the primary button only; see the full overload.</summary>
    public void ProcessPointer(Vector2? designPosition, bool buttonDown) =>
        ProcessPointer(designPosition, buttonDown ? PointerButtons.Left : PointerButtons.None, 0f);

    /// <summary>
    /// Routes one frame's pointer: <paramref name="designPosition"/> in design units (origin top left, y down), or
    /// null when the pointer is off the design area, the buttons held and the wheel's turn. Presses go to the nearest
    /// handler up the tree, a drag to the nearest drag handler once the pointer passes <see cref="DragThreshold"/>
    /// (the press then does not click), a drop to the nearest drop handler under the pointer, the wheel to the
    /// nearest scroll handler. A handler that throws is logged and the rest of the events still run.
    /// </summary>
    public void ProcessPointer(Vector2? designPosition, PointerButtons buttons, float wheel)
    {
        var hit = designPosition is { } position ? HitTest(position) : null;
        var canvas = hit?.Canvas;
        var design = designPosition ?? _lastPosition;
        var delta = designPosition.HasValue && _hadPosition ? design - _lastPosition : Vector2.Zero;
        var e = new UiPointerEvent(canvas != null ? canvas.DesignToCanvas(design) : Vector2.Zero, hit)
        {
            DesignPosition = design,
            Delta = delta,
            PressPosition = _pressPosition,
            Entered = hit,
            Pressed = _pressed,
            Dragged = _dragging ? _dragTarget : null,
            Camera = canvas?.ResolvedCamera,
        };

        _chain.Clear();
        for (var element = hit; element != null; element = element.Parent)
            _chain.Add(element);

        // Exits run from the innermost element out, enters from the outermost in.
        foreach (var element in _hovered)
            if (!_chain.Contains(element))
                Raise(element, e, static (x, ev) => x.RaisePointerExit(ev));
        for (var i = _chain.Count - 1; i >= 0; i--)
            if (!_hovered.Contains(_chain[i]))
                Raise(_chain[i], e, static (x, ev) => x.RaisePointerEnter(ev));
        (_hovered, _chain) = (_chain, _hovered);

        for (var b = 0; b < 3; b++)
        {
            var flag = (PointerButtons)(1 << b);
            var button = b switch { 0 => Input.MouseButton.Left, 1 => Input.MouseButton.Right, _ => Input.MouseButton.Middle };
            var down = (buttons & flag) != 0;
            var was = (_buttonsDown & flag) != 0;
            if (down && !was) Press(b, e with { Button = button, PressPosition = design });
            else if (!down && was) Release(b, e with { Button = button });
        }

        _buttonsDown = buttons;
        if ((buttons & PointerButtons.Left) != 0 && _dragTarget != null && designPosition.HasValue)
        {
            var drag = e with { Button = Input.MouseButton.Left, PressPosition = _pressPosition, Pressed = _pressed, Dragged = _dragTarget };
            if (!_dragging && Vector2.Distance(design, _pressPosition) >= DragThreshold)
            {
                _dragging = true;
                _clickEligible = false;
                Raise(_dragTarget, drag, static (x, ev) => x.RaiseBeginDrag(ev));
            }
            else if (_dragging && delta != Vector2.Zero)
            {
                Raise(_dragTarget, drag, static (x, ev) => x.RaiseDrag(ev));
            }
        }

        if (wheel != 0f)
            foreach (var element in _hovered)
            {
                if (!element.HandlesScroll) continue;
                Raise(element, e with { ScrollDelta = wheel }, static (x, ev) => x.RaiseScroll(ev));
                break;
            }

        if (designPosition.HasValue)
        {
            _lastPosition = design;
            _hadPosition = true;
        }

        PointerPosition = designPosition;
        HeldButtons = buttons;
    }

    /// <summary>The pointer's design position in the last routed frame, or null while it is off the design area.</summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>The pointer buttons held in the last routed frame.</summary>
    public PointerButtons HeldButtons { get; private set; }

    /// <summary>False asks the host to hide the system cursor over the window (the game draws its own).</summary>
    public bool SystemCursorVisible { get; set; } = true;

    /// <summary>
    /// Hands an event to <paramref name="target"/>'s nearest handler of that kind up the tree (a trigger passing a
    /// press on to what lies beneath it); false when nothing up the tree takes it.
    /// </summary>
    public static bool Execute(UiElement target, UiEventKind kind, UiPointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var element = target; element != null; element = element.Parent)
        {
            var takes = kind switch
            {
                UiEventKind.Down or UiEventKind.Up or UiEventKind.Click => element.HandlesPress,
                UiEventKind.BeginDrag or UiEventKind.Drag or UiEventKind.EndDrag => element.HandlesDrag,
                UiEventKind.Drop => element.HandlesDrop,
                UiEventKind.Scroll => element.HandlesScroll,
                _ => true,
            };
            if (!takes) continue;
            Raise(element, e, kind switch
            {
                UiEventKind.Enter => static (x, ev) => x.RaisePointerEnter(ev),
                UiEventKind.Exit => static (x, ev) => x.RaisePointerExit(ev),
                UiEventKind.Down => static (x, ev) => x.RaisePointerDown(ev),
                UiEventKind.Up => static (x, ev) => x.RaisePointerUp(ev),
                UiEventKind.Click => static (x, ev) => x.RaisePointerClick(ev),
                UiEventKind.BeginDrag => static (x, ev) => x.RaiseBeginDrag(ev),
                UiEventKind.Drag => static (x, ev) => x.RaiseDrag(ev),
                UiEventKind.EndDrag => static (x, ev) => x.RaiseEndDrag(ev),
                UiEventKind.Drop => static (x, ev) => x.RaiseDrop(ev),
                _ => static (x, ev) => x.RaiseScroll(ev),
            });
            return true;
        }

        return false;
    }

    private void Press(int button, UiPointerEvent e)
    {
        _pressedBy[button] = null;
        foreach (var element in _hovered)
        {
            if (!element.HandlesPress) continue;
            _pressedBy[button] = element;
            Raise(element, e with { Pressed = element }, static (x, ev) => x.RaisePointerDown(ev));
            break;
        }

        if (button != 0) return;
        _pressed = _pressedBy[0];
        _pressPosition = e.DesignPosition;
        _clickEligible = true;
        _dragging = false;
        _dragTarget = null;
        foreach (var element in _hovered)
            if (element.HandlesDrag)
            {
                _dragTarget = element;
                break;
            }

        PressStarted?.Invoke(e.Hit);
    }

    private void Release(int button, UiPointerEvent e)
    {
        if (button == 0 && _dragging && _dragTarget is { } dragged)
        {
            var end = e with { Dragged = dragged, PressPosition = _pressPosition };
            Raise(dragged, end, static (x, ev) => x.RaiseEndDrag(ev));
            foreach (var element in _hovered)
            {
                if (!element.HandlesDrop) continue;
                Raise(element, end, static (x, ev) => x.RaiseDrop(ev));
                break;
            }
        }

        var pressed = _pressedBy[button];
        _pressedBy[button] = null;
        var eligible = button != 0 || _clickEligible;
        if (button == 0)
        {
            _pressed = null;
            _dragTarget = null;
            _dragging = false;
        }

        if (pressed == null) return;
        // Up always pairs the down, even for an element hidden meanwhile, so nothing stays pressed.
        Raise(pressed, e with { Pressed = pressed }, static (x, ev) => x.RaisePointerUp(ev));
        if (eligible && _hovered.Contains(pressed))
            Raise(pressed, e with { Pressed = pressed }, static (x, ev) => x.RaisePointerClick(ev));
    }

    /// <summary>Raised with the element under the pointer (or null) when the primary button goes down, before selection follows it.</summary>
    internal event Action<UiElement?>? PressStarted;

    private UiElement? FindHit(Vector2 designPosition)
    {
        for (var i = _units.Count - 1; i >= 0; i--)
        {
            var unit = _units[i];
            if (!unit.RaycasterEnabled || !Shows(unit)) continue;
            if (AncestorClip(unit) is { } clip && !clip.Contains(designPosition)) continue;
            if (unit.FindHit(designPosition) is { } hit)
                return hit;
        }

        return null;
    }

    private static bool Shows(UiCanvas unit) =>
        unit.IsRootCanvas ? unit.ActiveSelf : unit.OverrideSorting && unit.ActiveInHierarchy;

    // The clips of a nested canvas's ancestors, which it keeps though it draws in its own place.
    private static RectF? AncestorClip(UiCanvas unit)
    {
        RectF? clip = null;
        for (var element = unit.Parent; element != null; element = element.Parent)
            if (element.ClipChildren)
                clip = clip is { } inner ? inner.Intersect(element.DesignRect) : element.DesignRect;
        return clip;
    }

    // Insertion sort: stable, allocation-free, and near O(n) for the few, rarely reordered canvases.
    private void SortCanvases()
    {
        if (_unitsStale || _unitsVersion != UiElement.StructureVersion) GatherUnits();
        Sort(_canvases);
        Sort(_units);
    }

    private void Sort(List<UiCanvas> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var canvas = list[i];
            var j = i - 1;
            while (j >= 0 && Before(canvas, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = canvas;
        }
    }

    private void GatherUnits()
    {
        _units.Clear();
        foreach (var canvas in _canvases)
        {
            canvas.SequenceInRoot = 0;
            _units.Add(canvas);
            var sequence = 1;
            GatherNested(canvas, ref sequence);
        }

        _unitsVersion = UiElement.StructureVersion;
        _unitsStale = false;
    }

    // Every nested canvas is kept, so switching its sorting on or off needs no new search.
    private void GatherNested(UiElement element, ref int sequence)
    {
        foreach (var child in element.ChildList)
        {
            if (child is UiCanvas nested)
            {
                nested.SequenceInRoot = sequence++;
                _units.Add(nested);
            }

            GatherNested(child, ref sequence);
        }
    }

    private bool Before(UiCanvas a, UiCanvas b)
    {
        var rootA = a.Canvas ?? a;
        var rootB = b.Canvas ?? b;
        var overlayA = rootA.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        var overlayB = rootB.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        if (overlayA != overlayB) return overlayB;
        var byKey = SortingLayers.Compare(a.SortingLayerId, a.SortOrder, b.SortingLayerId, b.SortOrder);
        if (byKey != 0) return byKey < 0;
        if (rootA.ArrivalOrder != rootB.ArrivalOrder) return rootA.ArrivalOrder < rootB.ArrivalOrder;
        return a.SequenceInRoot < b.SequenceInRoot;
    }

    private static void Raise(UiElement element, UiPointerEvent e, Action<UiElement, UiPointerEvent> raise)
    {
        try
        {
            raise(element, e);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[UI] Pointer handler of '{element.Name}' failed");
        }
    }
}
