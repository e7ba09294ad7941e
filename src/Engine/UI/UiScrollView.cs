using System.Numerics;

namespace Questhold.Engine.UI;

/// <summary>
/// A viewport that shows part of a larger content element and clips the rest. The content hangs from the
/// viewport's top-left corner; <see cref="NormalizedPosition"/> says which part shows: (0, 1) the top-left end,
/// (1, 0) the bottom-right end. Positions use the sizes of the last layout pass.
/// </summary>
public class UiScrollView : UiElement
{
    /// <summary>A scroll view named for debugging and look-ups, with its viewport and an empty content.</summary>
    public UiScrollView(string name = "") : base(name)
    {
        Viewport = Add(new UiElement("Viewport") { ClipChildren = true });
        Viewport.StretchToParent();
        Content = Viewport.Add(new UiElement("Content"));
        Content.AnchorMin = new Vector2(0f, 1f);
        Content.AnchorMax = new Vector2(0f, 1f);
        Content.Pivot = new Vector2(0f, 1f);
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
            Content.AnchoredPosition = offset;
        }
    }

    /// <summary>The vertical part of <see cref="NormalizedPosition"/>: 1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }
}
