using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// Lines children up along one axis. A child's size along an axis the group controls runs from its minimum to
/// its preferred size when space is short, and past it by its flexible share when there is more; on an axis the
/// group does not control it keeps its <see cref="UiElement.SizeDelta"/>. Force-expand gives every child at least
/// a flexible share of 1, or, without control, spreads the free space between them.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth, _controlHeight, _expandWidth, _expandHeight;

    /// <summary>Space between neighbouring children along the axis.</summary>
    public float Spacing
    {
        get => _spacing;
        set { if (_spacing != value) { _spacing = value; Changed(); } }
    }

    /// <summary>True sizes each child's width from its minimum, preferred and flexible widths.</summary>
    public bool ControlChildWidth
    {
        get => _controlWidth;
        set { if (_controlWidth != value) { _controlWidth = value; Changed(); } }
    }

    /// <summary>True sizes each child's height from its minimum, preferred and flexible heights.</summary>
    public bool ControlChildHeight
    {
        get => _controlHeight;
        set { if (_controlHeight != value) { _controlHeight = value; Changed(); } }
    }

    /// <summary>True shares free width among the children (growing them when the group controls width).</summary>
    public bool ChildForceExpandWidth
    {
        get => _expandWidth;
        set { if (_expandWidth != value) { _expandWidth = value; Changed(); } }
    }

    /// <summary>True shares free height among the children (growing them when the group controls height).</summary>
    public bool ChildForceExpandHeight
    {
        get => _expandHeight;
        set { if (_expandHeight != value) { _expandHeight = value; Changed(); } }
    }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    internal override Vector2 GetContentSize(UiElement owner, Vector2 ownSize) => Sum(owner, preferred: true);

    internal override Vector2 GetMinContentSize(UiElement owner) => Sum(owner, preferred: false);

    private Vector2 Sum(UiElement owner, bool preferred)
    {
        int main = MainAxis, cross = 1 - main;
        float along = 0f, across = 0f;
        var count = 0;
        foreach (var child in owner.ChildList)
        {
            if (!Takes(child)) continue;
            var size = preferred ? ChildPreferred(child) : ChildMin(child);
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

    internal override void Arrange(UiElement owner)
    {
        int main = MainAxis, cross = 1 - main;
        var rect = owner.Rect;
        var availableMain = Get(rect.Size, main) - PadStart(main) - PadEnd(main);
        var availableCross = Get(rect.Size, cross) - PadStart(cross) - PadEnd(cross);
        bool controlMain = Controls(main), controlCross = Controls(cross);
        bool expandMain = Expands(main), expandCross = Expands(cross);
        var alignMain = AlignFraction(main);
        var alignCross = AlignFraction(cross);

        int count = 0;
        float totalMin = 0f, totalPreferred = 0f, totalFlexible = 0f;
        foreach (var child in owner.ChildList)
        {
            if (!Takes(child)) continue;
            totalMin += controlMain ? Get(child.GetMinSize(), main) : Get(child.SizeDelta, main);
            totalPreferred += Get(ChildPreferred(child), main);
            totalFlexible += Flexible(child, main);
            count++;
        }

        if (count == 0) return;
        var spacing = Spacing * (count - 1);
        var free = availableMain - totalPreferred - spacing;
        // Short of room, controlled children shrink from preferred towards minimum together.
        var shrink = controlMain && free < 0f && totalPreferred > totalMin
            ? Math.Clamp((availableMain - spacing - totalMin) / (totalPreferred - totalMin), 0f, 1f)
            : 1f;
        float slotExtra = 0f, start = 0f;
        var grows = controlMain && free > 0f && totalFlexible > 0f;
        if (!controlMain && expandMain && free > 0f) slotExtra = free / count;
        else if (!grows) start = MathF.Max(free, 0f) * alignMain;

        var distance = PadStart(main) + start;
        foreach (var child in owner.ChildList)
        {
            if (!Takes(child)) continue;
            float sizeMain;
            if (controlMain)
            {
                var min = Get(child.GetMinSize(), main);
                sizeMain = min + (Get(ChildPreferred(child), main) - min) * shrink;
                if (grows) sizeMain += free * Flexible(child, main) / totalFlexible;
            }
            else
            {
                sizeMain = Get(child.SizeDelta, main);
            }

            var slot = sizeMain + slotExtra;
            float sizeCross;
            if (controlCross)
            {
                var fills = expandCross || Get(child.GetFlexibleSize(), cross) > 0f;
                sizeCross = MathF.Max(Get(child.GetMinSize(), cross),
                    fills ? availableCross : MathF.Min(Get(child.GetPreferredSize(), cross), availableCross));
            }
            else
            {
                sizeCross = Get(child.SizeDelta, cross);
            }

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

    private Vector2 ChildPreferred(UiElement child)
    {
        if (!ControlChildWidth && !ControlChildHeight) return child.SizeDelta;
        var preferred = child.GetPreferredSize();
        return new Vector2(ControlChildWidth ? preferred.X : child.SizeDelta.X, ControlChildHeight ? preferred.Y : child.SizeDelta.Y);
    }

    private Vector2 ChildMin(UiElement child)
    {
        if (!ControlChildWidth && !ControlChildHeight) return child.SizeDelta;
        var min = child.GetMinSize();
        return new Vector2(ControlChildWidth ? min.X : child.SizeDelta.X, ControlChildHeight ? min.Y : child.SizeDelta.Y);
    }

    private float Flexible(UiElement child, int axis)
    {
        var flexible = Get(child.GetFlexibleSize(), axis);
        return Expands(axis) ? MathF.Max(flexible, 1f) : flexible;
    }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
}
