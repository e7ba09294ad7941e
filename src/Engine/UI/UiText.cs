using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>Plain text in one colour and size, aligned inside the element; "\n" breaks lines, nothing wraps.</summary>
public class UiText : UiElement
{
    private string _text = "";
    private string[] _lines = [""];
    private float[] _lineWidths = [0f];
    private IRenderer? _measuredBy;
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

    /// <summary>Font size in design pixels.</summary>
    public float FontSize { get; set; } = 10f;

    /// <summary>The text's colour, faded by the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the block of lines sits inside the element; each line is aligned on its own.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Distance from one line's top to the next, as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public override bool RaycastTarget { get; set; } = true;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (_text.Length == 0 || FontSize <= 0f) return;
        var color = Color.WithAlpha(Color.A * alpha);
        if (color.A <= 0f) return;

        Measure(renderer);
        var step = FontSize * LineSpacing;
        var blockHeight = FontSize + step * (_lines.Length - 1);
        var fromLeft = TextAnchorFractions.FromLeft(Alignment);
        var top = designRect.Y + (designRect.Height - blockHeight) * TextAnchorFractions.FromTop(Alignment);
        for (var i = 0; i < _lines.Length; i++)
        {
            if (_lines[i].Length == 0) continue;
            var x = designRect.X + (designRect.Width - _lineWidths[i]) * fromLeft;
            renderer.DrawText(_lines[i], new Vector2(x, top + step * i), FontSize, color);
        }
    }

    private void Measure(IRenderer renderer)
    {
        if (ReferenceEquals(_measuredBy, renderer) && _measuredSize == FontSize) return;
        for (var i = 0; i < _lines.Length; i++)
            _lineWidths[i] = renderer.MeasureText(_lines[i], FontSize).X;
        _measuredBy = renderer;
        _measuredSize = FontSize;
    }
}
