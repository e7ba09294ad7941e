using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A bar with a handle whose length is <see cref="Size"/> of the bar and whose place is <see cref="Value"/> (0 at the
/// bottom or left, 1 at the top or right); a drag or a press on the bar moves it.
/// </summary>
public class UiScrollbar : UiSelectable
{
    private float _value;
    private float _size = 0.2f;

    public UiScrollbar(string name = "") : base(name)
    {
    }

    /// <summary>True for a bar running up and down.</summary>
    public bool Vertical { get; set; } = true;

    public Color HandleColor { get; set; } = Color.FromBytes(200, 190, 170);

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The handle's share of the bar, 0–1.</summary>
    public float Size
    {
        get => _size;
        set => _size = Math.Clamp(value, 0f, 1f);
    }

    protected internal override bool HandlesDrag => true;

    protected override void OnPointerDown(UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) MoveTo(e.DesignPosition);
    }

    protected override void OnBeginDrag(UiPointerEvent e) { if (IsInteractable) MoveTo(e.DesignPosition); }

    protected override void OnDrag(UiPointerEvent e) { if (IsInteractable) MoveTo(e.DesignPosition); }

    /// <summary>The handle's rectangle in design units.</summary>
    public RectF HandleRect
    {
        get
        {
            var r = DesignRect;
            if (Vertical)
            {
                var h = r.Height * _size;
                return new RectF(r.X, r.Y + (r.Height - h) * (1f - _value), r.Width, h);
            }

            var w = r.Width * _size;
            return new RectF(r.X + (r.Width - w) * _value, r.Y, w, r.Height);
        }
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        base.OnDraw(renderer, designRect, alpha);
        var handle = HandleColor * LookOf(State).Tint;
        renderer.FillRectangle(HandleRect, handle.WithAlpha(handle.A * alpha));
    }

    // The handle centres on the pointer where it can.
    private void MoveTo(Vector2 designPoint)
    {
        var r = DesignRect;
        if (Vertical)
        {
            var h = r.Height * _size;
            var free = r.Height - h;
            Value = free <= 0f ? 0f : 1f - (designPoint.Y - r.Y - h / 2f) / free;
        }
        else
        {
            var w = r.Width * _size;
            var free = r.Width - w;
            Value = free <= 0f ? 0f : (designPoint.X - r.X - w / 2f) / free;
        }
    }
}
