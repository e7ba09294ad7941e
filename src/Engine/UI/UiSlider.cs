using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>A bar filled from the left in proportion to its value between a minimum and a maximum.</summary>
public class UiSlider : UiElement
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    /// <summary>A slider named for debugging and look-ups, from 0 to 1 at 0.</summary>
    public UiSlider(string name = "") : base(name)
    {
    }

    /// <summary>The value of an empty bar; raising it above the maximum raises the maximum too.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            if (_maxValue < value) _maxValue = value;
            _value = Math.Clamp(_value, _minValue, _maxValue);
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
            _value = Math.Clamp(_value, _minValue, _maxValue);
        }
    }

    /// <summary>The value shown, kept within [<see cref="MinValue"/>, <see cref="MaxValue"/>].</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? _minValue : Math.Clamp(value, _minValue, _maxValue);
    }

    /// <summary>The share of the bar filled: 0 when empty, 1 when full, 0 for an empty range.</summary>
    public float NormalizedValue => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;

    /// <summary>The colour of the unfilled bar.</summary>
    public Color BackgroundColor { get; set; } = Color.FromBytes(40, 36, 48);

    /// <summary>The colour of the filled part.</summary>
    public Color FillColor { get; set; } = Color.White;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        var background = BackgroundColor.WithAlpha(BackgroundColor.A * alpha);
        if (background.A > 0f) renderer.FillRectangle(designRect, background);
        var width = designRect.Width * NormalizedValue;
        var fill = FillColor.WithAlpha(FillColor.A * alpha);
        if (width > 0f && fill.A > 0f) renderer.FillRectangle(designRect with { Width = width }, fill);
    }
}
