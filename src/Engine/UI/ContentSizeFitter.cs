using System.Numerics;

namespace Questhold.Engine.UI;

/// <summary>Sizes its element to its content (its layout group's, its text's) on either axis, at every layout.</summary>
public sealed class ContentSizeFitter
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit
    {
        get => _horizontal;
        set { if (_horizontal != value) { _horizontal = value; Owner?.MarkLayoutDirty(); } }
    }

    public FitMode VerticalFit
    {
        get => _vertical;
        set { if (_vertical != value) { _vertical = value; Owner?.MarkLayoutDirty(); } }
    }

    internal UiElement? Owner { get; set; }

    // The width is settled first, so content that wraps or flows (a grid, a text) is measured at it.
    internal Vector2 Fit(UiElement element, Vector2 size)
    {
        if (_horizontal != FitMode.Unconstrained)
            size.X = _horizontal == FitMode.MinSize ? element.GetMinSize().X : element.GetPreferredSize(size).X;
        if (_vertical != FitMode.Unconstrained)
            size.Y = _vertical == FitMode.MinSize ? element.GetMinSize().Y : element.GetPreferredSize(size).Y;
        return size;
    }
}
