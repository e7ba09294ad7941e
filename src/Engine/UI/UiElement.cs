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
    private Vector2 _worldOrigin;
    private Vector2 _worldScale = Vector2.One;
    private float _canvasHeight;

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

    /// <summary>The resolved rectangle in canvas units (origin bottom left, y up), scales applied.</summary>
    public RectF WorldRect { get; private set; }

    /// <summary>The resolved rectangle in design units as drawn (origin top left, y down).</summary>
    public RectF DesignRect => new(WorldRect.X, _canvasHeight - WorldRect.Bottom, WorldRect.Width, WorldRect.Height);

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

        if (this is UiCanvas && parent != null)
            throw new InvalidOperationException($"Canvas '{Name}' is a root and cannot be put under '{parent.Name}'.");
        for (var ancestor = parent; ancestor != null; ancestor = ancestor.Parent)
            if (ancestor == this)
                throw new InvalidOperationException($"'{Name}' cannot be put under its own descendant '{parent!.Name}'.");

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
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

    /// <summary>Resolves this element as the root of its tree over a rectangle of the given size.</summary>
    internal void ResolveAsRoot(Vector2 size)
    {
        Rect = new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        _worldOrigin = size * Pivot;
        _worldScale = Vector2.One;
        _canvasHeight = size.Y;
        WorldRect = new RectF(0f, 0f, size.X, size.Y);
        EffectiveAlpha = Group?.Alpha ?? 1f;
        GroupsInteractable = Group?.Interactable ?? true;
        GroupsBlockRaycasts = Group?.BlocksRaycasts ?? true;
        ResolveChildren();
    }

    private void Resolve(UiElement parent)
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
        _worldScale = parent._worldScale * LocalScale;
        _worldOrigin = parent._worldOrigin + parent._worldScale * pivotInParent;
        _canvasHeight = parent._canvasHeight;
        WorldRect = RectF.FromCorners(_worldOrigin + _worldScale * Rect.Position, _worldOrigin + _worldScale * (Rect.Position + Rect.Size));
        EffectiveAlpha = parent.EffectiveAlpha * (Group?.Alpha ?? 1f);
        GroupsInteractable = parent.GroupsInteractable && (Group?.Interactable ?? true);
        GroupsBlockRaycasts = parent.GroupsBlockRaycasts && (Group?.BlocksRaycasts ?? true);
        ResolveChildren();
    }

    private void ResolveChildren()
    {
        foreach (var child in _children)
            child._drivenByLayout = false;
        Layout?.Arrange(this);
        foreach (var child in _children)
            if (child.ActiveSelf)
                child.Resolve(this);
    }

    internal void DrawTree(IRenderer renderer)
    {
        if (!ActiveSelf || EffectiveAlpha <= 0f) return;
        OnDraw(renderer, DesignRect, EffectiveAlpha);
        if (ClipChildren) renderer.PushClip(DesignRect);
        try
        {
            foreach (var child in _children)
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
        if (ClipChildren && !DesignRect.Contains(designPoint)) return null;
        for (var i = _children.Count - 1; i >= 0; i--)
            if (_children[i].FindHit(designPoint) is { } hit)
                return hit;
        return RaycastTarget && DesignRect.Contains(designPoint) ? this : null;
    }
}
