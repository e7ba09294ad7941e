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
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Matrix3x2 _toDesign = Matrix3x2.Identity;
    private Matrix3x2 _fromDesign = Matrix3x2.Identity;
    private bool _turned;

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
    public bool ActiveSelf { get; set; } = true;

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
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point, as a fraction of the element's own size, that sits at the anchored position and about which it scales.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the span of the anchors; with both anchors at one point, the size itself.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Scale about the pivot, applied to the subtree as well.</summary>
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Rotation about the pivot in degrees, counter-clockwise, applied to the subtree as well.</summary>
    public float LocalRotation { get; set; }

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
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>The height a layout group gives this element when it controls sizes; below 0 means unset.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Arranges this element's active children; null for none.</summary>
    public LayoutGroup? Layout { get; set; }

    /// <summary>Alpha and interactivity passed down the subtree; null for none.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>True draws the children only inside this element's rectangle and hits them only there.</summary>
    public bool ClipChildren { get; set; }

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
    public event Action<UiPointerEvent>? PointerEnter;

    /// <summary>Raised when the pointer leaves this element and all its descendants, or they stop being hit.</summary>
    public event Action<UiPointerEvent>? PointerExit;

    /// <summary>Raised when a press over this element stops here (see <see cref="HandlesPress"/>).</summary>
    public event Action<UiPointerEvent>? PointerDown;

    /// <summary>Raised on release after this element took the press, wherever the pointer is.</summary>
    public event Action<UiPointerEvent>? PointerUp;

    /// <summary>Raised on release over this element after it took the press.</summary>
    public event Action<UiPointerEvent>? PointerClick;

    /// <summary>True when a press on this element or a child stops here rather than going on to the parent.</summary>
    protected internal virtual bool HandlesPress => PointerDown != null || PointerUp != null || PointerClick != null;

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

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        StructureVersion++;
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

    /// <summary>The size a parent layout group controlling sizes gives this element: the preferred sizes where set, else its content's or its own.</summary>
    public Vector2 GetPreferredSize()
    {
        var natural = Layout != null ? Layout.GetContentSize(this) : SizeDelta;
        return new Vector2(PreferredWidth >= 0f ? PreferredWidth : natural.X, PreferredHeight >= 0f ? PreferredHeight : natural.Y);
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

    /// <summary>Draws this element alone (not its children) into its design rectangle.</summary>
    protected virtual void OnDraw(IRenderer renderer, RectF designRect, float alpha) { }

    protected virtual void OnPointerEnter(UiPointerEvent e) { }
    protected virtual void OnPointerExit(UiPointerEvent e) { }
    protected virtual void OnPointerDown(UiPointerEvent e) { }
    protected virtual void OnPointerUp(UiPointerEvent e) { }
    protected virtual void OnPointerClick(UiPointerEvent e) { }

    internal void RaisePointerEnter(UiPointerEvent e) { OnPointerEnter(e); PointerEnter?.Invoke(e); }
    internal void RaisePointerExit(UiPointerEvent e) { OnPointerExit(e); PointerExit?.Invoke(e); }
    internal void RaisePointerDown(UiPointerEvent e) { OnPointerDown(e); PointerDown?.Invoke(e); }
    internal void RaisePointerUp(UiPointerEvent e) { OnPointerUp(e); PointerUp?.Invoke(e); }
    internal void RaisePointerClick(UiPointerEvent e) { OnPointerClick(e); PointerClick?.Invoke(e); }

    internal void SetLayoutCell(RectF cell)
    {
        _drivenByLayout = true;
        _layoutCell = cell;
    }

    /// <summary>Resolves this element as the root of its tree: its rectangle of <paramref name="size"/> sits at <paramref name="toCanvas"/>, drawn through <paramref name="canvasToDesign"/>.</summary>
    internal void ResolveAsRoot(Vector2 size, Matrix3x2 canvasToDesign)
    {
        Rect = new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        EffectiveAlpha = Group?.Alpha ?? 1f;
        GroupsInteractable = Group?.Interactable ?? true;
        GroupsBlockRaycasts = Group?.BlocksRaycasts ?? true;
        Place(Matrix3x2.CreateTranslation(size * Pivot), canvasToDesign);
        ResolveChildren(canvasToDesign);
    }

    private void Resolve(UiElement parent, Matrix3x2 canvasToDesign)
    {
        Vector2 size, pivotInParent;
        if (_drivenByLayout)
        {
            size = _layoutCell.Size;
            pivotInParent = _layoutCell.Position + size * Pivot;
        }
        else
        {
            var parentRect = parent.Rect;
            var anchorLow = parentRect.Position + AnchorMin * parentRect.Size;
            var anchorSpan = (AnchorMax - AnchorMin) * parentRect.Size;
            size = anchorSpan + SizeDelta;
            pivotInParent = anchorLow + anchorSpan * Pivot + AnchoredPosition;
        }

        Rect = new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        var local = Matrix3x2.CreateScale(LocalScale);
        if (LocalRotation != 0f) local *= Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f));
        local *= Matrix3x2.CreateTranslation(pivotInParent);
        var ignore = Group?.IgnoreParentGroups ?? false;
        EffectiveAlpha = (ignore ? 1f : parent.EffectiveAlpha) * (Group?.Alpha ?? 1f);
        GroupsInteractable = (ignore || parent.GroupsInteractable) && (Group?.Interactable ?? true);
        GroupsBlockRaycasts = (ignore || parent.GroupsBlockRaycasts) && (Group?.BlocksRaycasts ?? true);
        Place(local * parent._toCanvas, canvasToDesign);
        ResolveChildren(canvasToDesign);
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

    private void ResolveChildren(Matrix3x2 canvasToDesign)
    {
        foreach (var child in _children)
            child._drivenByLayout = false;
        Layout?.Arrange(this);
        foreach (var child in _children)
            if (child.ActiveSelf)
                child.Resolve(this, canvasToDesign);
    }

    internal void DrawTree(IRenderer renderer)
    {
        if (!ActiveSelf || EffectiveAlpha <= 0f) return;
        OnDraw(renderer, DesignDrawRect, EffectiveAlpha);
        if (ClipChildren) renderer.PushClip(DesignRect);
        try
        {
            foreach (var child in _children)
                if (child is not UiCanvas { OverrideSorting: true })
                    child.DrawTree(renderer);
        }
        finally
        {
            if (ClipChildren) renderer.PopClip();
        }
    }

    /// <summary>
    /// The topmost active element under a point in design units, or null. Tested in design units so that the
    /// edges count the same way as the pointer's mapping from the window: top and left in, bottom and right out.
    /// </summary>
    internal UiElement? FindHit(Vector2 designPoint)
    {
        if (!ActiveSelf || !GroupsBlockRaycasts) return null;
        if (ClipChildren && !ContainsDesignPoint(designPoint)) return null;
        for (var i = _children.Count - 1; i >= 0; i--)
            if (_children[i] is not UiCanvas { OverrideSorting: true } && _children[i].FindHit(designPoint) is { } hit)
                return hit;
        return RaycastTarget && ContainsDesignPoint(designPoint) ? this : null;
    }
}
