using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Quests;

/// <summary>How the quest panels place their parts: rows across the panel from its top, squares from its left edge.</summary>
internal static class QuestPanelLayout
{
    /// <summary>Stretches <paramref name="element"/> across its parent between <paramref name="inset"/>s, <paramref name="top"/> down and <paramref name="height"/> high.</summary>
    public static T Row<T>(T element, float top, float height, float inset = PopupLayout.Inset) where T : UiElement
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.OffsetMin = new Vector2(inset, -top - height);
        element.OffsetMax = new Vector2(-inset, -top);
        return element;
    }

    /// <summary>A square of <paramref name="size"/> <paramref name="left"/> from the parent's left edge and <paramref name="top"/> down.</summary>
    public static T Square<T>(T element, float left, float top, float size) where T : UiElement
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(left, -top);
        element.SizeDelta = new Vector2(size, size);
        return element;
    }

    /// <summary>A 16 px label that draws no hits and ends in an ellipsis when cut.</summary>
    public static UiText Text(string name, Color color, TextAnchor alignment, bool wrap) =>
        new(name, "") { FontSize = 16, Color = color, Alignment = alignment, EnableWordWrapping = wrap, Overflow = TextOverflow.Ellipsis, RaycastTarget = false };

    /// <summary>An art picture that draws no hits.</summary>
    public static ArtImage Picture(string name, ImageType type = ImageType.Simple) => new(name, null, type) { RaycastTarget = false };
}
