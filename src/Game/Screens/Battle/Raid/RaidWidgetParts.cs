using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.Raid;

// The drawn parts the raid widgets share: their frames, labels and portrait windows.
internal static class RaidWidgetParts
{
    public static PopupArtImage Frame(UiElement parent, string name)
    {
        var frame = parent.Add(new PopupArtImage(name, PopupArt.FrameKey) { Type = ImageType.Sliced, RaycastTarget = false });
        frame.StretchToParent();
        return frame;
    }

    public static UiText Label(UiElement parent, string name, Vector2 at, Vector2 size, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = parent.Add(new UiText(name, "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = alignment, RaycastTarget = false });
        Place(label, at, size);
        return label;
    }

    public static UiElement Window(UiElement parent, string name, Vector2 at, Vector2 size)
    {
        var window = parent.Add(new UiElement(name) { ClipChildren = true });
        Place(window, at, size);
        return window;
    }

    /// <summary>Top-left placement in the parent, y down as the design reads.</summary>
    public static void Place(UiElement element, Vector2 at, Vector2 size)
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.SizeDelta = size;
        element.AnchoredPosition = new Vector2(at.X, -at.Y);
    }

    /// <summary>A button that draws nothing of its own: its frame and labels are its children.</summary>
    public static UiButton Clear(UiButton button)
    {
        button.Color = Color.White with { A = 0f };
        return button;
    }
}
