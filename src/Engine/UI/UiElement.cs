using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A rectangle in the UI tree. Its rectangle is resolved against its parent's as a game developer expects:
/// anchors are fractions of the parent (0,0 bottom left, 1,1 top right), the pivot a fraction of itself, and
/// <see cref="AnchoredPosition"/> moves the pivot from the anchors' reference point, with y pointing up.
/// Children draw after their parent, in sibling order, and the last drawn is hit first.
/// </summary>
public class UiElement
{
    private readonly List<UiElement> _children = new();
    private bool _drivenByLayout;
    private RectF _layoutCell;
    private bool _activeSelf = true;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private bool _ignoreLayout;
    private LayoutGroup? _layout;
    private CanvasGroup? _group;
    private ContentSizeFitter? _fitter;
    private bool _dirty = true;
    private bool _childDirty = true;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Matrix3x2 _toDesign = Matrix3x2.Identity;
    private Matrix3x2 _fromDesign = Matrix3x2.Identity;
    private bool _turned;
    // Few elements listen to the pointer themselves, so the handlers live apart and come with the first one added.
    private PointerHandlers? _handlers;

    // Counts changes of parenting anywhere, so that a root knows when to look for nested canvases again.
    internal static int StructureVersion;

    /// <summary>An element with a name for debugging and look-ups.</summary>
    public UiElement(string name = "")
    {
        Name = name;
    }

    /// <summary>A name for debugging and <see cref="Find"/>; need not be unique.</summary>
    public string Name { get; set; }

    /// <summary>The parent, or null for a root or a detached element.</summary>
    public UiElement? Parent { get; private set; }

    /// <summary>The children in sibling order, which is draw order.</summary>
    public IReadOnlyList<UiElement> Children => _children;

    // The list itself, so engine loops enumerate without allocating.
    internal List<UiElement> ChildList => _children;

    /// <summary>The canvas at the root of this element's tree, or null when the tree has none.</summary>
    public UiCanvas? Canvas
    {
        get
        {
            var element = this;
            while (element.Parent != null) element = element.Parent;
            return element as UiCanvas;
        }
    }

    /// <summary>The nearest canvas at or above this element (a nested canvas before the root), or null.</summary>
    public UiCanvas? NearestCanvas
    {
        get
        {
            for (var element = this; element != null; element = element.Parent)
                if (element is UiCanvas canvas) return canvas;
            return null;
        }
    }

