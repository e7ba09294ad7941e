using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// Places an element's active children one after another along an axis, overriding their anchors and offsets.
/// A child's size along an axis is its preferred size when the group controls that axis, else its
/// <see cref="UiElement.SizeDelta"/>; force-expand shares out the free space along the axis.
/// </summary>
public abstract class LayoutGroup
{
    /// <summary>Space kept free inside the owner's edges.</summary>
    public UiPadding Padding { get; set; }

    /// <summary>Space between neighbouring children along the axis.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>True sets each child's width to its preferred width.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>True sets each child's height to its preferred height.</summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>True shares free width among the children (growing them when the group controls width).</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>True shares free height among the children (growing them when the group controls height).</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>The size the children need with padding and spacing, ignoring force-expand.</summary>
    internal Vector2 GetContentSize(UiElement owner)
    {
        int main = MainAxis, cross = 1 - main;
        float along = 0f, across = 0f;
        var count = 0;
        foreach (var child in owner.ChildList)
        {
            if (!child.ActiveSelf) continue;
            var size = ChildSize(child);
            along += Get(size, main);
            across = MathF.Max(across, Get(size, cross));
            count++;
        }

        if (count > 1) along += Spacing * (count - 1);
        along += PadStart(main) + PadEnd(main);
        across += PadStart(cross) + PadEnd(cross);
        var result = Vector2.Zero;
        Set(ref result, main, along);
        Set(ref result, cross, across);
        return result;
    }

    internal void Arrange(UiElement owner)
    {
        int main = MainAxis, cross = 1 - main;
        var rect = owner.Rect;
        var availableMain = Get(rect.Size, main) - PadStart(main) - PadEnd(main);
        var availableCross = Get(rect.Size, cross) - PadStart(cross) - PadEnd(cross);
        bool controlMain = Controls(main), controlCross = Controls(cross);
        bool expandMain = Expands(main), expandCross = Expands(cross);
        var alignMain = AlignFraction(main);
        var alignCross = AlignFraction(cross);

        var count = 0;
        var total = 0f;
        foreach (var child in owner.ChildList)
        {
            if (!child.ActiveSelf) continue;
            total += Get(ChildSize(child), main);
            count++;
        }

        if (count == 0) return;
        total += Spacing * (count - 1);
        var free = availableMain - total;
        float grow = 0f, slotExtra = 0f, start;
        if (expandMain && free > 0f)
        {
            if (controlMain) grow = free / count;
            else slotExtra = free / count;
            start = 0f;
        }
        else
        {
            start = free * alignMain;
        }

        var distance = PadStart(main) + start;
        foreach (var child in owner.ChildList)
        {
            if (!child.ActiveSelf) continue;
            var natural = ChildSize(child);
            var sizeMain = Get(natural, main) + grow;
            var slot = sizeMain + slotExtra;
            var sizeCross = controlCross
                ? expandCross ? availableCross : MathF.Min(Get(child.GetPreferredSize(), cross), availableCross)
                : Get(child.SizeDelta, cross);
            sizeCross = MathF.Max(sizeCross, 0f);
            var alongMain = distance + (slot - sizeMain) * alignMain;
            var alongCross = PadStart(cross) + (availableCross - sizeCross) * alignCross;

            var size = Vector2.Zero;
            Set(ref size, main, MathF.Max(sizeMain, 0f));
            Set(ref size, cross, sizeCross);
            var fromEdges = Vector2.Zero;
            Set(ref fromEdges, main, alongMain);
            Set(ref fromEdges, cross, alongCross);
            // Distances run right from the left edge and down from the top edge; the rect is y up.
            child.SetLayoutCell(new RectF(rect.Left + fromEdges.X, rect.Bottom - fromEdges.Y - size.Y, size.X, size.Y));
            distance += slot + Spacing;
        }
    }

    private int MainAxis => IsVertical ? 1 : 0;

    private Vector2 ChildSize(UiElement child)
    {
        if (!ControlChildWidth && !ControlChildHeight) return child.SizeDelta;
        var preferred = child.GetPreferredSize();
        return new Vector2(ControlChildWidth ? preferred.X : child.SizeDelta.X, ControlChildHeight ? preferred.Y : child.SizeDelta.Y);
    }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    private float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;
    private float PadEnd(int axis) => axis == 0 ? Padding.Right : Padding.Bottom;

    private float AlignFraction(int axis) =>
        axis == 0 ? TextAnchorFractions.FromLeft(ChildAlignment) : TextAnchorFractions.FromTop(ChildAlignment);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
