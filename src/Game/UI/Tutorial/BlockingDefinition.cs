using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;

namespace Questhold.UI.Tutorial;

/// <summary>
/// One guided step of the input blocker: the control to press, further areas to uncover, the hole's shape and the
/// speech bubble beside it. Positions are in design units (y down); <see cref="speechOffset"/> is a world offset (y up).
/// </summary>
public sealed class BlockingDefinition
{
    /// <summary>The hole's shape around the primary target.</summary>
    public enum HoleShape
    {
        RoundedRect = 0,
        Circle = 1,
    }

    /// <summary>The point of the speech source the bubble points at.</summary>
    public enum Point
    {
        BottomLeft = 0,
        Left = 1,
        TopLeft = 2,
        Top = 3,
        TopRight = 4,
        Right = 5,
        BottomRight = 6,
        Bottom = 7,
    }

    private Vector3 speechWorldPos;

    public UiElement? primaryTarget;
    public List<UiElement>? secondaryTargets;
    public bool allowClickingThroughPrimary = true;
    public bool transparent;
    public HoleShape primaryShape;
    public float primaryPadding;
    public LocalizedStringBase? speechText;
    public UiElement? speechSource;
    public Point speechSourcePoint;
    public Vector2 speechOffset;

    /// <summary>The bubble's anchor with the offset added; refreshed from the source while one is set. Setting it clears the source.</summary>
    public Vector3 SpeechWorldPos
    {
        get
        {
            RefreshFromSource();
            return speechWorldPos + new Vector3(speechOffset, 0f);
        }
        set
        {
            speechSource = null;
            speechWorldPos = value;
        }
    }

    /// <summary>The anchor without the offset, refreshed from the source while one is set.</summary>
    public Vector3 SpeechAnchor
    {
        get
        {
            RefreshFromSource();
            return speechWorldPos;
        }
    }

    /// <summary>
    /// How far above the target's top edge the hole's top edge lies, plus <paramref name="gap"/>: the y of a speech
    /// offset that keeps a bubble anchored at the target's top clear of the hole. Without a target, the gap.
    /// </summary>
    public static float TopClearanceFor(UiElement? target, HoleShape shape, float padding, float gap)
    {
        if (target == null) return gap;
        var size = target.Rect.Size;
        var (w, h) = (size.X, size.Y);
        var halfHeight = shape == HoleShape.Circle ? (MathF.Max(w, h) + 2f * padding) / 2f : h / 2f + padding;
        return halfHeight - h / 2f + gap;
    }

    /// <summary>The anchor point of <paramref name="source"/>'s rectangle for <paramref name="point"/>, in design units.</summary>
    public static Vector2 PointOf(UiElement source, Point point)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        source.GetDesignCorners(c);
        // Corners come bottom-left, top-left, top-right, bottom-right.
        return point switch
        {
            Point.BottomLeft => c[0],
            Point.Left => (c[0] + c[1]) / 2f,
            Point.TopLeft => c[1],
            Point.Top => (c[1] + c[2]) / 2f,
            Point.TopRight => c[2],
            Point.Right => (c[2] + c[3]) / 2f,
            Point.BottomRight => c[3],
            Point.Bottom => (c[3] + c[0]) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(speechSourcePoint), point, "The speech source point must be one of the eight points of a rectangle."),
        };
    }

    private void RefreshFromSource()
    {
        if (speechSource == null) return;
        var p = PointOf(speechSource, speechSourcePoint);
        speechWorldPos = new Vector3(p, 0f);
    }
}
