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
        panel.OffsetMin = new Vector2(-3, -3);
        panel.OffsetMax = new Vector2(3, 3);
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