    /// <summary>False hides the element and its subtree and takes them out of hit testing and layout.</summary>
    public bool ActiveSelf
    {
        get => _activeSelf;
        set
        {
            if (_activeSelf == value) return;
            _activeSelf = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>True when this element and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var element = this; element != null; element = element.Parent)
                if (!element.ActiveSelf) return false;
            return true;
        }
    }

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            _anchorMin = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            _anchorMax = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The point, as a fraction of the element's own size, that sits at the anchored position and about which it scales.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The size beyond the span of the anchors; with both anchors at one point, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Scale about the pivot, applied to the subtree as well.</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Rotation about the pivot in degrees, counter-clockwise, applied to the subtree as well.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The bottom-left corner's offset from the lower anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>The top-right corner's offset from the upper anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The width a layout group gives this element when it controls sizes; below 0 means unset.</summary>
    public float PreferredWidth
    {
        get => _preferredWidth;
        set
        {
            if (_preferredWidth == value) return;
            _preferredWidth = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The height a layout group gives this element when it controls sizes; below 0 means unset.</summary>
    public float PreferredHeight
    {
        get => _preferredHeight;
        set
        {
            if (_preferredHeight == value) return;
            _preferredHeight = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The smallest width a layout group controlling widths shrinks this element to; below 0 means unset (0).</summary>
    public float MinWidth
    {
        get => _minWidth;
        set { if (_minWidth != value) { _minWidth = value; MarkLayoutDirty(); } }
    }

    /// <summary>The smallest height a layout group controlling heights shrinks this element to; below 0 means unset (0).</summary>
    public float MinHeight
    {
        get => _minHeight;
        set { if (_minHeight != value) { _minHeight = value; MarkLayoutDirty(); } }
    }

    /// <summary>This element's share of free width in a layout group controlling widths; below 0 means unset (0).</summary>
    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set { if (_flexibleWidth != value) { _flexibleWidth = value; MarkLayoutDirty(); } }
    }

    /// <summary>This element's share of free height in a layout group controlling heights; below 0 means unset (0).</summary>
    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set { if (_flexibleHeight != value) { _flexibleHeight = value; MarkLayoutDirty(); } }
    }

    /// <summary>True leaves this element out of its parent's layout group: it keeps its own anchors and position.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set { if (_ignoreLayout != value) { _ignoreLayout = value; MarkLayoutDirty(); } }
    }

    /// <summary>Arranges this element's active children; null for none.</summary>
    public LayoutGroup? Layout
    {
        get => _layout;
        set
        {
            if (ReferenceEquals(_layout, value)) return;
            if (value?.Owner is { } owner && owner != this)
                throw new InvalidOperationException($"The layout group already arranges '{owner.Name}'.");
            if (_layout != null) _layout.Owner = null;
            _layout = value;
            if (value != null) value.Owner = this;
            MarkLayoutDirty();
        }
    }

    /// <summary>Alpha and interactivity passed down the subtree; null for none.</summary>
    public CanvasGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            if (_group != null) _group.Owner = null;
            _group = value;
            if (value != null) value.Owner = this;
            MarkLayoutDirty();
        }
    }

    /// <summary>Sizes this element to its content on either axis; null for none.</summary>
    public ContentSizeFitter? Fitter
    {
        get => _fitter;
        set
        {
            if (ReferenceEquals(_fitter, value)) return;
            if (_fitter != null) _fitter.Owner = null;
            _fitter = value;
            if (value != null) value.Owner = this;
            MarkLayoutDirty();
        }
    }

    /// <summary>How many times this element's rectangle was worked out; an unchanged frame adds nothing.</summary>
    public int ResolveCount { get; private set; }

    /// <summary>True draws the children only inside this element's rectangle and hits them only there.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Insets of the area the pointer hits, in canvas units; negative widens it.</summary>
    public UiPadding HitPadding { get; set; }

    /// <summary>A check of its own for points inside the element; null lets every point hit.</summary>
    public IHitTestFilter? HitFilter { get; set; }

    /// <summary>True when the pointer can hit this element itself (its children are tested either way).</summary>
    public virtual bool RaycastTarget { get; set; }

    /// <summary>The resolved rectangle relative to the pivot, unscaled, y up.</summary>
    public RectF Rect { get; private set; }

    /// <summary>The resolved rectangle in canvas units (origin bottom left, y up), scales applied; the bounds of its corners when turned.</summary>
    public RectF WorldRect { get; private set; }

    /// <summary>The resolved rectangle in design units as drawn (origin top left, y down); the bounds of its corners when turned.</summary>
    public RectF DesignRect { get; private set; }

    /// <summary>The rectangle before turning, in design units, centred where it is drawn; equal to <see cref="DesignRect"/> when not turned.</summary>
    public RectF DesignDrawRect { get; private set; }

    /// <summary>How far the element is turned as drawn, in degrees clockwise on screen.</summary>
    public float DesignRotation { get; private set; }

    /// <summary>The local (pivot-relative, y up) to canvas transform at the last resolve.</summary>
    public Matrix3x2 LocalToCanvas => _toCanvas;

    /// <summary>The local to design transform at the last resolve, through the canvas's camera.</summary>
    public Matrix3x2 LocalToDesign => _toDesign;

    /// <summary>The product of every canvas group's alpha from the root down to here, at the last resolve.</summary>
    public float EffectiveAlpha { get; private set; } = 1f;

    /// <summary>False when a canvas group on the way from the root is not interactable, at the last resolve.</summary>
    public bool GroupsInteractable { get; private set; } = true;

    /// <summary>False when a canvas group on the way from the root lets raycasts through, at the last resolve.</summary>
    public bool GroupsBlockRaycasts { get; private set; } = true;

    /// <summary>Raised when the pointer comes over this element or one of its descendants.</summary>
    public event Action<UiPointerEvent>? PointerEnter
    {
        add => Handlers.Enter += value;
        remove { if (_handlers != null) _handlers.Enter -= value; }
    }

    /// <summary>Raised when the pointer leaves this element and all its descendants, or they stop being hit.</summary>
    public event Action<UiPointerEvent>? PointerExit
    {
        add => Handlers.Exit += value;
        remove { if (_handlers != null) _handlers.Exit -= value; }
    }

    /// <summary>Raised when a press over this element stops here (see <see cref="HandlesPress"/>).</summary>
    public event Action<UiPointerEvent>? PointerDown
    {
        add => Handlers.Down += value;
        remove { if (_handlers != null) _handlers.Down -= value; }
    }

    /// <summary>Raised on release after this element took the press, wherever the pointer is.</summary>
    public event Action<UiPointerEvent>? PointerUp
    {
        add => Handlers.Up += value;
        remove { if (_handlers != null) _handlers.Up -= value; }
    }

    /// <summary>Raised on release over this element after it took the press.</summary>
    public event Action<UiPointerEvent>? PointerClick
    {
        add => Handlers.Click += value;
        remove { if (_handlers != null) _handlers.Click -= value; }
    }

    /// <summary>Raised when a drag that began on this element (or below it, with no nearer handler) passes the drag threshold.</summary>
    public event Action<UiPointerEvent>? BeginDrag
    {
        add => Handlers.BeginDrag += value;
        remove { if (_handlers != null) _handlers.BeginDrag -= value; }
    }

    /// <summary>Raised every frame the pointer moves during a drag this element took.</summary>
    public event Action<UiPointerEvent>? Drag
    {
        add => Handlers.Drag += value;
        remove { if (_handlers != null) _handlers.Drag -= value; }
    }

    /// <summary>Raised when the button comes up at the end of a drag this element took.</summary>
    public event Action<UiPointerEvent>? EndDrag
    {
        add => Handlers.EndDrag += value;
        remove { if (_handlers != null) _handlers.EndDrag -= value; }
    }

    /// <summary>Raised on the element under the pointer when a drag ends over it; <see cref="UiPointerEvent.Dragged"/> is what was carried.</summary>
    public event Action<UiPointerEvent>? Drop
    {
        add => Handlers.Drop += value;
        remove { if (_handlers != null) _handlers.Drop -= value; }
    }

    /// <summary>Raised when the wheel turns over this element, at the nearest element up the tree that takes scrolls.</summary>
    public event Action<UiPointerEvent>? Scroll
    {
        add => Handlers.Scroll += value;
        remove { if (_handlers != null) _handlers.Scroll -= value; }
    }

    /// <summary>True when a press on this element or a child stops here rather than going on to the parent.</summary>
    protected internal virtual bool HandlesPress => _handlers is { } h && (h.Down != null || h.Up != null || h.Click != null);

    /// <summary>True when a drag begun on this element or a child is this element's.</summary>
    protected internal virtual bool HandlesDrag => _handlers is { } h && (h.BeginDrag != null || h.Drag != null || h.EndDrag != null);

    /// <summary>True when this element takes drops.</summary>
    protected internal virtual bool HandlesDrop => _handlers?.Drop != null;

    /// <summary>True when the wheel over this element or a child stops here.</summary>
    protected internal virtual bool HandlesScroll => _handlers?.Scroll != null;

    /// <summary>Adds <paramref name="child"/> as the last child, taking it from any previous parent; returns it.</summary>
    public T Add<T>(T child) where T : UiElement
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves this element under <paramref name="parent"/> as its last child; null detaches it.</summary>
    public void SetParent(UiElement? parent)
    {
        if (parent == Parent && parent != null)
        {
            SetAsLastSibling();
            return;
        }

        for (var ancestor = parent; ancestor != null; ancestor = ancestor.Parent)
            if (ancestor == this)
                throw new InvalidOperationException($"'{Name}' cannot be put under its own descendant '{parent!.Name}'.");

        Parent?.MarkLayoutDirty();
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        StructureVersion++;
        MarkLayoutDirty();
    }

    /// <summary>This element's position among its siblings; 0 for a root.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Moves this element to <paramref name="index"/> among its siblings, clamped to the valid range.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        StructureVersion++;
        Parent.MarkLayoutDirty();
    }

    /// <summary>Draws this element after its siblings, on top of them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Draws this element before its siblings, beneath them.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first descendant with the given name, depth first, or null.</summary>
    public UiElement? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            if (child.Find(name) is { } found) return found;
        }

        return null;
    }

    /// <summary>Stretches the element over its parent: anchors at the corners and all offsets 0.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The size a parent layout group controlling sizes gives this element: the preferred sizes where set, else its content's or its own, never below its minimum.</summary>
    public Vector2 GetPreferredSize() => GetPreferredSize(Rect.Size);

    /// <summary>The smallest size a layout group controlling sizes shrinks this element to: the minimum sizes where set, else its content's minimum (0 without a group).</summary>
    public Vector2 GetMinSize()
    {
        var natural = Layout != null ? Layout.GetMinContentSize(this) : Vector2.Zero;
        return new Vector2(MinWidth >= 0f ? MinWidth : natural.X, MinHeight >= 0f ? MinHeight : natural.Y);
    }

    /// <summary>The share of free space this element takes in a layout group controlling sizes (0 when unset).</summary>
    public Vector2 GetFlexibleSize() => new(MathF.Max(FlexibleWidth, 0f), MathF.Max(FlexibleHeight, 0f));

    internal Vector2 GetPreferredSize(Vector2 ownSize)
    {
        var natural = Layout != null ? Layout.GetContentSize(this, ownSize) : NaturalSize(ownSize);
        var min = GetMinSize();
        return new Vector2(MathF.Max(PreferredWidth >= 0f ? PreferredWidth : natural.X, min.X),
            MathF.Max(PreferredHeight >= 0f ? PreferredHeight : natural.Y, min.Y));
    }

    /// <summary>
    /// The size this element would take by its own content at <paramref name="ownSize"/> (the size settled so far, so
    /// wrapping content measures at the width it gets), without a layout group; its size delta unless a subclass knows better.
    /// </summary>
    protected virtual Vector2 NaturalSize(Vector2 ownSize) => SizeDelta;

    /// <summary>Marks this element to be laid out again before the next hit test or draw, with any layout above it that depends on it.</summary>
    public void MarkLayoutDirty()
    {
        _dirty = true;
        var element = this;
        // A group or fitter above sizes itself from its children, so it must be laid out again as well.
        while (element.Parent is { } parent && (parent._layout != null || parent._fitter != null) && !parent._dirty)
        {
            parent._dirty = true;
            element = parent;
        }

        for (var ancestor = Parent; ancestor != null && !ancestor._childDirty; ancestor = ancestor.Parent)
            ancestor._childDirty = true;
    }

    /// <summary>Lays out this element's canvas now wherever something changed, so sizes settle within the frame.</summary>
    public void ForceRebuildLayoutImmediate()
    {
        MarkLayoutDirty();
        (Canvas ?? this as UiCanvas)?.UpdateLayout();
    }

    /// <summary>The four corners in canvas units (y up): bottom left, top left, top right, bottom right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners) => Corners(_toCanvas, corners);

    /// <summary>
    /// The four corners in world units, in the order of <see cref="GetCanvasCorners"/>: through the canvas's camera
    /// for camera and world canvases, canvas units for an overlay.
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        Corners(_toCanvas, corners);
        if (Canvas is { } canvas)
            for (var i = 0; i < 4; i++)
                corners[i] = canvas.CanvasToWorld(corners[i]);
    }

    /// <summary>The four corners in design units as drawn, in the order of <see cref="GetCanvasCorners"/>.</summary>
    public void GetDesignCorners(Span<Vector2> corners) => Corners(_toDesign, corners);

    /// <summary>A design point (origin top left, y down) in this element's local space (pivot at 0, y up).</summary>
    public Vector2 DesignToLocal(Vector2 designPoint) => Vector2.Transform(designPoint, _fromDesign);

    /// <summary>A local point (pivot at 0, y up) in design units.</summary>
    public Vector2 LocalToDesignPoint(Vector2 localPoint) => Vector2.Transform(localPoint, _toDesign);

    /// <summary>True when a design point lies inside the rectangle as drawn, turns and scales included.</summary>
    public bool ContainsDesignPoint(Vector2 designPoint)
    {
        if (!_turned) return DesignRect.Contains(designPoint);
        var local = DesignToLocal(designPoint);
        var rect = Rect;
        // Left and top edges in, right and bottom out, as for an upright rectangle.
        return local.X >= rect.Left && local.X < rect.Right && local.Y > rect.Top && local.Y <= rect.Bottom;
    }

    /// <summary>True when a pointer at a design point inside the hit area hits this element: its filter's answer, else true.</summary>
    protected virtual bool IsRaycastLocationValid(Vector2 designPoint) => HitFilter?.IsRaycastLocationValid(this, designPoint) ?? true;

    /// <summary>False keeps the pointer from the children at this point (a mask's transparent part).</summary>
    protected virtual bool LetsChildrenHit(Vector2 designPoint) => true;

    /// <summary>Called before the children draw; true when <see cref="EndChildren"/> must be called after them.</summary>
    protected virtual bool BeginChildren(IRenderer renderer) => false;

    /// <summary>Called after the children drew when <see cref="BeginChildren"/> returned true.</summary>
    protected virtual void EndChildren(IRenderer renderer) { }

    /// <summary>True when a design point lies in the hit area: the rectangle less <see cref="HitPadding"/>.</summary>
    public bool ContainsHitPoint(Vector2 designPoint)
    {
        if (HitPadding == default) return ContainsDesignPoint(designPoint);
        var local = DesignToLocal(designPoint);
        var rect = Rect;
        var p = HitPadding;
        return local.X >= rect.Left + p.Left && local.X < rect.Right - p.Right && local.Y > rect.Top + p.Bottom && local.Y <= rect.Bottom - p.Top;
    }

    /// <summary>Draws this element alone (not its children) into its design rectangle.</summary>
    protected virtual void OnDraw(IRenderer renderer, RectF designRect, float alpha) { }

    /// <summary>Draws over this element and its children once they have drawn (a focus mark).</summary>
    protected virtual void OnDrawOver(IRenderer renderer) { }

    /// <summary>Called after a layout pass has placed this element and its children anew, or any of them.</summary>
    protected virtual void OnLaidOut() { }

    protected virtual void OnPointerEnter(UiPointerEvent e) { }
    protected virtual void OnPointerExit(UiPointerEvent e) { }
    protected virtual void OnPointerDown(UiPointerEvent e) { }
    protected virtual void OnPointerUp(UiPointerEvent e) { }
    protected virtual void OnPointerClick(UiPointerEvent e) { }

    protected virtual void OnBeginDrag(UiPointerEvent e) { }
    protected virtual void OnDrag(UiPointerEvent e) { }
    protected virtual void OnEndDrag(UiPointerEvent e) { }
    protected virtual void OnDrop(UiPointerEvent e) { }
    protected virtual void OnScroll(UiPointerEvent e) { }

    internal void RaiseBeginDrag(UiPointerEvent e) { OnBeginDrag(e); _handlers?.BeginDrag?.Invoke(e); }
    internal void RaiseDrag(UiPointerEvent e) { OnDrag(e); _handlers?.Drag?.Invoke(e); }
    internal void RaiseEndDrag(UiPointerEvent e) { OnEndDrag(e); _handlers?.EndDrag?.Invoke(e); }
    internal void RaiseDrop(UiPointerEvent e) { OnDrop(e); _handlers?.Drop?.Invoke(e); }
    internal void RaiseScroll(UiPointerEvent e) { OnScroll(e); _handlers?.Scroll?.Invoke(e); }

    internal void RaisePointerEnter(UiPointerEvent e) { OnPointerEnter(e); _handlers?.Enter?.Invoke(e); }
    internal void RaisePointerExit(UiPointerEvent e) { OnPointerExit(e); _handlers?.Exit?.Invoke(e); }
    internal void RaisePointerDown(UiPointerEvent e) { OnPointerDown(e); _handlers?.Down?.Invoke(e); }
    internal void RaisePointerUp(UiPointerEvent e) { OnPointerUp(e); _handlers?.Up?.Invoke(e); }
    internal void RaisePointerClick(UiPointerEvent e) { OnPointerClick(e); _handlers?.Click?.Invoke(e); }

    /// <summary>Hands a pointer press from another element to this one, as if it had been pressed itself.</summary>
    public void HandOnPointerDown(UiPointerEvent e) => RaisePointerDown(e);

    /// <summary>Hands a pointer release from another element to this one.</summary>
    public void HandOnPointerUp(UiPointerEvent e) => RaisePointerUp(e);

    /// <summary>Hands a click from another element to this one.</summary>
    public void HandOnPointerClick(UiPointerEvent e) => RaisePointerClick(e);

    internal void SetLayoutCell(RectF cell)
    {
        _drivenByLayout = true;
        _layoutCell = cell;
    }

    /// <summary>
    /// Resolves this element as the root of its tree over a rectangle of <paramref name="size"/>, drawn through
    /// <paramref name="canvasToDesign"/>. Only what changed since the last resolve is worked out again, unless
    /// <paramref name="force"/> is set (a new size or camera moves everything).
    /// </summary>
    internal void ResolveAsRoot(Vector2 size, Matrix3x2 canvasToDesign, bool force)
    {
        if (!force && !_dirty)
        {
            // Cleared before the children, so one marked again while they resolve stays marked up to the root.
            if (_childDirty)
            {
                _childDirty = false;
                ResolveChildren(canvasToDesign, parentChanged: false);
                OnLaidOut();
            }

            return;
        }

        Rect = new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        EffectiveAlpha = Group?.Alpha ?? 1f;
        GroupsInteractable = Group?.Interactable ?? true;
        GroupsBlockRaycasts = Group?.BlocksRaycasts ?? true;
        Place(Matrix3x2.CreateTranslation(size * Pivot), canvasToDesign);
        ResolveCount++;
        _dirty = false;
        _childDirty = false;
        ResolveChildren(canvasToDesign, parentChanged: true);
        OnLaidOut();
    }

    private void Resolve(UiElement parent, Matrix3x2 canvasToDesign, bool parentChanged)
    {
        if (!parentChanged && !_dirty)
        {
            // Cleared before the children, so one marked again while they resolve stays marked up to the root.
            if (_childDirty)
            {
                _childDirty = false;
                ResolveChildren(canvasToDesign, parentChanged: false);
                OnLaidOut();
            }

            return;
        }

        Vector2 size, pivotInParent;
        if (_drivenByLayout)
        {
            size = _layoutCell.Size;
            pivotInParent = _layoutCell.Position + size * Pivot;
        }
        else
        {
            var parentRect = parent.Rect;
            var anchorLow = parentRect.Position + _anchorMin * parentRect.Size;
            var anchorSpan = (_anchorMax - _anchorMin) * parentRect.Size;
            size = anchorSpan + _sizeDelta;
            if (_fitter != null)
            {
                // A fitter drives the size delta, as a layout would, without marking anything dirty again.
                size = _fitter.Fit(this, size);
                _sizeDelta = size - anchorSpan;
            }

            pivotInParent = anchorLow + anchorSpan * _pivot + _anchoredPosition;
        }

        Rect = new RectF(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        var local = Matrix3x2.CreateScale(_localScale);
        if (_localRotation != 0f) local *= Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
        local *= Matrix3x2.CreateTranslation(pivotInParent);
        var ignore = Group?.IgnoreParentGroups ?? false;
        EffectiveAlpha = (ignore ? 1f : parent.EffectiveAlpha) * (Group?.Alpha ?? 1f);
        GroupsInteractable = (ignore || parent.GroupsInteractable) && (Group?.Interactable ?? true);
        GroupsBlockRaycasts = (ignore || parent.GroupsBlockRaycasts) && (Group?.BlocksRaycasts ?? true);
        Place(local * parent._toCanvas, canvasToDesign);
        ResolveCount++;
        _dirty = false;
        _childDirty = false;
        ResolveChildren(canvasToDesign, parentChanged: true);
        OnLaidOut();
    }

    private void Place(Matrix3x2 toCanvas, Matrix3x2 canvasToDesign)
    {
        _toCanvas = toCanvas;
        _toDesign = toCanvas * canvasToDesign;
        Matrix3x2.Invert(_toDesign, out _fromDesign);
        _turned = MathF.Abs(_toDesign.M12) > 1e-6f || MathF.Abs(_toDesign.M21) > 1e-6f;
        WorldRect = Bounds(_toCanvas, Rect);
        DesignRect = Bounds(_toDesign, Rect);
        if (!_turned)
        {
            DesignDrawRect = DesignRect;
            DesignRotation = 0f;
            return;
        }

        var width = Rect.Width * new Vector2(_toDesign.M11, _toDesign.M12).Length();
        var height = Rect.Height * new Vector2(_toDesign.M21, _toDesign.M22).Length();
        var centre = Vector2.Transform(Rect.Center, _toDesign);
        DesignDrawRect = new RectF(centre.X - width / 2f, centre.Y - height / 2f, width, height);
        DesignRotation = MathF.Atan2(_toDesign.M12, _toDesign.M11) * (180f / MathF.PI);
    }

    private static RectF Bounds(Matrix3x2 m, RectF rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(m, rect, corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void Corners(Matrix3x2 m, Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Corners(m, Rect, corners);
    }

    private static void Corners(Matrix3x2 m, RectF rect, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(rect.Left, rect.Top), m);
        corners[1] = Vector2.Transform(new Vector2(rect.Left, rect.Bottom), m);
        corners[2] = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), m);
        corners[3] = Vector2.Transform(new Vector2(rect.Right, rect.Top), m);
    }

    private void ResolveChildren(Matrix3x2 canvasToDesign, bool parentChanged)
    {
        if (parentChanged)
        {
            if (_layout is { Enabled: false }) KeepWhereLaidOut();
            foreach (var child in _children)
                child._drivenByLayout = false;
            if (_layout is { Enabled: true } layout) layout.Arrange(this);
        }

        foreach (var child in _children)
            if (child.ActiveSelf)
                child.Resolve(this, canvasToDesign, parentChanged);
    }

    // A group switched off leaves its children where it put them, as their own settings, so code can move them from there.
    private void KeepWhereLaidOut()
    {
        foreach (var child in _children)
        {
            if (!child._drivenByLayout) continue;
            var anchorLow = Rect.Position + child._anchorMin * Rect.Size;
            var anchorSpan = (child._anchorMax - child._anchorMin) * Rect.Size;
            child._sizeDelta = child._layoutCell.Size - anchorSpan;
            child._anchoredPosition = child._layoutCell.Position + child._layoutCell.Size * child._pivot - anchorLow - anchorSpan * child._pivot;
        }
    }

    internal void DrawTree(IRenderer renderer)
    {
        if (!ActiveSelf || EffectiveAlpha <= 0f) return;
        OnDraw(renderer, DesignDrawRect, EffectiveAlpha);
        if (_children.Count == 0)
        {
            OnDrawOver(renderer);
            return;
        }

        if (ClipChildren) renderer.PushClip(DesignRect);
        var ended = false;
        try
        {
            ended = BeginChildren(renderer);
            foreach (var child in _children)
                if (child is not UiCanvas { OverrideSorting: true })
                    child.DrawTree(renderer);
        }
        finally
        {
            if (ended) EndChildren(renderer);
            if (ClipChildren) renderer.PopClip();
        }

        OnDrawOver(renderer);
    }

    /// <summary>
    /// The topmost active element under a point in design units, or null. Tested in design units so that the
    /// edges count the same way as the pointer's mapping from the window: top and left in, bottom and right out.
    /// </summary>
    internal UiElement? FindHit(Vector2 designPoint)
    {
        if (!ActiveSelf || !GroupsBlockRaycasts) return null;
        if (ClipChildren && !ContainsDesignPoint(designPoint)) return null;
        if (_children.Count > 0 && LetsChildrenHit(designPoint))
            for (var i = _children.Count - 1; i >= 0; i--)
                if (_children[i] is not UiCanvas { OverrideSorting: true } && _children[i].FindHit(designPoint) is { } hit)
                    return hit;
        return RaycastTarget && ContainsHitPoint(designPoint) && IsRaycastLocationValid(designPoint) ? this : null;
    }

    private PointerHandlers Handlers => _handlers ??= new PointerHandlers();

    private sealed class PointerHandlers
    {
        public Action<UiPointerEvent>? Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag, Drop, Scroll;
    }
}
