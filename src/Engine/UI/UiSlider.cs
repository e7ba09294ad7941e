using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A bar filled in proportion to its value between a minimum and a maximum, in whole numbers if asked. With
/// <see cref="UiElement.RaycastTarget"/> on (display bars leave it off), a press jumps to the pointer and a drag
/// follows it; while selected the arrows along its direction step it.
/// </summary>
public class UiSlider : UiSelectable
{
    private bool _wholeNumbers;
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    /// <summary>A slider named for debugging and look-ups, from 0 to 1 at 0.</summary>
    public UiSlider(string name = "") : base(name)
    {
    }

    public override bool RaycastTarget { get; set; }

    /// <summary>True rounds every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    public SliderDirection Direction { get; set; }

    /// <summary>An element placed at the value along the bar (a knob); null for none.</summary>
    public UiElement? Handle { get; set; }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Raised with the value when a drag of the slider ends.</summary>
    public event Action<float>? DragEnded;

    /// <summary>Raised when the keyboard submits the slider it has selected (Enter takes the amount it shows).</summary>
    public event Action<float>? Submitted;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    protected internal override bool HandlesDrag => true;

    protected override void OnPointerDown(UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable && e.Button == MouseButton.Left) JumpTo(e.DesignPosition);
    }

    protected override void OnBeginDrag(UiPointerEvent e)
    {
        if (IsInteractable) JumpTo(e.DesignPosition);
    }

    protected override void OnDrag(UiPointerEvent e)
    {
        if (IsInteractable) JumpTo(e.DesignPosition);
    }

    protected override void OnEndDrag(UiPointerEvent e) => DragEnded?.Invoke(_value);

    protected internal override void OnSubmit()
    {
        if (IsInteractable) Submitted?.Invoke(_value);
    }

    protected internal override bool OnNavigateKey(Key key)
    {
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var sign = (key, Direction) switch
        {
            (Key.Right, SliderDirection.LeftToRight) or (Key.Left, SliderDirection.RightToLeft) => 1,
            (Key.Left, SliderDirection.LeftToRight) or (Key.Right, SliderDirection.RightToLeft) => -1,
            (Key.Up, SliderDirection.BottomToTop) or (Key.Down, SliderDirection.TopToBottom) => 1,
            (Key.Down, SliderDirection.BottomToTop) or (Key.Up, SliderDirection.TopToBottom) => -1,
            _ => 0,
        };
        if (sign == 0 || !IsInteractable) return false;
        _ = horizontal;
        var step = _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        Value = _value + sign * step;
        return true;
    }

    // The share along the bar under a design point, in the slider's direction.
    private void JumpTo(Vector2 designPoint)
    {
        var local = DesignToLocal(designPoint);
        var rect = Rect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - rect.Left) / rect.Width,
            SliderDirection.RightToLeft => (rect.Right - local.X) / rect.Width,
            SliderDirection.BottomToTop => (local.Y - rect.Top) / rect.Height,
            _ => (rect.Bottom - local.Y) / rect.Height,
        };
        if (float.IsNaN(t)) return;
        Value = _minValue + Math.Clamp(t, 0f, 1f) * (_maxValue - _minValue);
    }

    private float Clamp(float value)
    {
        var v = float.IsNaN(value) ? _minValue : Math.Clamp(value, _minValue, _maxValue);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>The value of an empty bar; raising it above the maximum raises the maximum too.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            if (_maxValue < value) _maxValue = value;
            _value = Clamp(_value);
        }
    }

    /// <summary>The value of a full bar; lowering it below the minimum lowers the minimum too.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            if (_minValue > value) _minValue = value;
            _value = Clamp(_value);
        }
    }

    /// <summary>The value shown, kept within [<see cref="MinValue"/>, <see cref="MaxValue"/>].</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The share of the bar filled: 0 when empty, 1 when full, 0 for an empty range.</summary>
    public float NormalizedValue => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;

    /// <summary>The colour of the unfilled bar.</summary>
    public Color BackgroundColor { get; set; } = Color.FromBytes(40, 36, 48);

    /// <summary>The colour of the filled part.</summary>
    public Color FillColor { get; set; } = Color.White;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        Report(false);
        var tint = LookOf(State).Tint;
        var background = (BackgroundColor * tint).WithAlpha(BackgroundColor.A * alpha);
        if (background.A > 0f) renderer.FillRectangle(designRect, background);
        var n = NormalizedValue;
        var filled = Direction switch
        {
            SliderDirection.LeftToRight => designRect with { Width = designRect.Width * n },
            SliderDirection.RightToLeft => new RectF(designRect.Right - designRect.Width * n, designRect.Y, designRect.Width * n, designRect.Height),
            SliderDirection.BottomToTop => new RectF(designRect.X, designRect.Bottom - designRect.Height * n, designRect.Width, designRect.Height * n),
            _ => designRect with { Height = designRect.Height * n },
        };
        var fill = (FillColor * tint).WithAlpha(FillColor.A * alpha);
        if (filled.Width > 0f && filled.Height > 0f && fill.A > 0f) renderer.FillRectangle(filled, fill);
        PlaceHandle(n);
    }

    private void PlaceHandle(float n)
    {
        if (Handle == null) return;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var at = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - n : n;
        var anchor = horizontal ? new Vector2(at, 0.5f) : new Vector2(0.5f, at);
        Handle.AnchorMin = anchor;
        Handle.AnchorMax = anchor;
        Handle.AnchoredPosition = Vector2.Zero;
    }
}
