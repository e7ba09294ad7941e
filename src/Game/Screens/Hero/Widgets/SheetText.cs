using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>The sheet widgets' 16-pixel label: plain text (no markup), one line cut with an ellipsis unless it wraps.</summary>
internal static class SheetText
{
    /// <summary>The palette's colour of a rise, on the parchment.</summary>
    public static Color Positive => Content.Palette.ColorStorage.Instance?.PositiveValue(Content.Palette.ColorScheme.Light) ?? Color.FromBytes(40, 120, 40);

    /// <summary>The palette's colour of a fall, on the parchment.</summary>
    public static Color Negative => Content.Palette.ColorStorage.Instance?.NegativeValue(Content.Palette.ColorScheme.Light) ?? Color.FromBytes(160, 40, 40);

    public static UiText Label(UiElement parent, string name, Vector2 at, Vector2 size, TextAnchor alignment = TextAnchor.MiddleLeft, bool wrap = false) =>
        parent.Add(new UiText(name, "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnParchment,
            Alignment = alignment,
            RichText = false,
            EnableWordWrapping = wrap,
            Overflow = TextOverflow.Ellipsis,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(0, 1),
            Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(at.X, -at.Y),
            SizeDelta = size,
        });

    /// <summary>One label per name, two to a row, each column half of <paramref name="width"/>.</summary>
    public static UiText[] TwoColumns(UiElement parent, IReadOnlyList<string> names, float width, float rowHeight)
    {
        var labels = new UiText[names.Count];
        var column = width / 2;
        for (var i = 0; i < names.Count; i++)
            labels[i] = Label(parent, names[i], new Vector2(i % 2 * column, i / 2 * rowHeight), new Vector2(column - 2, rowHeight));
        return labels;
    }

    /// <summary>"Name value", and the change from the compared value as +n or -n in the rise's or fall's colour.</summary>
    public static void ShowValue(UiText label, string key, int value, int change)
    {
        label.Text = $"{Foundations.Localization.Language.Get(key, Foundations.Localization.LocalizationSheets.Interface)} {value}" + (change == 0 ? "" : change > 0 ? $" +{change}" : $" {change}");
        label.Color = change > 0 ? Positive : change < 0 ? Negative : PopupArt.InkOnParchment;
    }
}
