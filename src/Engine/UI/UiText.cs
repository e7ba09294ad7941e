using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// Plain text in one colour and size, aligned inside the element less its margins; "\n" breaks lines, nothing
/// wraps. With auto-sizing the text is drawn at the largest size from <see cref="FontSizeMax"/> down to
/// <see cref="FontSizeMin"/> that fits; with a fit on an axis the element takes its text's size on that axis.
/// </summary>
public class UiText : UiElement
{
    private string _text = "";
    private string[] _lines = [""];
    private float[] _lineWidths = [0f];
    private ITextMeasurer? _measuredBy;
    private float _measuredSize = -1f;

    /// <summary>A text element named for debugging and look-ups, showing <paramref name="text"/>.</summary>
    public UiText(string name = "", string text = "") : base(name)
    {
        Text = text;
    }

    /// <summary>The text shown; null becomes empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _lines = value.Split('\n');
            _lineWidths = new float[_lines.Length];
            _measuredBy = null;
        }
    }

    /// <summary>Font size in design pixels; the size used when not auto-sizing.</summary>
    public float FontSize { get; set; } = 10f;

    /// <summary>True draws at the largest size between <see cref="FontSizeMin"/> and <see cref="FontSizeMax"/> that fits.</summary>
    public bool EnableAutoSizing { get; set; }

    /// <summary>The smallest size auto-sizing goes down to.</summary>
    public float FontSizeMin { get; set; } = 6f;

    /// <summary>The largest size auto-sizing starts from.</summary>
    public float FontSizeMax { get; set; } = 10f;

    /// <summary>Space kept free between the element's edges and its text.</summary>
    public UiPadding Margins { get; set; }

    /// <summary>True gives the element its text's preferred width (plus margins) from the next layout on.</summary>
    public bool HorizontalFit { get; set; }

    /// <summary>True gives the element its text's preferred height (plus margins) from the next layout on.</summary>
    public bool VerticalFit { get; set; }

    /// <summary>False stops drawing this text; the element's children still draw.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The text's colour, faded by the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the block of lines sits inside the element; each line is aligned on its own.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Distance from one line's top to the next, as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>The width of the longest line and the height of the block of lines at <paramref name="fontSize"/> (the font size when null).</summary>
    public Vector2 GetPreferredTextSize(ITextMeasurer measurer, float? fontSize = null)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var size = fontSize ?? FontSize;
        if (_text.Length == 0 || size <= 0f) return Vector2.Zero;
        var width = 0f;
        foreach (var line in _lines) width = MathF.Max(width, measurer.MeasureText(line, size).X);
        return new Vector2(width, BlockHeight(size));
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (HorizontalFit || VerticalFit) Fit(renderer);
        if (!Enabled || _text.Length == 0) return;
        var area = new RectF(designRect.X + Margins.Left, designRect.Y + Margins.Top,
            designRect.Width - Margins.Left - Margins.Right, designRect.Height - Margins.Top - Margins.Bottom);
        var size = EnableAutoSizing ? FittingSize(renderer, area) : FontSize;
        if (size <= 0f) return;
        var color = Color.WithAlpha(Color.A * alpha);
        if (color.A <= 0f) return;

        Measure(renderer, size);
        var step = size * LineSpacing;
        var blockHeight = BlockHeight(size);
        var fromLeft = TextAnchorFractions.FromLeft(Alignment);
        var top = area.Y + (area.Height - blockHeight) * TextAnchorFractions.FromTop(Alignment);
        for (var i = 0; i < _lines.Length; i++)
        {
            if (_lines[i].Length == 0) continue;
            var x = area.X + (area.Width - _lineWidths[i]) * fromLeft;
            renderer.DrawText(_lines[i], new Vector2(x, top + step * i), size, color);
        }
    }

    private float BlockHeight(float size) => size + size * LineSpacing * (_lines.Length - 1);

    // Whole steps down from the largest size; the smallest is used even when it does not fit.
    private float FittingSize(ITextMeasurer measurer, RectF area)
    {
        if (FontSizeMax <= FontSizeMin) return FontSizeMin;
        for (var size = FontSizeMax; size > FontSizeMin; size -= 1f)
        {
            var preferred = GetPreferredTextSize(measurer, size);
            if (preferred.X <= area.Width && preferred.Y <= area.Height) return size;
        }

        return FontSizeMin;
    }

    // Sizes take effect at the next layout, as a fitter's do.
    private void Fit(ITextMeasurer measurer)
    {
        var preferred = GetPreferredTextSize(measurer, EnableAutoSizing ? FontSizeMax : FontSize);
        var size = SizeDelta;
        if (HorizontalFit) size.X = preferred.X + Margins.Left + Margins.Right - (AnchorMax.X - AnchorMin.X) * (Parent?.Rect.Width ?? 0f);
        if (VerticalFit) size.Y = preferred.Y + Margins.Top + Margins.Bottom - (AnchorMax.Y - AnchorMin.Y) * (Parent?.Rect.Height ?? 0f);
        SizeDelta = size;
    }

    private void Measure(ITextMeasurer measurer, float size)
    {
        if (ReferenceEquals(_measuredBy, measurer) && _measuredSize == size) return;
        for (var i = 0; i < _lines.Length; i++)
            _lineWidths[i] = measurer.MeasureText(_lines[i], size).X;
        _measuredBy = measurer;
        _measuredSize = size;
    }
}
