using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Screens.Title;

/// <summary>The centred heading and message lines that screens and popups are laid out with.</summary>
public static class TextLines
{
    /// <summary>
    /// A wrapping line centred across its parent, its top <paramref name="fromTop"/> below the parent's top, two lines
    /// of <paramref name="size"/> tall and <paramref name="inset"/> narrower than the parent.
    /// </summary>
    public static UiText TopCentered(string name, string text, float size, float fromTop, Color color, float inset = 0) => new(name, text)
    {
        FontSize = size,
        Color = color,
        Alignment = TextAnchor.UpperCenter,
        EnableWordWrapping = true,
        RaycastTarget = false,
        AnchorMin = new Vector2(0, 1),
        AnchorMax = new Vector2(1, 1),
        Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, -fromTop),
        SizeDelta = new Vector2(-inset, size * 2),
    };
}
