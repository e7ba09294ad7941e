using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Art.Interface;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>The sheet widgets' 16-pixel labels, their rows of a name and a value over a dark panel, and the flash of a changed value.</summary>
internal static class SheetText
{
    /// <summary>How long a changed value takes to flash to its colour; it flashes back over the same time.</summary>
    public const float FlashSeconds = 0.15f;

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

    /// <summary>The palette colour of a text type; the parchment's ink before the palette is loaded.</summary>
    public static Color ColorOf(TextType type) => ColorStorage.Instance?.GetCharacterSheetAttributeColor(type) ?? PopupArt.InkOnParchment;

    /// <summary>The palette format of a text type; a plain number before the palette is loaded.</summary>
    public static string FormatOf(TextType type) => ColorStorage.Instance?.GetCharacterSheetAttributeFormat(type) ?? "{0}";

    /// <summary>The room, in design units, between a value and the name of the column to its right.</summary>
    public const float ValueGap = 10;

    /// <summary>
    /// One row per name over a dark panel, <paramref name="columns"/> to a line: a name on the left of its cell and a
    /// rich-text value on the right, each the height of <paramref name="rowHeight"/>; <paramref name="stacked"/> puts
    /// the value on a line of its own under the name instead, each line half the row. Answers the name and value labels.
    /// </summary>
    public static (UiText[] Names, UiText[] Values) Rows(UiElement parent, IReadOnlyList<string> names, float width, float rowHeight, int columns, bool stacked = false)
    {
        var panel = parent.Add(new ArtImage("Panel", InterfaceRecipe.Panel) { RaycastTarget = false });
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(-PanelOutset, -PanelOutset);
        panel.OffsetMax = new Vector2(PanelOutset, PanelOutset);
        var nameLabels = new UiText[names.Count];
        var values = new UiText[names.Count];
        var column = width / columns;
        for (var i = 0; i < names.Count; i++)
        {
            var at = new Vector2(i % columns * column, i / columns * rowHeight);
            if (stacked)
            {
                // A long name and its value with a bonus do not fit side by side in a narrow cell.
                var line = new Vector2(column, rowHeight / 2);
                nameLabels[i] = Label(parent, names[i] + " name", at, line);
                values[i] = Label(parent, names[i], at with { Y = at.Y + line.Y }, line);
            }
            else
            {
                var size = new Vector2(column - 4, rowHeight);
                nameLabels[i] = Label(parent, names[i] + " name", at, size);
                // A value ends well short of the next column's name, or the two read as one word.
                var valueSize = i % columns < columns - 1 ? size with { X = column - ValueGap } : size;
                values[i] = Label(parent, names[i], at, valueSize, TextAnchor.MiddleRight);
            }

            values[i].RichText = true;
            values[i].Overflow = TextOverflow.Overflow;
        }

        return (nameLabels, values);
    }

    /// <summary>
    /// Lays stacked cells out by their widest text: the room left over is shared out, a whole share between two columns
    /// and half a share at each side of the panel's frame, so no name runs into its neighbour or the frame. Where the
    /// texts do not fit even so, the even columns stay and the names end in an ellipsis.
    /// </summary>
    public static void SpreadColumns(IReadOnlyList<UiText> names, IReadOnlyList<UiText> values, int columns, float width)
    {
        var widths = new float[columns];
        for (var i = 0; i < names.Count; i++)
            widths[i % columns] = MathF.Max(widths[i % columns], MathF.Max(names[i].GetPreferredTextSize().X, values[i].GetPreferredTextSize().X));
        var span = width + 2 * (PanelOutset - PanelBorder);
        var share = (span - widths.Sum()) / columns;
        var even = width / columns;
        var x = new float[columns];
        for (var c = 0; c < columns; c++)
            x[c] = share < 0 ? c * even : c == 0 ? share / 2 - (PanelOutset - PanelBorder) : x[c - 1] + widths[c - 1] + share;
        var parent = names[0].Parent!;
        for (var c = 1; c < columns && share >= 0; c++)
        {
            // A rule between two columns: side by side, two names a few pixels apart read as one.
            var rule = parent.Children.OfType<UiImage>().FirstOrDefault(e => e.Name == $"Rule {c}")
                ?? parent.Add(new UiImage($"Rule {c}") { Color = PopupArt.Colors.Wood, RaycastTarget = false, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0.5f, 0.5f) });
            rule.AnchoredPosition = new Vector2(MathF.Round(x[c] - share / 2), 0);
            rule.SizeDelta = new Vector2(1, 0);
        }

        for (var i = 0; i < names.Count; i++)
        {
            var c = i % columns;
            // The box reaches to the next column, so a value that grows in a flash or a preview is not cut.
            var box = share < 0 ? even : widths[c] + share;
            foreach (var label in new[] { names[i], values[i] })
            {
                label.AnchoredPosition = label.AnchoredPosition with { X = x[c] };
                label.SizeDelta = label.SizeDelta with { X = box };
            }
        }
    }

    /// <summary>How far the rows' panel reaches past their box on every side.</summary>
    public const float PanelOutset = 3;

    /// <summary>The width of the panel's drawn frame, which no text may touch.</summary>
    public const float PanelBorder = 2;

    /// <summary>
    /// Stops the flash still running on <paramref name="label"/> where it stands and sets the normal colour; with a
    /// <paramref name="change"/>, flashes towards the rise's or the fall's colour and back, twice 0.15 s.
    /// </summary>
    public static void Flash(UiText label, ref Tween? running, int change)
    {
        running?.Kill();
        running = null;
        var normal = ColorOf(TextType.DefaultWhite);
        label.Color = normal;
        if (change == 0 || EngineLoop.Current is not { } loop) return;
        var target = ColorOf(change > 0 ? TextType.Highlight : TextType.Negative);
        running = loop.Tweens.To(static () => 0f, t => label.Color = Color.Lerp(normal, target, t), 1f, FlashSeconds).SetLoops(2, LoopType.Yoyo);
    }
}
