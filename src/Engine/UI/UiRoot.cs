using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// The live canvases at the design resolution: draws them in sort order and routes the pointer to the topmost
/// element under it, raising enter and exit along the element's ancestors, down and up on the element that
/// takes the press (up always follows a down), and click when the release happens over that same element.
/// </summary>
public sealed class UiRoot
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiCanvas> _units = new();
    private int _unitsVersion = -1;
    private bool _unitsStale = true;
    private List<UiElement> _hovered = new();
    private List<UiElement> _chain = new();
    private UiElement? _pressed;
    private bool _wasDown;
    private long _arrivals;

    /// <summary>A root for the given design resolution.</summary>
    public UiRoot(Vector2 designSize)
    {
        Size = designSize;
        MainCamera = new OrthographicCamera { ViewSize = designSize, OrthographicSize = MathF.Max(designSize.Y, 1f) / 2f };
    }

    /// <summary>The sorting layers canvases sort by.</summary>
    public SortingLayers SortingLayers { get; set; } = new();

    /// <summary>The camera of camera and world canvases that have none of their own; it follows the design resolution.</summary>
    public OrthographicCamera MainCamera { get; }

    /// <summary>Every canvas that draws on its own, root or nested with its own sorting, in drawing order as of the last draw or pointer pass.</summary>
    public IReadOnlyList<UiCanvas> DrawOrder => _units;

    /// <summary>What measures texts for layout outside drawing (the window's renderer); null before a host sets it.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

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
        _canvases.Add(canvas);
        _unitsStale = true;
    }

    /// <summary>Removes a canvas; its elements get their exit on the next pointer pass. False when it was not here.</summary>
    public bool Remove(UiCanvas canvas)
    {
        _unitsStale = true;
        return _canvases.Remove(canvas);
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
        SortCanvases();
        foreach (var canvas in _canvases)
            if (canvas.ActiveSelf)
                canvas.UpdateLayout();
    }

    /// <summary>Draws one canvas of <see cref="DrawOrder"/> when it shows, clipped as its parents clip it; the world pass interleaves them.</summary>
    public void DrawUnit(UiCanvas unit, IRenderer renderer)
    {
        if (!Shows(unit)) return;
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

    /// <summary>
    /// Routes one frame's pointer: <paramref name="designPosition"/> in design units (origin top left, y down), or
    /// null when the pointer is off the design area; <paramref name="buttonDown"/> is the primary button's state.
    /// A handler that throws is logged and the rest of the events still run.
    /// </summary>
    public void ProcessPointer(Vector2? designPosition, bool buttonDown)
    {
        var hit = designPosition is { } position ? HitTest(position) : null;
        var canvasPosition = hit?.Canvas is { } canvas && designPosition is { } p ? canvas.DesignToCanvas(p) : Vector2.Zero;
        var e = new UiPointerEvent(canvasPosition, hit);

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

        if (buttonDown && !_wasDown)
        {
            _pressed = null;
            foreach (var element in _hovered)
            {
                if (!element.HandlesPress) continue;
                _pressed = element;
                Raise(element, e, static (x, ev) => x.RaisePointerDown(ev));
                break;
            }
        }
        else if (!buttonDown && _wasDown && _pressed is { } pressed)
        {
            _pressed = null;
            // Up always pairs the down, even for an element hidden meanwhile, so nothing stays pressed.
            Raise(pressed, e, static (x, ev) => x.RaisePointerUp(ev));
            if (_hovered.Contains(pressed))
                Raise(pressed, e, static (x, ev) => x.RaisePointerClick(ev));
        }

        _wasDown = buttonDown;
    }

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
