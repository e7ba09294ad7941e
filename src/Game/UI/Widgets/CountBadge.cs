using System.Globalization;
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Engine.Rendering;

namespace Questhold.UI.Widgets;

/// <summary>A small red disc with a count, shown while the count is above 0; 0 or a negative count hides it.</summary>
public sealed class CountBadge : ArtImage
{
    public CountBadge(string name) : base(name, WidgetArt.Interface("Badge"), ImageType.Simple)
    {
        RaycastTarget = false;
        SizeDelta = new Vector2(12, 12);
        Label = Add(new UiText(name + "Count", "")
        {
            FontSize = 16,
            Color = Color.White,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
            Overflow = TextOverflow.Overflow,
        });
        Label.StretchToParent();
        Label.AnchoredPosition = new Vector2(0, 1);
        ActiveSelf = false;
    }

    public UiText Label { get; }

    /// <summary>The count shown; -1 before one was set.</summary>
    public int Count { get; private set; } = -1;

    public void SetCount(int count)
    {
        Count = count;
        ActiveSelf = count > 0;
        // One digit fits the disc; more reads as "9+" would crowd it, so any count above 9 shows "!".
        Label.Text = count > 9 ? "!" : count.ToString(CultureInfo.InvariantCulture);
    }
}
