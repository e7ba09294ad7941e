using System.Numerics;

namespace Questhold.Engine.UI;

/// <summary>
/// A viewport that shows part of a larger content element and clips the rest. The content hangs from the
/// viewport's top-left corner; <see cref="NormalizedPosition"/> says which part shows: (0, 1) the top-left end,
/// (1, 0) the bottom-right end. Positions use the sizes of the last layout pass. Dragging moves the content by the
/// pointer's movement in design units; let go, it glides on with <see cref="Inertia"/>, slowing by
/// <see cref="DecelerationRate"/> each second, and an elastic view springs back from past its ends. The wheel
/// moves it by <see cref="ScrollSensitivity"/> a notch.
/// </summary>
public class UiScrollView : UiElement, IUiTicking
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _previousContent;
    /// <summary>A scroll view named for debugging and look-ups, with its viewport and an empty content.</summary>
    public UiScrollView(string name = "") : base(name)
    {
        Viewport = Add(new UiElement("Viewport") { ClipChildren = true });
        Viewport.StretchToParent();
        Content = Viewport.Add(new UiElement("Content"));
        Content.AnchorMin = new Vector2(0f, 1f);
        Content.AnchorMax = new Vector2(0f, 1f);
        Content.Pivot = new Vector2(0f, 1f);
        // The scroll view takes drags and the wheel over any of its content.
        RaycastTarget = true;
    }

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic view takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>True keeps the content gliding after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Design units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 16f;

    /// <summary>The content's speed in canvas units a second (y up).</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector2.Zero) Canvas?.Root?.StartTicking(this);
        }
    }

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Raised when a drag of the content begins.</summary>
    public event Action<UiPointerEvent>? DragBegan;

    /// <summary>Raised when a drag of the content ends.</summary>
    public event Action<UiPointerEvent>? DragEnded;

    /// <summary>Raised for every wheel turn over the view, whether or not the content could move.</summary>
    public event Action<UiPointerEvent>? Scrolled;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>A scrollbar kept in step with the vertical position; null for none.</summary>
    public UiScrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set
        {
            if (_verticalBar != null) _verticalBar.ValueChanged -= OnVerticalBar;
            _verticalBar = value;
            if (value != null)
            {
                value.ValueChanged += OnVerticalBar;
                SyncBars();
            }
        }
    }

    /// <summary>A scrollbar kept in step with the horizontal position; null for none.</summary>
    public UiScrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set
        {
            if (_horizontalBar != null) _horizontalBar.ValueChanged -= OnHorizontalBar;
            _horizontalBar = value;
            if (value != null)
            {
                value.ValueChanged += OnHorizontalBar;
                SyncBars();
            }
        }
    }

    private UiScrollbar? _verticalBar;
    private UiScrollbar? _horizontalBar;
    private bool _syncing;
    private Vector2 _syncedContent = new(-1f);
    private Vector2 _syncedView = new(-1f);

    /// <summary>True shows a bound scrollbar only while the content reaches past the viewport on its axis.</summary>
    public bool AutoHideScrollbars { get; set; }

    /// <summary>The least share of its bar a handle takes, so a long list keeps a handle to grab.</summary>
    public float MinHandleSize { get; set; }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Scrolls by the least amount that brings <paramref name="target"/> (an element inside the content) wholly inside
    /// the viewport on the axes that scroll, within the scroll range; one larger than the viewport shows its top or
    /// left. Returns true when the content moved.
    /// </summary>
    public bool EnsureInView(UiElement target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!IsInContent(target)) return false;
        // Settles a change made this frame, so the rectangles compared are the ones about to be drawn.
        Canvas?.UpdateLayout();
        var view = Viewport.DesignRect;
        var rect = target.DesignRect;
        if (Viewport.Rect.Width <= 0f || Viewport.Rect.Height <= 0f) return false;
        // Design units per content unit, so a shift in design becomes one of the anchored position.
        var scale = new Vector2(view.Width / Viewport.Rect.Width, view.Height / Viewport.Rect.Height);
        var offset = Content.AnchoredPosition;
        var before = offset;
        var scrollable = ScrollableSize;
        if (Vertical)
        {
            if (rect.Top < view.Top || rect.Height > view.Height) offset.Y -= (view.Top - rect.Top) / scale.Y;
            else if (rect.Bottom > view.Bottom) offset.Y += (rect.Bottom - view.Bottom) / scale.Y;
            offset.Y = Math.Clamp(offset.Y, 0f, scrollable.Y);
        }

        if (Horizontal)
        {
            if (rect.Left < view.Left || rect.Width > view.Width) offset.X += (view.Left - rect.Left) / scale.X;
            else if (rect.Right > view.Right) offset.X -= (rect.Right - view.Right) / scale.X;
            offset.X = Math.Clamp(offset.X, -scrollable.X, 0f);
        }

        if (offset == before) return false;
        StopMovement();
        Move(offset);
        return true;
    }

    private bool IsInContent(UiElement target)
    {
        for (var element = target.Parent; element != null; element = element.Parent)
            if (ReferenceEquals(element, Content)) return true;
        return false;
    }

    protected internal override bool HandlesDrag => true;

    protected internal override bool HandlesScroll => true;

    protected override void OnBeginDrag(UiPointerEvent e)
    {
        if (e.Button != Input.MouseButton.Left) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = Content.AnchoredPosition;
        // From the press, so the movement before the drag threshold counts too.
        _dragStartPointer = e.PressPosition;
        _previousContent = Content.AnchoredPosition;
        DragBegan?.Invoke(e);
    }

    protected override void OnDrag(UiPointerEvent e)
    {
        if (!_dragging) return;
        var moved = e.DesignPosition - _dragStartPointer;
        // Design y runs down, the content's anchored position up.
        var target = _dragStartContent + new Vector2(Horizontal ? moved.X : 0f, Vertical ? -moved.Y : 0f);
        var offset = OutOfBounds(target);
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = Viewport.Rect.Size;
            if (offset.X != 0f) target.X -= offset.X - Rubber(offset.X, view.X);
            if (offset.Y != 0f) target.Y -= offset.Y - Rubber(offset.Y, view.Y);
        }
        else if (MovementType == ScrollMovementType.Clamped)
        {
            target -= offset;
        }

        Move(target);
        var dt = Canvas?.Root?.DeltaTime ?? 1f / 60f;
        var frameVelocity = (Content.AnchoredPosition - _previousContent) / dt;
        _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(dt * 10f, 1f));
        _previousContent = Content.AnchoredPosition;
    }

    protected override void OnEndDrag(UiPointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
        Canvas?.Root?.StartTicking(this);
        DragEnded?.Invoke(e);
    }

    protected override void OnScroll(UiPointerEvent e)
    {
        Scrolled?.Invoke(e);
        var step = e.ScrollDelta * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0f, -step) : Horizontal ? new Vector2(step, 0f) : Vector2.Zero;
        if (delta == Vector2.Zero) return;
        var target = Content.AnchoredPosition + delta;
        if (MovementType != ScrollMovementType.Unrestricted) target -= OutOfBounds(target);
        Move(target);
    }

    bool IUiTicking.Tick(float dt)
    {
        if (_dragging) return true;
        var position = Content.AnchoredPosition;
        var offset = OutOfBounds(position);
        var moving = false;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? offset.X : offset.Y;
            var v = axis == 0 ? _velocity.X : _velocity.Y;
            var p = axis == 0 ? position.X : position.Y;
            if (MovementType == ScrollMovementType.Elastic && o != 0f)
            {
                p = SmoothDamp(p, p - o, ref v, Elasticity, dt);
                if (MathF.Abs(v) < 1f && MathF.Abs(OutOfBoundsAxis(p, axis)) < 0.01f) { v = 0f; p -= OutOfBoundsAxis(p, axis); }
            }
            else if (Inertia && v != 0f)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0f;
                p += v * dt;
            }
            else
            {
                v = 0f;
            }

            moving |= v != 0f || MathF.Abs(OutOfBoundsAxis(p, axis)) > 0.01f && MovementType == ScrollMovementType.Elastic;
            if (axis == 0) { position.X = p; _velocity.X = v; }
            else { position.Y = p; _velocity.Y = v; }
        }

        if (MovementType == ScrollMovementType.Clamped)
        {
            var over = OutOfBounds(position);
            if (over.X != 0f) _velocity.X = 0f;
            if (over.Y != 0f) _velocity.Y = 0f;
            position -= over;
        }

        Move(position);
        return moving;
    }

    // How far a content position lies past the ends, per axis (positive past the far end).
    private Vector2 OutOfBounds(Vector2 position) => new(OutOfBoundsAxis(position.X, 0), OutOfBoundsAxis(position.Y, 1));

    private float OutOfBoundsAxis(float p, int axis)
    {
        var scrollable = ScrollableSize;
        // x runs from 0 (left end) down to -scrollable; y from 0 (top) up to +scrollable.
        if (axis == 0) return p > 0f ? p : p < -scrollable.X ? p + scrollable.X : 0f;
        return p < 0f ? p : p > scrollable.Y ? p - scrollable.Y : 0f;
    }

    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }

        return result;
    }

    private void Move(Vector2 position)
    {
        if (position == Content.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        SyncBars();
        ValueChanged?.Invoke(NormalizedPosition);
    }

    // A list that grows or shrinks changes the handle's share and place without moving the content.
    protected override void OnLaidOut()
    {
        if (_verticalBar == null && _horizontalBar == null) return;
        if (Content.Rect.Size == _syncedContent && Viewport.Rect.Size == _syncedView) return;
        SyncBars();
    }

    private void SyncBars()
    {
        if (_syncing) return;
        _syncing = true;
        try
        {
            var view = Viewport.Rect.Size;
            var content = Content.Rect.Size;
            _syncedContent = content;
            _syncedView = view;
            if (_verticalBar != null) SyncBar(_verticalBar, view.Y, content.Y, NormalizedPosition.Y);
            if (_horizontalBar != null) SyncBar(_horizontalBar, view.X, content.X, NormalizedPosition.X);
        }
        finally
        {
            _syncing = false;
        }
    }

    private void SyncBar(UiScrollbar bar, float view, float content, float position)
    {
        bar.Size = content > 0f ? Math.Clamp(view / content, MathF.Min(MinHandleSize, 1f), 1f) : 1f;
        bar.Value = position;
        // Half a unit of slack: a content laid out to the viewport's size must not flicker a bar on.
        if (AutoHideScrollbars) bar.ActiveSelf = content > view + 0.5f && view > 0f;
    }

    private void OnVerticalBar(float value)
    {
        if (_syncing) return;
        _syncing = true;
        try { NormalizedPosition = NormalizedPosition with { Y = value }; }
        finally { _syncing = false; }
    }

    private void OnHorizontalBar(float value)
    {
        if (_syncing) return;
        _syncing = true;
        try { NormalizedPosition = NormalizedPosition with { X = value }; }
        finally { _syncing = false; }
    }

    /// <summary>The clipping window over the content; stretched over the scroll view.</summary>
    public UiElement Viewport { get; }

    /// <summary>The element that scrolls; put the entries under it and give it its full size.</summary>
    public UiElement Content { get; }

    /// <summary>True lets the content move up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>True lets the content move left and right.</summary>
    public bool Horizontal { get; set; }

    /// <summary>How far the content reaches past the viewport, per axis; 0 where it fits.</summary>
    public Vector2 ScrollableSize => Vector2.Max(Vector2.Zero, Content.Rect.Size - Viewport.Rect.Size);

    /// <summary>The part shown, per axis in [0, 1]: x 0 the left end, y 1 the top; 0 on an axis that cannot scroll.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var scrollable = ScrollableSize;
            var offset = Content.AnchoredPosition;
            return new Vector2(
                scrollable.X > 0f ? Math.Clamp(-offset.X / scrollable.X, 0f, 1f) : 0f,
                scrollable.Y > 0f ? Math.Clamp(1f - offset.Y / scrollable.Y, 0f, 1f) : 0f);
        }
        set
        {
            var scrollable = ScrollableSize;
            var offset = Content.AnchoredPosition;
            if (Horizontal) offset.X = -Math.Clamp(value.X, 0f, 1f) * scrollable.X;
            if (Vertical) offset.Y = (1f - Math.Clamp(value.Y, 0f, 1f)) * scrollable.Y;
            Move(offset);
        }
    }

    /// <summary>The vertical part of <see cref="NormalizedPosition"/>: 1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }
}
