using System.Numerics;

namespace Questhold.Engine.UI;

/// <summary>
/// Places an element's active children, overriding their anchors and offsets; children that ignore layout keep
/// their own. Switched off, it leaves the children where it last put them.
/// </summary>
public abstract class LayoutGroup
{
    private UiPadding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private bool _enabled = true;

    /// <summary>Space kept free inside the owner's edges.</summary>
    public UiPadding Padding
    {
        get => _padding;
        set { if (_padding != value) { _padding = value; Changed(); } }
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set { if (_childAlignment != value) { _childAlignment = value; Changed(); } }
    }

    /// <summary>False stops arranging: the children stay where they were put and can be moved by hand.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled != value) { _enabled = value; Changed(); } }
    }

    // The element whose children it arranges.
    internal UiElement? Owner { get; set; }

    /// <summary>The size the children need with padding and spacing, for an owner of <paramref name="ownSize"/>.</summary>
    internal abstract Vector2 GetContentSize(UiElement owner, Vector2 ownSize);

    /// <summary>The smallest size the children can be squeezed into, with padding and spacing.</summary>
    internal abstract Vector2 GetMinContentSize(UiElement owner);

    internal abstract void Arrange(UiElement owner);

    /// <summary>Lays the owner out again at the next layout.</summary>
    protected void Changed() => Owner?.MarkLayoutDirty();

    protected static bool Takes(UiElement child) => child.ActiveSelf && !child.IgnoreLayout;

    protected static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    protected static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    protected float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;
    protected float PadEnd(int axis) => axis == 0 ? Padding.Right : Padding.Bottom;

    protected float AlignFraction(int axis) =>
        axis == 0 ? TextAnchorFractions.FromLeft(ChildAlignment) : TextAnchorFractions.FromTop(ChildAlignment);
}
